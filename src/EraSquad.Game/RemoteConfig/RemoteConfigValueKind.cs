namespace EraSquad.Game.RemoteConfig;

/// <summary>The one type a remote key is read as.</summary>
public enum RemoteConfigValueKind
{
    Bool,
    Int,
    Float,
    IntList,
    FloatList,
}
