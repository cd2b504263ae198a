/*
 * Checks which collider pairs report a trigger enter, when, and in what order. Tests place or move
 * colliders in a PhysicsScene, call Step, and compare the shared log, where a pair with two
 * listening nodes leaves two entries, the earlier registered collider's first. Enabling a collider
 * again registers it anew, which changes that order. The larger tests work out the expected pairs
 * by brute force, and others check sweeping, layers and the skipping of pairs that nobody listens
 * to.
 */
using System.Numerics;
using EraSquad.Engine.Physics;

namespace EraSquad.Engine.Tests.Physics;

public sealed class TriggerContactTests
{
    [Fact]
    public void An_overlap_reports_enter_once_to_both_nodes_and_again_after_it_ended()
    {
        var physics = new PhysicsScene();
        var man = physics.Box("Man", new Vector3(0f, 0f, -3f), trigger: false);
        physics.Box("Gate", Vector3.Zero, new Vector3(4f, 3f, 0.2f));

        physics.Step(3);
        Assert.Empty(physics.Log);

        man.Transform.Position = Vector3.Zero;
        // The man stays in the gate for five steps, yet only the first one reports. An enter marks
        // the start of an overlap, not its presence.
        physics.Step(5);
        Assert.Equal(["Man>Gate", "Gate>Man"], physics.Log);

        man.Transform.Position = new Vector3(0f, 0f, 3f);
        // This step apart is needed: overlaps are compared from step to step, so the return counts
        // as new only once a step has seen the two separated.
        physics.Step();
        man.Transform.Position = Vector3.Zero;
        physics.Step();
        Assert.Equal(4, physics.Log.Count);
    }

    [Fact]
    public void Contacts_are_delivered_after_the_search_in_registration_order()
    {
        var physics = new PhysicsScene();
        physics.Box("Gate1", Vector3.Zero);
        physics.Box("Gate2", new Vector3(0.2f, 0f, 0f));
        // Registered after both gates but before the coin. In each pair the earlier collider hears
        // first, so the gates come before the man and the man comes before the coin.
        var man = physics.Box("Man", new Vector3(0f, 0f, 50f), trigger: false);
        physics.Box("Coin", new Vector3(-0.2f, 0f, 0f));

        // The first handler moves the man away; the search of this step is already complete.
        man.Node.GetComponent<ContactRecorder>()!.OnEnter = _ => man.Transform.Position = new Vector3(0f, 0f, 50f);
        man.Transform.Position = Vector3.Zero;
        physics.Step();

        // The gates and the coin overlap each other too, and as triggers they log their own pairs.
        // The filter leaves only those that involve the man.
        Assert.Equal(["Gate1>Man", "Man>Gate1", "Gate2>Man", "Man>Gate2", "Man>Coin", "Coin>Man"], physics.Log.Where(e => e.Contains("Man")));
    }

    [Fact]
    public void Disabling_ends_the_overlap_silently_and_enabling_reports_it_on_the_next_step()
    {
        var physics = new PhysicsScene();
        var man = physics.Box("Man", Vector3.Zero, trigger: false);
        physics.Box("Gate", Vector3.Zero);
        physics.Step();
        physics.Log.Clear();

        man.Enabled = false;
        physics.Step(2);
        Assert.Empty(physics.Log);

        man.Enabled = true;
        // Enabling does not search by itself. The overlap is found and reported only by the next
        // step.
        Assert.Empty(physics.Log);
        physics.Step();

        // Enabled again, the man is the newer collider of the pair.
        Assert.Equal(["Gate>Man", "Man>Gate"], physics.Log);

        // Off and on again between two steps is a new overlap too.
        man.Enabled = false;
        man.Enabled = true;
        physics.Step();
        Assert.Equal(4, physics.Log.Count);
    }

