/*
 * Feeds the stop seeded random pointer, pause and focus input, and checks that no weapon or man
 * gets lost, hidden or stuck. The random test sets up a fixed crowd, then alternates short bursts
 * of actions with a settling phase, and AssertAccounted inspects the whole stop after each burst.
 * Target picks the pointer positions and steers them off the buttons that would end the stop
 * early. Once the bursts are over, the test arms the men who still hold rocks, presses Done and
 * lets the autoplay driver finish the level. Two scripted tests cover the pause panel and a press
 * on a stand's pedestal.
 */
using System.Numerics;
using EraSquad.Engine.Input;
using EraSquad.Engine.Physics;
using EraSquad.Game.Autoplay;
using EraSquad.Game.Core;
using EraSquad.Game.Milestone;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Milestone;

/// <summary>
/// Whatever a player presses, drags and lets go of at the stop (over anything, off the window, with the
/// pause or a lost focus in the middle), every weapon ends visible on a stand or in a man's hands, every man
/// on a cell of his own, and Done stays within reach.
/// </summary>
[LongPlay]
public sealed class StopPressTests
{
    /// <summary>
    /// Bursts per seed, each of one to six actions. One game lives through all of them, so damage
    /// left by an early burst is still there for later checks.
    /// </summary>
    private const int SEQUENCES = 700;

