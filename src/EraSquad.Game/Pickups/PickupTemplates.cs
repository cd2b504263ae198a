using System.Numerics;
using EraSquad.Engine.Physics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.Pickups;

/// <summary>The pooled pickups' templates: the coin enemies drop and the floating lost-years label.</summary>
public static class PickupTemplates
{
    /// <summary>A gold coin standing on its edge, with a trigger a running man meets.</summary>
    public static Template Money() => new("Money", root =>
    {
        root.AddComponent<MoneyPoolObject>();
        AddCoin(root);
    });

    /// <summary>Puts the coin and its trigger on <paramref name="node"/>: a tower's coins are the same.</summary>
    public static void AddCoin(SceneNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var collider = node.AddComponent<SphereCollider>();
        collider.IsTrigger = true;
        collider.Radius = 0.6f;
        collider.Center = new Vector3(0f, PickupModels.COIN_RADIUS + 0.1f, 0f);
        PickupModels.BuildCoin(node);
    }

    /// <summary>The "-N YEAR" label, on a world-space canvas that rises from the squad.</summary>
    public static Template NegativeYear() => new("NegativeYear", root =>
    {
        var label = root.AddComponent<NegativeYearPoolObject>();
        label.YearText = LabelTemplates.BuildNegativeYear(root);
    });
}
