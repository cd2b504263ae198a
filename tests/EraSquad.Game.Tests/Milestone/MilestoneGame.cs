using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Level;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.Tests.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Weapons;
using MilestoneStop = EraSquad.Game.Milestone.Milestone;

namespace EraSquad.Game.Tests.Milestone;

/// <summary>
/// The shipped first level with its real milestone, a squad of the test's own, and a mouse that presses,
/// moves and releases over points of the world as a player's would.
/// </summary>
internal sealed class MilestoneGame : IDisposable
{
    public MilestoneGame(IReadOnlyList<Vector3>? squad = null, Dictionary<string, string>? remote = null)
    {
        Game = new RunnerGame(squad ?? [Vector3.Zero], remote);
    }

    public RunnerGame Game { get; }

    public GameManager Hub => Game.Hub;

    public Player Player => Game.Player;

    public MilestoneStop Milestone => Hub.LevelManager!.CurrentMilestone ?? throw new InvalidOperationException("The level has no milestone.");

    /// <summary>The run starts and the squad is put just before the milestone; it runs in and stops, and the camera settles.</summary>
    public void ReachMilestone()
    {
        Game.Start();
        Player.Transform.Position = new Vector3(0f, 0f, Milestone.Transform.Position.Z - 3f);
        Game.Host.StepUntil(() => Milestone.IsEntered, 600, "the squad to reach the milestone");
        Game.Wait(1.5f);
    }

    /// <summary>A freed man arriving from the belt, with a rock unless <paramref name="gun"/> says otherwise.</summary>
    public PlayerMan DeliverMan(GunTypes gun = GunTypes.Rock)
    {
        var man = Game.Host.Scene!.Instantiate(Hub.PrefabManager!.PlayerManPrefab!, Hub.LevelManager!.LayoutRoot).GetComponent<PlayerMan>()!;
        man.Initialize(Hub);
        if (gun != GunTypes.Rock)
        {
            man.GiveGun(NewGun(gun));
        }

        man.Node.SetActive(false);
        Milestone.Add(man);
        return man;
    }

    /// <summary>A spare weapon arriving from the belt.</summary>
    public Gun DeliverGun(GunTypes kind)
    {
        var gun = NewGun(kind);
        gun.ReachedMilestone();
        return gun;
    }

    public Gun NewGun(GunTypes kind)
    {
        var gun = Game.Host.Scene!.Instantiate(Hub.PrefabManager!.GetGun(kind), Hub.LevelManager!.LayoutRoot).GetComponent<Gun>()!;
        gun.Initialize(Hub);
        return gun;
    }

    /// <summary>Where a player points to take a man: his upper body, which the man in front of him does not hide.</summary>
    public static Vector3 Body(PlayerMan man) => man.Transform.Position + new Vector3(0f, 1.7f, 0.1f);

    public void Press(Vector3 world)
    {
        Game.Host.Runtime.Input.PressPointer(Screen(world));
        Game.Step();
    }

    /// <summary>The pointer, held down, moves to <paramref name="world"/> over a few frames.</summary>
    public void MoveTo(Vector3 world, int frames = 3)
    {
        for (int i = 0; i < frames; i++)
        {
            Game.Host.Runtime.Input.MovePointer(Screen(world));
            Game.Step();
        }
    }

    public void Release(Vector3 world)
    {
        Game.Host.Runtime.Input.ReleasePointer(Screen(world));
        Game.Step();
    }

    /// <summary>Press on <paramref name="from"/>, move over every point of <paramref name="path"/>, release over its last.</summary>
    public void Drag(Vector3 from, params Vector3[] path)
    {
        Press(from);
        for (int i = 0; i < path.Length; i++)
        {
            MoveTo(path[i]);
        }

        Release(path[^1]);
        Game.Wait(0.3f);
    }

    /// <summary>The milestone panel's Done, which takes the place of the stop's plain button.</summary>
    public Game.UI.CustomButton DoneButton => ((Game.UI.MilestonePanel)Hub.UIManager!.GetPanel(Panels.MileStone)).mButtonDone;

    /// <summary>A tap on the Done button, through the user interface.</summary>
    public void PressDone()
    {
        var rect = Engine.UI.RectTransform.Of(DoneButton.Node);
        var at = Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
        Game.Host.Runtime.Input.PressPointer(at);
        Game.Step(3);
        Game.Host.Runtime.Input.ReleasePointer(at);
        Game.Step(2);
    }

    public void Dispose() => Game.Dispose();

    private Vector2 Screen(Vector3 world)
    {
        var point = Game.Host.Scene!.MainCamera!.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }
}
