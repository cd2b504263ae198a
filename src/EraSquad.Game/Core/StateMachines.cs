namespace EraSquad.Game.Core;

/// <summary>Animator parameter names of the men and the squad; all are triggers unless noted.</summary>
public static class StateMachines
{
    public const string IDLE = "Idle";

    public const string GUN_IDLE = "GunIdle";

    public const string RUN = "Run";

    public const string DIE = "Die";

    public const string WIN = "Win";

    public const string FAIL = "Fail";

    public const string HOSTAGE = "Hostage";

    /// <summary>Bool: the man runs without a gun.</summary>
    public const string HAS_EMPTY = "HasEmpty";

    /// <summary>Bool: the man runs with a gun.</summary>
    public const string HAS_GUN = "HasGun";

    public const string GET_HIT = "Hit";

    public const string DEAD = "Dead";

    /// <summary>Float: speed of the firing animation, which is the man's fire rate.</summary>
    public const string RATE_MULTIPLIER = "Rate";
}
