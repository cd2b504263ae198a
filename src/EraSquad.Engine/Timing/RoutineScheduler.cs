using System.Collections;
using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.Timing;

/// <summary>Steps a scene's routines once a frame, in the order they were started.</summary>
internal sealed class RoutineScheduler
{
    private readonly GameTime mTime;
    private readonly List<Routine> mRoutines = [];

    public RoutineScheduler(GameTime time)
    {
        mTime = time;
    }

    public int Count => mRoutines.Count;

    public Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (!owner.Node.ActiveInHierarchy || owner.IsDestroyed)
        {
            // Like a routine stopped by deactivation: it never runs.
            routine.Stop();
            return routine;
        }

        owner.Routines ??= [];
        owner.Routines.Add(routine);
        mRoutines.Add(routine);
        routine.Advance(mTime);
        return routine;
    }

    /// <summary>Resumes every routine whose wait is over. Routines started meanwhile resume from the next frame.</summary>
    public void Tick()
    {
        int count = mRoutines.Count;
        for (int i = 0; i < count; i++)
        {
            mRoutines[i].Tick(mTime);
        }

        mRoutines.RemoveAll(static r => !r.IsRunning);
    }
}
