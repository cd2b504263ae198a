namespace EraSquad.Engine.Animation;

/// <summary>What one layer of an animator is playing now, and what it is blending away from.</summary>
internal struct LayerPlayback
{
    public int State;

    /// <summary>Position in the current cycle, 0…1.</summary>
    public float Time;

    /// <summary>Cycles played since the state was entered.</summary>
    public float Elapsed;

    public bool JustEntered;

    public int PreviousState;

    public float PreviousTime;

    public float FadeElapsed;

    public float FadeDuration;

    public float Weight;

    public readonly bool IsFading => PreviousState >= 0;
}
