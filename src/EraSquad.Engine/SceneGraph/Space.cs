namespace EraSquad.Engine.SceneGraph;

/// <summary>Which axes a relative move or turn is measured along.</summary>
public enum Space
{
    World,
    Self,
}
