using System.Collections;
using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Input;

namespace EraSquad.Game.DragDrop;

/// <summary>
/// The game's drag facility. Its ray from the main camera through the pointer is the one every milestone
/// drag follows (men between cells, weapons onto men). As a component it also turns the input manager's
/// touch events into drags of <see cref="DragObject"/>s: a touch that starts on one keeps it under the
/// finger at its own height until the touch ends, and the object then settles on the slot below it or
/// glides back.
/// </summary>
public sealed class DragDropController : CustomBehaviour
{
    private InputManager? mSubscribed;
    private bool mIsTouch;
    private Vector3 mCurrentTouchPosition;

    /// <summary>A touch is held.</summary>
    public bool IsTouch => mIsTouch;

    /// <summary>The object being dragged now, if any.</summary>
    public DragObject? Dragged { get; private set; }

    /// <summary>
    /// The drag ray: from the scene's main camera through the pointer's screen position, meeting only
    /// colliders on the layers of <paramref name="layerMask"/>. False when it meets nothing.
    /// </summary>
    public static bool CastPointerRay(Scene scene, int layerMask, out RaycastHit hit)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var pointer = scene.Runtime.Input.MousePosition;
        return scene.Physics.RaycastFromScreen(new Vector2(pointer.X, pointer.Y), out hit, layerMask: layerMask);
    }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        Unsubscribe();
        var input = gameManager.InputManager;
        input.OnTouchStart += OnTouchStart;
        input.OnTouchMove += OnTouchMove;
        input.OnTouchEnd += OnTouchEnd;
        mSubscribed = input;
    }

    public void OnTouchStart(Vector3 position)
    {
        mIsTouch = true;
        mCurrentTouchPosition = position;
        DragMethod();
    }

    public void OnTouchMove(Vector3 position) => mCurrentTouchPosition = position;

    public void OnTouchEnd(Vector3 position) => mIsTouch = false;

    protected override void OnDestroy()
    {
        Unsubscribe();
        base.OnDestroy();
    }

    private void DragMethod()
    {
        if (Dragged is not null || Scene.MainCamera is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(new Vector2(mCurrentTouchPosition.X, mCurrentTouchPosition.Y));
        if (Scene.Physics.Raycast(ray, out var hit) && hit.Node.GetComponent<DragObject>() is { } dragObject)
        {
            StartRoutine(DragUpdate(dragObject));
        }
    }

    private IEnumerator DragUpdate(DragObject dragObject)
    {
        Dragged = dragObject;
        dragObject.DragStarted();
        while (mIsTouch && !dragObject.IsDestroyed && Scene.MainCamera is { } camera)
        {
            var ray = camera.ScreenPointToRay(new Vector2(mCurrentTouchPosition.X, mCurrentTouchPosition.Y));
            var position = dragObject.Transform.Position;
            var point = PointAtHeight(ray, position.Y, Vector3.Distance(camera.Transform.Position, position));
            dragObject.Transform.Position = new Vector3(point.X, position.Y, point.Z);
            yield return null;
        }

        Dragged = null;
        if (!dragObject.IsDestroyed)
        {
            dragObject.DragEnded();
        }
    }

    /// <summary>
    /// Where the ray crosses the level <paramref name="height"/>, so the object stays under the finger; a
    /// ray that never comes down to it gives its point at <paramref name="distance"/>.
    /// </summary>
    private static Vector3 PointAtHeight(Ray ray, float height, float distance)
    {
        var direction = Vector3.Normalize(ray.Direction);
        if (MathF.Abs(direction.Y) > 1e-4f)
        {
            float along = (height - ray.Origin.Y) / direction.Y;
            if (along > 0f)
            {
                return ray.Origin + (direction * along);
            }
        }

        return ray.Origin + (direction * distance);
    }

    private void Unsubscribe()
    {
        if (mSubscribed is { } input)
        {
            input.OnTouchStart -= OnTouchStart;
            input.OnTouchMove -= OnTouchMove;
            input.OnTouchEnd -= OnTouchEnd;
            mSubscribed = null;
        }
    }
}