    [Fact]
    public void Deactivating_or_destroying_a_node_ends_its_overlaps_silently()
    {
        var physics = new PhysicsScene();
        var man = physics.Box("Man", Vector3.Zero, trigger: false);
        var gate = physics.Box("Gate", Vector3.Zero);
        var coin = physics.Box("Coin", Vector3.Zero);
        physics.Step();
        physics.Log.Clear();

        man.Node.SetActive(false);
        // The gate overlapped both the man and the coin and is still listening, so an empty log
        // shows that the side left behind is not told either.
        physics.Scene.Destroy(coin.Node);
        physics.Step();
        Assert.Empty(physics.Log);

        man.Node.SetActive(true);
        physics.Step();
        // Reactivation registers the man anew, so the gate is now the older collider and hears
        // first. The destroyed coin stays gone, which leaves two colliders.
        Assert.Equal(["Gate>Man", "Man>Gate"], physics.Log);
        Assert.Equal(2, physics.World.ColliderCount);
    }

    [Fact]
    public void A_handler_that_removes_the_other_side_stops_the_rest_of_that_pairs_delivery()
    {
        var physics = new PhysicsScene();
        var bullet = physics.Sphere("Bullet", new Vector3(0f, 0f, -5f), 0.1f, trigger: false);
        physics.Box("Gate A", Vector3.Zero, new Vector3(2f, 2f, 0.2f));
        physics.Box("Gate B", new Vector3(0f, 0f, 0.25f), new Vector3(2f, 2f, 0.2f));

        // Like a bullet going back to its pool when it hits: it must not hit the second gate of the same step.
        bullet.Node.GetComponent<ContactRecorder>()!.OnEnter = _ => bullet.Node.SetActive(false);
        // The bullet now spans z 0.02 to 0.22. Gate A ends at 0.1 and Gate B begins at 0.15, so
        // one step finds both pairs before any handler runs.
        bullet.Transform.Position = new Vector3(0f, 0f, 0.12f);
        physics.Step();

        // The bullet was registered first and hears first. Its handler deactivates it, which
        // cancels Gate A's half of the pair as well as the whole pair with Gate B.
        Assert.Equal(["Bullet>Gate A"], physics.Log);
    }