    /// <summary>
    /// The seed fixes the sequence of choices and is quoted in the failure messages along with the
    /// burst number, so a failing run can be repeated.
    /// </summary>
    [Theory]
    [InlineData(11)]
    [InlineData(23)]
    [InlineData(37)]
    public void Random_presses_drags_and_releases_never_lose_or_hide_a_weapon_or_a_man_and_the_level_is_then_completed(int seed)
    {
        // Two men start in the squad: the first at the origin, and one behind and to the side of
        // him, who can stay in formation during the stop.
        using var game = new MilestoneGame([Vector3.Zero, new(-0.8f, 0f, -0.8f)]);

        // The first man's last throw on the run has just taken the axe out of his hand.
        var first = game.Player.Mens[0];
        // The order matters: the axe has to be in his hand before a bullet is taken and thrown.
        // The assertion below proves that the stop is reached with a hidden weapon model, which
        // must be visible again by the first check.
        first.GiveGun(game.NewGun(GunTypes.Axe));
        first.TakeBullet();
        first.Throw();
        Assert.False(first.Gun!.IsModelShown);
        game.ReachMilestone();

        // Only the third man is delivered with a spear. The others keep the default weapon, so the
        // stop has men worth arming as well as one already armed.
        var men = new List<PlayerMan> { game.DeliverMan(), game.DeliverMan(), game.DeliverMan(GunTypes.Spear), game.DeliverMan() };
        var guns = new List<Gun> { game.DeliverGun(GunTypes.Pistol), game.DeliverGun(GunTypes.Pistol), game.DeliverGun(GunTypes.Bow1), game.DeliverGun(GunTypes.Spear) };
        // The tracked list holds ten weapons: four delivered to the stands, two from the squad and
        // four from the delivered men. It is never changed afterwards, so a weapon that leaves the
        // stop still counts as missing.
        guns.AddRange(game.Player.Mens.Select(man => man.Gun!));
        guns.AddRange(men.Select(man => man.Gun!));
        game.Game.Wait(0.5f);
        // Squad men come first and delivered men after them. AssertAccounted relies on this order,
        // because it tells formation men apart by their index.
        var everyone = game.Player.Mens.Concat(men).ToList();
        var random = new Random(seed);
        var screen = game.Game.Host.Runtime.Screen;
        var input = game.Game.Host.Runtime.Input;
        var pause = game.Hub.Scene.FindComponentOfType<PauseOverlay>()!;

        for (int sequence = 0; sequence < SEQUENCES; sequence++)
        {
            // The upper bound is exclusive, so a burst has one to six actions.
            int actions = random.Next(1, 7);
            for (int a = 0; a < actions; a++)
            {
                // Of ten equal draws, 0 to 2 press, 3 to 6 move, 7 and 8 release, and 9
                // interrupts. Nothing pairs a press with a release, so double presses and releases
                // without a press occur too.
                switch (random.Next(10))
                {
                    case < 3:
                        input.PressPointer(Target(game, random, everyone, guns));
                        game.Game.Step(random.Next(1, 3));
                        break;
                    case < 7:
                        // A move lasts 1 to 11 frames and jumps to a new target on each one, so a
                        // held man or weapon crosses unrelated cells and stands.
                        for (int f = random.Next(1, 12); f > 0; f--)
                        {
                            input.MovePointer(Target(game, random, everyone, guns));
                            game.Game.Step();
                        }

                        break;
                    case < 9:
                        input.ReleasePointer(Target(game, random, everyone, guns));
                        game.Game.Step(random.Next(1, 3));
                        break;
                    default:
                        // Half of the interruptions toggle the pause with Escape. The rest drop
                        // the window's focus for one frame, possibly in the middle of a drag.
                        if (random.Next(2) == 0)
                        {
                            Tap(game, Key.Escape);
                        }
                        else
                        {
                            game.Game.Host.Runtime.HasFocus = false;
                            game.Game.Step();
                            game.Game.Host.Runtime.HasFocus = true;
                            game.Game.Step();
                        }

                        break;
                }
            }

            // The player lets go and comes back to the stop, which settles.
            input.ReleasePointer(new Vector2(screen.Width * 0.5f, screen.Height * 0.5f));
            game.Game.Step();
            // The settings are dealt with first, because Escape is spent on closing them. The
            // pause state is read again afterwards, since the game may still be paused behind
            // them.
            if (pause.IsShowingSettings)
            {
                Tap(game, Key.Escape);
            }

            if (pause.IsPaused)
            {
                pause.Resume();
            }

            // Half a second lets men and weapons come to rest, as the checks below compare
            // positions within a few hundredths of a unit or less.
            game.Game.Wait(0.5f);
            AssertAccounted(game, everyone, guns, $"seed {seed}, sequence {sequence}");
        }

        // Done is within reach: a weapon from the stands for each man still holding a rock, then Done.
        foreach (var man in men.Where(man => man.Gun is { GunType: GunTypes.Rock }).ToList())
        {
            // Takes the first weapon lying on top of any stand. The stands are searched again for
            // each man, because the previous drag took one away; when they are all empty the
            // remaining men keep their rocks.
            var gun = game.Milestone.MilestoneGunController!.GunSlots.Select(slot => slot.TopGun).FirstOrDefault(g => g is not null);
            if (gun is null)
            {
                break;
            }

            game.Drag(gun.Transform.Position, MilestoneGame.Body(man));
        }

        // Checked before the press so that a blocked Done is reported as such, and not as a level
        // that fails to end.
        Assert.True(game.Milestone.IsDoneAllowed, $"seed {seed}: Done stayed off");
        game.PressDone();
        Assert.True(game.Milestone.IsLeft);

        using var driver = new AutoplayDriver(game.Hub);
        bool completed = false;
        // Subscribed before the frames run, so the completion event cannot be missed.
        game.Hub.OnLevelCompleted += () => completed = true;
        // Allows 7200 frames, which is 120 seconds at 60 a second, and stops early on a driver
        // error so that the error is what gets reported.
        for (int frame = 0; frame < 60 * 120 && !completed && driver.Error is null; frame++)
        {
            driver.BeforeFrame();
            game.Game.Step();
        }

        Assert.Null(driver.Error);
        Assert.True(completed, $"seed {seed}: the level did not end");
    }

