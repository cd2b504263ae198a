using System.Numerics;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Tweening;

/// <summary>
/// Whether a node stands in view of its scene's main camera, for the tweens that only change looks. The
/// view's six planes are worked out once per update pass for the scene asked about, and a node counts as
/// seen while its position is within <see cref="MARGIN"/> of the view, so a part of a model that reaches
/// out from its node is never left frozen on screen.
/// </summary>
internal sealed class TweenViews
{
    /// <summary>How far outside the view a node still counts as seen, in world units.</summary>
    public const float MARGIN = 3f;

    private readonly Vector4[] mPlanes = new Vector4[6];
    private Scene? mScene;
    private bool mHasCamera;

    /// <summary>Drops the planes worked out so far: the cameras may have moved.</summary>
    public void Forget() => mScene = null;

    /// <summary>True unless <paramref name="node"/> lies well outside its scene's main camera's view (a node with no camera to see it counts as seen).</summary>
    public bool Sees(SceneNode? node)
    {
        if (node is null)
        {
            return true;
        }

        if (!ReferenceEquals(node.Scene, mScene))
        {
            Measure(node.Scene);
        }

        if (!mHasCamera)
        {
            return true;
        }

        var point = new Vector4(node.Transform.Position, 1f);
        for (int i = 0; i < mPlanes.Length; i++)
        {
            if (Vector4.Dot(mPlanes[i], point) < -MARGIN)
            {
                return false;
            }
        }

        return true;
    }

    private void Measure(Scene scene)
    {
        mScene = scene;
        var camera = scene.RenderWorld.MainCamera;
        mHasCamera = camera is not null && scene.Runtime.Screen.Width > 0 && scene.Runtime.Screen.Height > 0;
        if (!mHasCamera)
        {
            return;
        }

        // The planes of a clip matrix for row vectors: the sums and differences of its columns, each
        // scaled so that a point's distance from it comes out in world units.
        var m = camera!.ViewProjectionMatrix;
        var x = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var y = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var z = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var w = new Vector4(m.M14, m.M24, m.M34, m.M44);
        mPlanes[0] = Normalised(w + x);
        mPlanes[1] = Normalised(w - x);
        mPlanes[2] = Normalised(w + y);
        mPlanes[3] = Normalised(w - y);
        mPlanes[4] = Normalised(w + z);
        mPlanes[5] = Normalised(w - z);
    }

    private static Vector4 Normalised(Vector4 plane)
    {
        float length = new Vector3(plane.X, plane.Y, plane.Z).Length();
        return length > 1e-12f ? plane / length : plane;
    }
}
