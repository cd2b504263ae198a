using EraSquad.Engine.SceneGraph;

namespace EraSquad.Game.Core;

/// <summary>Exposes the transform of a component, so slots can be reached without knowing their class.</summary>
public interface ITransform
{
    Transform Transform { get; }
}
