namespace EraSquad.Engine.Physics;

/// <summary>How two colliders met in a step.</summary>
internal enum ContactKind
{
    None,

    /// <summary>They met only along the way one moved: it passed through.</summary>
    Passed,

    /// <summary>They overlap at the end of the step.</summary>
    Now,
}