    [Fact]
    public void Two_solid_colliders_or_two_colliders_of_one_node_report_nothing()
    {
        var physics = new PhysicsScene();
        physics.Box("Wall", Vector3.Zero, trigger: false);
        physics.Box("Crate", Vector3.Zero, trigger: false);
        var man = physics.Box("Man", new Vector3(10f, 0f, 0f));
        // A second collider on the same node, standing apart from the wall and the crate. Both of
        // the man's colliders are triggers and overlap, so only the shared node keeps them from
        // reporting.
        man.Node.AddComponent<SphereCollider>().IsTrigger = true;

        physics.Step();

        Assert.Empty(physics.Log);
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 1, false)] // the squad's men do not touch each other
    [InlineData(3, 1, false)] // the squad's own bullets never hit its men
    [InlineData(3, 4, true)]
    [InlineData(4, 3, true)]
    [InlineData(5, 1, true)]
    [InlineData(5, 3, false)]
    public void The_layer_matrix_decides_which_layers_touch(int layerA, int layerB, bool touches)
    {
        var physics = new PhysicsScene();
        physics.World.Layers.Ignore(1, 1);
        // Given as (1, 3) but tested as (3, 1), so the rule has to hold both ways round.
        physics.World.Layers.Ignore(1, 3);
        // Replaces the whole mask of layer 5: it meets layers 1 and 2 only, so the pair (5, 3) is
        // off although it was never ignored by name.
        physics.World.Layers.SetCollisionMask(5, LayerMask.Of(1, 2));
        physics.Box("A", Vector3.Zero, layer: layerA);
        physics.Box("B", Vector3.Zero, layer: layerB);

        physics.Step();

        // One touching pair gives exactly two entries, one from each side.
        Assert.Equal(touches, physics.Log.Count == 2);
        Assert.Equal(physics.World.Layers.CanCollide(layerA, layerB), physics.World.Layers.CanCollide(layerB, layerA));
    }

    [Theory]
    [InlineData(0.5f)]
    [InlineData(1.5f)]
    [InlineData(3.5f)]
    public void A_fast_small_bullet_cannot_skip_a_thin_gate_between_steps(float stepLength)
    {
        var physics = new PhysicsScene();
        var bullet = physics.Box("Bullet", new Vector3(0f, 1f, -2.2f), new Vector3(0.1f), trigger: false);
        physics.Box("Gate", new Vector3(0f, 1f, 0f), new Vector3(3f, 2f, 0.1f));
        physics.Box("Beside", new Vector3(3f, 1f, 0f), new Vector3(1f, 2f, 0.1f));
        // Settles the starting position, so that the first move below is swept from z = -2.2.
        physics.Step();

        for (int i = 0; i < 12; i++)
        {
            // Bullet and gate overlap only while z is within 0.1 of zero. Steps of 0.5 go from
            // -0.2 to 0.3, steps of 1.5 from -0.7 to 0.8, and steps of 3.5 from -2.2 to 1.3, so no
            // resting position touches the gate. Only the path between positions can find it.
            bullet.Transform.Position += new Vector3(0f, 0f, stepLength);
            physics.Step();
        }

        Assert.Equal(["Bullet>Gate", "Gate>Bullet"], physics.Log);
    }

    [Fact]
    public void A_jump_longer_than_the_teleport_distance_is_not_swept()
    {
        var physics = new PhysicsScene();
        var bullet = physics.Box("Bullet", new Vector3(0f, 0f, -10f), new Vector3(0.1f), trigger: false);
        physics.Box("Gate", Vector3.Zero, new Vector3(3f, 2f, 0.1f));
        physics.Step();

        // A jump of 20 units straight through the gate. The test above sweeps moves of 3.5, so the
        // limit must lie somewhere between the two.
        bullet.Transform.Position = new Vector3(0f, 0f, 10f);
        physics.Step();

        Assert.Empty(physics.Log);
    }

    [Fact]
    public void Many_colliders_spread_along_the_track_find_exactly_the_touching_pairs()
    {
        var physics = new PhysicsScene();
        physics.World.Layers.Ignore(1, 1);
        // The fixed seed gives the same layout on every run, so a failure can be repeated.
        var random = new Random(7);
        var men = new List<BoxCollider>();
        for (int i = 0; i < 40; i++)
        {
            men.Add(physics.Box($"Man{i}", new Vector3((float)(random.NextDouble() * 4) - 2f, 0.5f, (float)random.NextDouble() * 3f), new Vector3(0.3f, 1f, 0.3f), trigger: false, layer: 1));
        }

        var pickups = new List<SphereCollider>();
        for (int i = 0; i < 300; i++)
        {
            pickups.Add(physics.Sphere($"Pickup{i}", new Vector3((float)(random.NextDouble() * 8) - 4f, 0.5f, (float)random.NextDouble() * 200f), 0.25f));
        }

        physics.Step();

        int expected = 0;
        foreach (var man in men)
        {
            foreach (var pickup in pickups)
            {
                // A sphere touches the man's box when the box's nearest point to its centre is no
                // further away than the radius of 0.25.
                var closest = man.ClosestPoint(pickup.Transform.Position);
                if (Vector3.Distance(closest, pickup.Transform.Position) <= 0.25f)
                {
                    expected++;
                }
            }
        }

        // Pickups are triggers on a layer that meets itself, so they report each other too. Two of
        // them touch when their centres are within 0.25 + 0.25.
        int pickupPairs = 0;
        for (int i = 0; i < pickups.Count; i++)
        {
            for (int j = i + 1; j < pickups.Count; j++)
            {
                if (Vector3.Distance(pickups[i].Transform.Position, pickups[j].Transform.Position) <= 0.5f)
                {
                    pickupPairs++;
                }
            }
        }

        // Guards against a layout with no contacts with the men, for which the count below would
        // prove little.
        Assert.True(expected > 0, "the layout should put a few pickups among the men");
        Assert.Equal((expected + pickupPairs) * 2, physics.Log.Count);
    }

    [Fact]
    public void Layers_that_never_meet_are_skipped_while_every_pair_that_can_meet_is_found()
    {
        // Bullets ignore bullets and their own squad; men are solid; gates and coins are triggers.
        var physics = new PhysicsScene();
        const int SQUAD = 8, BULLET = 10, COIN = 12;
        physics.World.Layers.Ignore(BULLET, BULLET);
        physics.World.Layers.Ignore(BULLET, SQUAD);
        physics.World.Layers.Ignore(COIN, BULLET);
        var random = new Random(11);
        var all = new List<(SphereCollider Collider, int Layer, bool Trigger)>();
        (int Layer, bool Trigger, int Count)[] kinds = [(SQUAD, false, 60), (BULLET, true, 200), (0, true, 30), (COIN, true, 40), (0, false, 10)];
        foreach (var (layer, trigger, count) in kinds)
        {
            for (int i = 0; i < count; i++)
            {
                var position = new Vector3((float)(random.NextDouble() * 6) - 3f, 0.5f, (float)random.NextDouble() * 40f);
                // Layer 0 is used for triggers and for solids, so the letter t or s keeps the
                // names unique. The comparison by name below depends on that.
                all.Add((physics.Sphere($"L{layer}{(trigger ? "t" : "s")}{i}", position, 0.3f, trigger, layer), layer, trigger));
            }
        }

        physics.Step();

        var expected = new List<string>();
        for (int i = 0; i < all.Count; i++)
        {
            for (int j = i + 1; j < all.Count; j++)
            {
                var (a, layerA, triggerA) = all[i];
                var (b, layerB, triggerB) = all[j];
                // The reference rule: at least one trigger, layers that may meet, and centres
                // within two radii of 0.3. It tries every pair, so it does not share any shortcut
                // the engine takes.
                if ((triggerA || triggerB) && physics.World.Layers.CanCollide(layerA, layerB) &&
                    Vector3.Distance(a.Transform.Position, b.Transform.Position) <= 0.6f)
                {
                    expected.Add($"{a.Node.Name}>{b.Node.Name}");
                    expected.Add($"{b.Node.Name}>{a.Node.Name}");
                }
            }
        }

        Assert.True(expected.Count > 40, $"the layout should make plenty of pairs, it made {expected.Count / 2}");
        // Both lists are sorted because delivery order does not matter here. Missing, extra and
        // doubled entries still make them differ.
        Assert.Equal(expected.Order(), physics.Log.Order());
    }

    [Fact]
    public void Pairs_nobody_hears_of_are_not_looked_for_and_a_node_that_starts_listening_hears_what_it_is_in()
    {
        // Forty belt cradles piled on one spot, none with a trigger handler, and a man among them.
        var physics = new PhysicsScene();
        // The boxes are 1 wide and the last sits at 0.39, so all 780 cradle pairs overlap. ToList
        // matters: Select is lazy, and each later use of the sequence would otherwise create
        // another forty boxes.
        var cradles = Enumerable.Range(0, 40).Select(i => physics.Box($"Cradle{i}", new Vector3(i * 0.01f, 0f, 0f), listens: false)).ToList();
        physics.Box("Man", Vector3.Zero, trigger: false);

        physics.Step();

        Assert.Equal(cradles.Select(c => $"Man>{c.Node.Name}").Order(), physics.Log.Order());
        // One listening side is enough for a pair to count, which gives the man's 40. The pairs
        // between cradles have no listener and are not tracked.
        Assert.Equal(40, physics.World.OverlapCount);

        physics.Log.Clear();
        cradles[0].Node.AddComponent<ContactRecorder>().Log = physics.Log;
        physics.Step();

        // The first cradle now hears of the 39 others. Its overlap with the man was already known,
        // so that pair does not enter again and the man is missing from the list.
        Assert.Equal(cradles.Skip(1).Select(c => $"Cradle0>{c.Node.Name}").Order(), physics.Log.Order());
        Assert.Equal(40 + 39, physics.World.OverlapCount);
    }

    [Fact]
    public void Only_live_components_hear_the_contact()
    {
        var physics = new PhysicsScene();
        var man = physics.Box("Man", Vector3.Zero, trigger: false);
        physics.Box("Gate", Vector3.Zero);
        // Only the recorder is switched off. The man's collider still takes part, so the gate
        // hears of him.
        man.Node.GetComponent<ContactRecorder>()!.Enabled = false;

        physics.Step();

        Assert.Equal(["Gate>Man"], physics.Log);
    }
}
