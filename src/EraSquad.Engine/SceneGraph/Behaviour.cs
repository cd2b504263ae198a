using System.Collections;
using EraSquad.Engine.Timing;

namespace EraSquad.Engine.SceneGraph;

/// <summary>
/// A component that takes part in the frame: <see cref="Start"/> before its first update, then
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame while live, and timed routines.
/// </summary>
public abstract class Behaviour : Component
{
    /// <summary>Position in the scene's update list, or -1 when not registered.</summary>
    internal int UpdateSlot { get; set; } = -1;

    internal bool IsStarted { get; set; }

    internal bool StartQueued { get; set; }

    internal List<Routine>? Routines { get; set; }

    /// <summary>
    /// Starts a routine and runs it at once up to its first yield. The routine stops when it ends, when
    /// <see cref="StopRoutine"/> or <see cref="StopAllRoutines"/> is called, when this behaviour is
    /// destroyed or when its node is deactivated. Disabling the behaviour alone does not stop it.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        return Scene.Routines.Start(this, routine);
    }

    public void StopRoutine(Routine? routine)
    {
        if (routine is not null && routine.Owner == this)
        {
            routine.Stop();
        }
    }

    public void StopAllRoutines()
    {
        var routines = Routines;
        if (routines is null)
        {
            return;
        }

        for (int i = routines.Count - 1; i >= 0; i--)
        {
            routines[i].Stop();
        }
    }

    internal void InvokeStart() => Start();

    internal void InvokeUpdate() => Update();

    internal void InvokeLateUpdate() => LateUpdate();

    /// <summary>Runs once, before the first <see cref="Update"/> or <see cref="LateUpdate"/>.</summary>
    protected virtual void Start()
    {
    }

    protected virtual void Update()
    {
    }

    protected virtual void LateUpdate()
    {
    }
}
