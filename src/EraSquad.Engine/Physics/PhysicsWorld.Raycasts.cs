using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Physics;

/// <summary>The physics world's ray queries: the first collider a ray meets.</summary>
public sealed partial class PhysicsWorld
{
    /// <summary>
    /// The nearest collider along <paramref name="ray"/> within <paramref name="maxDistance"/> whose layer
    /// is in <paramref name="layerMask"/>. Disabled colliders are skipped; a collider the ray starts inside is
    /// not hit.
    /// </summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.EVERYTHING, bool hitTriggers = true)
    {
        hit = default;
        if (ray.Direction.LengthSquared() < 1e-12f)
        {
            return false;
        }

        ray = ray with { Direction = Vector3.Normalize(ray.Direction) };
        float best = maxDistance;
        bool found = false;
        for (int i = 0; i < mSortedCount; i++)
        {
            var collider = mSorted[i];
            if (collider is null || !collider.IsRegistered || (!hitTriggers && collider.IsTrigger) || !LayerMask.Contains(layerMask, collider.Layer))
            {
                continue;
            }

            if (Collision.Raycast(collider.Shape, ray, best, out float distance, out var normal) && (!found || distance < best))
            {
                best = distance;
                hit = new RaycastHit(collider, ray.GetPoint(distance), normal, distance);
                found = true;
            }
        }

        return found;
    }

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.EVERYTHING, bool hitTriggers = true) =>
        Raycast(new Ray(origin, direction), out hit, maxDistance, layerMask, hitTriggers);

    /// <summary>A ray from <paramref name="camera"/> through a screen point in pixels from the bottom left.</summary>
    public bool Raycast(Camera camera, Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.EVERYTHING, bool hitTriggers = true)
    {
        ArgumentNullException.ThrowIfNull(camera);
        return Raycast(camera.ScreenPointToRay(screenPoint), out hit, maxDistance, layerMask, hitTriggers);
    }

    /// <summary>A ray from the scene's main camera through a screen point; false when there is no camera.</summary>
    public bool RaycastFromScreen(Vector2 screenPoint, out RaycastHit hit, float maxDistance = float.PositiveInfinity, int layerMask = LayerMask.EVERYTHING, bool hitTriggers = true)
    {
        var camera = Scene.MainCamera;
        if (camera is null)
        {
            hit = default;
            return false;
        }

        return Raycast(camera, screenPoint, out hit, maxDistance, layerMask, hitTriggers);
    }
}
