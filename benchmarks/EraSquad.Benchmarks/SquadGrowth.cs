using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;

namespace EraSquad.Benchmarks;

/// <summary>Grows the squad standing at the menu to a number of men, in rows of five, carrying weapons of every era.</summary>
internal static class SquadGrowth
{
    private const int COLUMNS = 5;
    private const float SPACING = 0.8f;

    /// <summary>Adds men until the squad holds <paramref name="men"/>; the squad's size.</summary>
    public static int Grow(GameManager hub, int men)
    {
        var player = (Player)hub.PlayerManager!.CurrentPlayer!;
        var scene = hub.Scene;
        var template = hub.PrefabManager!.PlayerManPrefab!;
        for (int i = player.Mens.Count; i < men; i++)
        {
            var node = scene.Instantiate(template, player.Node);
            node.Transform.LocalPosition = new Vector3(((i % COLUMNS) - 2) * SPACING, 0f, -(i / COLUMNS) * SPACING);
            var man = node.GetComponent<PlayerMan>()!;
            PlayerManSetup.SetStartingGun(man, (GunTypes)(i % (int)GunTypes.MAX));
            man.Initialize(hub);
            man.UpdateFireRate();
            man.IsJoinedTeam = true;
            player.Add(man);
        }

        return player.Mens.Count;
    }
}
