using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;

namespace EraSquad.Game.Weapons;

/// <summary>
/// One weapon model in the scene: its node (the grip sits on the node's origin, the barrel or blade points
/// along +Z), the renderer, and the muzzle node at the point where a shot leaves it.
/// </summary>
public sealed class WeaponModel
{
    internal WeaponModel(GunTypes gunType, SceneNode node, MeshRenderer renderer, SceneNode muzzle)
    {
        GunType = gunType;
        Node = node;
        Renderer = renderer;
        Muzzle = muzzle;
    }

    public GunTypes GunType { get; }

    public SceneNode Node { get; }

    public MeshRenderer Renderer { get; }

    public SceneNode Muzzle { get; }
}