    [Fact]
    public void Under_the_open_pause_panel_a_press_and_drag_moves_no_man_and_no_weapon()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var man = game.DeliverMan();
        var gun = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.5f);
        // The man's cell, a free unlocked cell and the weapon's place are noted before the pause,
        // since the test passes only if they are all unchanged after it.
        var cell = man.CurrentDropSlot;
        var free = game.Milestone.GridController!.Grids.First(grid => grid.IsEmpty && !grid.IsLocked);
        var onStand = gun.Transform.Position;
        var pause = game.Hub.Scene.FindComponentOfType<PauseOverlay>()!;

        Tap(game, Key.Escape);
        Assert.True(pause.IsPaused);
        // Two complete drags under the panel: the man to a free cell, then the weapon onto the
        // man. Either would change the stop if input reached it.
        game.Press(MilestoneGame.Body(man));
        game.MoveTo(free.Transform.Position, frames: 10);
        game.Release(free.Transform.Position);
        game.Press(gun.Transform.Position);
        game.MoveTo(MilestoneGame.Body(man), frames: 10);
        game.Release(MilestoneGame.Body(man));
        Tap(game, Key.Escape);
        Assert.False(pause.IsPaused);
        // Time runs again before the checks, so a move that was only held back by the pause would
        // show up here.
        game.Game.Wait(0.5f);

        Assert.Same(cell, man.CurrentDropSlot);
        Assert.True(free.IsEmpty);
        // He still holds the rock he was delivered with, so the pistol was not handed over.
        Assert.Equal(GunTypes.Rock, man.Gun!.GunType);
        Assert.True(Vector3.Distance(onStand, gun.Transform.Position) < 1e-3f, $"weapon at {gun.Transform.Position}, stand place {onStand}");
    }

    [Fact]
    public void A_press_on_the_stand_below_its_weapon_takes_the_weapon_and_a_drag_held_when_the_pause_comes_is_put_down()
    {
        using var game = new MilestoneGame();
        game.ReachMilestone();
        var man = game.DeliverMan();
        var gun = game.DeliverGun(GunTypes.Pistol);
        game.Game.Wait(0.5f);
        var stand = game.Milestone.MilestoneGunController!.GunSlots[0];

        // The pedestal's front face, well below the pistol lying on top.
        game.Drag(stand.Transform.Position + new Vector3(0.3f, -0.35f, -0.36f), MilestoneGame.Body(man));
        Assert.Same(gun, man.Gun);

        var other = game.DeliverMan();
        game.Game.Wait(0.5f);
        var cell = other.CurrentDropSlot;
        var free = game.Milestone.GridController!.Grids.First(grid => grid.IsEmpty && !grid.IsLocked);
        game.Press(MilestoneGame.Body(other));
        // The man is carried three units to the side of the free cell, so he is in mid-drag and
        // away from his own cell when the pause opens.
        game.MoveTo(free.Transform.Position + new Vector3(3f, 0f, 0f), frames: 5);
        Tap(game, Key.Escape);
        // The pointer goes on to the free cell and lets go there while paused. If the drag had
        // survived the pause, this release would move him into that cell.
        game.MoveTo(free.Transform.Position, frames: 10);
        game.Release(free.Transform.Position);
        Tap(game, Key.Escape);
        game.Game.Wait(0.5f);

        // He is back on his old cell. His scale and collider are checked too, because a drag cut
        // short must not leave him resized or impossible to press.
        Assert.Same(cell, other.CurrentDropSlot);
        Assert.Equal(Vector3.One, other.Transform.LocalScale);
        Assert.True(other.Node.GetComponent<Collider>()!.Enabled);
    }

    /// <summary>
    /// Press and release each get a frame of their own, so the game sees the key go down and come
    /// up as separate changes.
    /// </summary>
    private static void Tap(MilestoneGame game, Key key)
    {
        var input = game.Game.Host.Runtime.Input;
        input.PressKey(key);
        game.Game.Step();
        input.ReleaseKey(key);
        game.Game.Step();
    }

    /// <summary>
    /// Where a random pointer goes: mostly on what can be pressed, sometimes anywhere, on or off the window,
    /// but never on Done or the pause's quit to the menu, which would end the stop before the sequences do.
    /// </summary>
    private static Vector2 Target(MilestoneGame game, Random random, List<PlayerMan> men, List<Gun> guns)
    {
        // A point on Done, or on the quit button while that is showing, keeps its X and moves to
        // half the window's height. Other points pass through unchanged.
        var point = AnyTarget(game, random, men, guns);
        var quit = game.Hub.Scene.FindComponentOfType<PauseOverlay>()!.QuitToMenuButton;
        return Over(game.DoneButton.Node, point) || (quit.Node.ActiveInHierarchy && Over(quit.Node, point))
            ? point with { Y = game.Game.Host.Runtime.Screen.Height * 0.5f }
            : point;
    }

    private static bool Over(Engine.SceneGraph.SceneNode node, Vector2 point)
    {
        // The point is carried back into the rectangle's own space, so scaled or moved buttons are
        // tested correctly. A transform that cannot be inverted, such as one with zero scale,
        // counts as not hit.
        var rect = Engine.UI.RectTransform.Of(node);
        return Matrix3x2.Invert(rect.LocalToScreen, out var toRect) && rect.Rect.Contains(Vector2.Transform(point, toRect));
    }

    private static Vector2 AnyTarget(MilestoneGame game, Random random, List<PlayerMan> men, List<Gun> guns)
    {
        var screen = game.Game.Host.Runtime.Screen;
        var camera = game.Hub.Scene.MainCamera!;
        Vector3 world;
        switch (random.Next(6))
        {
            case 0:
                // Spans -0.3 to 1.3 of the window on each axis: in a window 1000 wide, X runs from
                // -300 to 1300, so some points fall outside.
                return new Vector2((random.NextSingle() * 1.6f - 0.3f) * screen.Width, (random.NextSingle() * 1.6f - 0.3f) * screen.Height);
            case 1:
                return new Vector2(random.NextSingle() * screen.Width, random.NextSingle() * screen.Height);
            case 2:
                var cells = game.Milestone.GridController!.Grids;
                world = cells[random.Next(cells.Count)].Transform.Position;
                break;
            case 3:
                world = guns[random.Next(guns.Count)].Transform.Position;
                break;
            case 4:
                var stands = game.Milestone.MilestoneGunController!.GunSlots;
                // Falls back to the origin when there are no stands, as indexing an empty list
                // would throw.
                world = stands.Count == 0 ? Vector3.Zero : stands[random.Next(stands.Count)].Transform.Position;
                break;
            default:
                world = MilestoneGame.Body(men[random.Next(men.Count)]);
                break;
        }

        // Shifts the point by up to 0.2 units on each axis, so presses also land on edges and just
        // beside the thing aimed at.
        world += new Vector3(random.NextSingle() - 0.5f, random.NextSingle() - 0.5f, random.NextSingle() - 0.5f) * 0.4f;
        var point = camera.WorldToScreenPoint(world);
        return new Vector2(point.X, point.Y);
    }

    /// <summary>
    /// Checks the men first and the weapons second, then compares totals. It expects a settled,
    /// unpaused stop, and the caller's text in the messages tells which burst failed.
    /// </summary>
    private static void AssertAccounted(MilestoneGame game, List<PlayerMan> men, List<Gun> guns, string when)
    {
        var stands = game.Milestone.MilestoneGunController!.GunSlots;
        var cells = new HashSet<IDrop<PlayerMan>>();
        for (int i = 0; i < men.Count; i++)
        {
            var man = men[i];
            // The man at index 0 is never treated as in formation, even though he belongs to the
            // squad: he must stand on a cell. Later squad men are excused for as long as the squad
            // lists them.
            bool inFormation = i > 0 && i < game.Player.Mens.Count && game.Player.Mens.Contains(man);
            Assert.Equal(!inFormation, man.TextLevelObject!.ActiveSelf);
            if (!inFormation)
            {
                Assert.True(man.CurrentDropSlot is Grid, $"{when}: man {i} ({man.Node.Name}) is on no cell, at {man.Transform.Position}");
                var cell = (Grid)man.CurrentDropSlot!;
                // Add returns false for a cell already taken by an earlier man, which is how two
                // men on one cell are caught. The next check makes sure the cell points back at
                // the same man.
                Assert.True(cells.Add(cell), $"{when}: two men on one cell");
                Assert.Same(man, cell.CurrentSlotObject);
                var place = cell.Transform.Position with { Y = 0.15f };
                var at = man.Transform.Position;
                // A man stands 0.15 further along Z than his cell's centre. He may be 0.05 off in
                // the ground plane, while his height only has to lie between 0.1 and 0.8.
                bool onCell = Vector2.Distance(new Vector2(place.X, place.Z + 0.15f), new Vector2(at.X, at.Z)) < 0.05f && at.Y > 0.1f && at.Y < 0.8f;
                Assert.True(onCell, $"{when}: {man.Node.Name} at {at}, his cell at {place}");
            }

            Assert.True(man.Node.ActiveInHierarchy, $"{when}: {man.Node.Name} hidden");
            Assert.True(Vector3.Distance(Vector3.One, man.Transform.LocalScale) < 1e-3f, $"{when}: {man.Node.Name} at scale {man.Transform.LocalScale}");
            Assert.True(man.Node.GetComponent<Collider>()!.Enabled, $"{when}: {man.Node.Name} cannot be pressed");
            Assert.NotNull(man.Gun);
        }

        foreach (var gun in guns)
        {
            // A held weapon is checked against its holder alone and skips the stand checks. Being
            // assigned is not enough: its node must also hang below the man's and be visible.
            if (men.FirstOrDefault(man => man.Gun == gun) is { } holder)
            {
                Assert.Same(gun, holder.Gun);
                Assert.True(gun.Node.IsChildOf(holder.Node), $"{when}: a {gun.GunType} held by {holder.Node.Name} is not in his hands");
                Assert.True(gun.Node.ActiveInHierarchy && gun.IsModelShown, $"{when}: a {gun.GunType} in {holder.Node.Name}'s hands is hidden");
                continue;
            }

            // A rock that nobody holds has been replaced by a better weapon. It must be switched
            // off and needs no stand.
            if (gun.GunType == GunTypes.Rock)
            {
                Assert.False(gun.Node.ActiveSelf, $"{when}: a rock put away shows");
                continue;
            }

            // Fails both when no stand lists the weapon and when more than one does.
            var stand = Assert.Single(stands, slot => slot.Guns.Contains(gun));
            Assert.Same(stand.Node, gun.Node.Parent);
            Assert.True(gun.Node.ActiveInHierarchy && gun.IsModelShown, $"{when}: a {gun.GunType} on its stand is hidden");
            Assert.True(gun.CanDrag && gun.Node.GetComponent<Collider>()!.Enabled, $"{when}: a {gun.GunType} on its stand cannot be taken");
            // The remembered place must match where the weapon lies now, so a drag let go halfway
            // cannot leave it off its stand.
            Assert.True(Vector3.Distance(gun.OldPosition, gun.Transform.Position) < 1e-3f, $"{when}: a {gun.GunType} at {gun.Transform.Position}, its place {gun.OldPosition}");
        }

        int onStands = stands.Sum(slot => slot.Guns.Count);
        int held = guns.Count(gun => men.Any(man => man.Gun == gun));
        int rocksAway = guns.Count(gun => gun.GunType == GunTypes.Rock && !men.Any(man => man.Gun == gun));
        // With four weapons on stands and six in hands, the sum is 4 + 6 + 0 = 10. Arming a man
        // who held a rock makes it 3 + 6 + 1, still 10. A stand listing a weapon twice, or one
        // from outside the list, breaks the sum.
        Assert.Equal(guns.Count, onStands + held + rocksAway);
    }
}
