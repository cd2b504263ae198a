using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// The autoplay's finger: presses, slides and lets go through the engine's input, one frame at a time, so
/// every press travels the path a mouse's does. Taps and drags are queued as steps and played out over the
/// next frames; while any are queued the autoplay decides nothing else.
/// </summary>
public sealed class AutoplayPointer
{
    private readonly Scene mScene;
    private readonly InputState mInput;
    private readonly Queue<PointerStep> mScript = new();
    private int mStepFrame;

    public AutoplayPointer(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        mScene = scene;
        mInput = scene.Runtime.Input;
    }

    private enum StepKind
    {
        Press,
        Move,
        Release,
        Wait,
    }

    /// <summary>Where the pointer is, in window pixels from the bottom left.</summary>
    public Vector2 Position { get; private set; }

    /// <summary>Whether the button is held.</summary>
    public bool IsDown { get; private set; }

    /// <summary>Whether queued steps are still being played out.</summary>
    public bool IsBusy => mScript.Count > 0;

    /// <summary>Drags made so far.</summary>
    public int Drags { get; private set; }

    /// <summary>A quick press and release on one point.</summary>
    public void Tap(Vector2 at)
    {
        mScript.Enqueue(new PointerStep(StepKind.Press, at, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, at, 2));
        mScript.Enqueue(new PointerStep(StepKind.Release, at, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, at, 2));
        Step();
    }

    /// <summary>Press on a point of the world, slide to another, let go there.</summary>
    public void Drag(Vector3 from, Vector3 to)
    {
        Drags++;
        var start = ToScreen(from);
        var end = ToScreen(to);
        mScript.Enqueue(new PointerStep(StepKind.Press, start, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, start, 3));
        mScript.Enqueue(new PointerStep(StepKind.Move, end, 14));
        mScript.Enqueue(new PointerStep(StepKind.Wait, end, 4));
        mScript.Enqueue(new PointerStep(StepKind.Release, end, 1));
        mScript.Enqueue(new PointerStep(StepKind.Wait, end, 18));
        Step();
    }

    /// <summary>One frame of the queued steps.</summary>
    public void Step()
    {
        var step = mScript.Peek();
        mStepFrame++;
        switch (step.Kind)
        {
            case StepKind.Press:
                Press(step.At);
                break;
            case StepKind.Release:
                Release(step.At);
                break;
            case StepKind.Move:
                MoveTo(Position + ((step.At - Position) / (step.Frames - mStepFrame + 1)));
                break;
        }

        if (mStepFrame >= step.Frames)
        {
            mScript.Dequeue();
            mStepFrame = 0;
        }
    }

    /// <summary>Forgets the queued steps (the screen they were meant for has gone).</summary>
    public void Clear()
    {
        mScript.Clear();
        mStepFrame = 0;
    }

    public void Press(Vector2 at)
    {
        Position = at;
        IsDown = true;
        mInput.PressPointer(at);
    }

    public void MoveTo(Vector2 at)
    {
        Position = at;
        mInput.MovePointer(at);
    }

    public void Release(Vector2 at)
    {
        Position = at;
        IsDown = false;
        mInput.ReleasePointer(at);
    }

    public void ReleaseIfDown()
    {
        if (IsDown)
        {
            Release(Position);
        }
    }

    private Vector2 ToScreen(Vector3 world)
    {
        var point = mScene.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    private readonly record struct PointerStep(StepKind Kind, Vector2 At, int Frames);
}
