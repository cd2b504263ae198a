/*
 * Sets up pools wrongly on purpose and checks that SpawnItem returns null and logs an error
 * instead of throwing. There are two ways in: by ObjectTypes, which looks up a slot in the list
 * given to PoolScene, and by a Template passed directly, which needs no slot. The messages are
 * compared letter for letter, so a change of wording in the pool must be made here too. The last
 * test covers the pool's timing diagnostic.
 */
using System.Numerics;
using EraSquad.Game.Core;
using EraSquad.Game.Pool;

namespace EraSquad.Game.Tests.Pool;

/// <summary>The pool's configuration errors, in the words the team knows them by.</summary>
public sealed class PoolErrorTests
{
    [Fact]
    public void An_object_type_beyond_the_list_is_reported_and_nothing_is_spawned()
    {
        // The list has one slot, so Money's place in the enum lies past its end. The message asks
        // for the list and the enum to be in the same order.
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, PoolScene.Kind<RecordingPoolObject>("Spark"), 1));
        using var log = new LogCapture();

        Assert.Null(game.Pool.SpawnItem<PoolObject>(ObjectTypes.Money, Vector3.Zero));

        Assert.Equal(
            ["Money düzgün ayarlanmamış. Lütfen PoolManager' daki PoolPrefab[] listesindeki sıralama ile ve constanttaki Money 'ın aynı sıralamada olduğundan emin olun."],
            log.Errors);
    }

    [Fact]
    public void An_empty_slot_is_only_reported_when_something_spawns_it()
    {
        // Opened before the scene is built, so that the check below also covers errors logged
        // while the pools are set up.
        using var log = new LogCapture();
        // Two forms of an empty slot: an entry with a type but no template, and a null entry. Both
        // give the same message when spawned.
        var game = new PoolScene(
            new PoolPrefab(ObjectTypes.FX_LevelUp, PoolScene.Kind<RecordingPoolObject>("Spark"), 1),
            new PoolPrefab(ObjectTypes.FX_StoneDespawn),
            null!);
        Assert.Empty(log.Errors);

        Assert.Null(game.Pool.SpawnItem<PoolObject>(ObjectTypes.FX_StoneDespawn, Vector3.Zero));
        Assert.Null(game.Pool.SpawnItem<PoolObject>(ObjectTypes.GunHolder, Vector3.Zero));

        Assert.Equal(
            [
                "FX_StoneDespawn tipinde kayıtlı prefab yok. Lütfen PoolManager'a bu tipte prefab tanımlı olduğundan emin olun.",
                "GunHolder tipinde kayıtlı prefab yok. Lütfen PoolManager'a bu tipte prefab tanımlı olduğundan emin olun.",
            ],
            log.Errors);
    }

    [Fact]
    public void A_template_without_the_asked_kind_is_reported_every_time_and_gives_none()
    {
        // Its build action adds nothing, so copies of it carry no PoolObject.
        var plain = new EraSquad.Engine.SceneGraph.Template("Plain", _ => { });
        var spark = PoolScene.Kind<RecordingPoolObject>("Spark");
        var game = new PoolScene();
        using var log = new LogCapture();

        // Asked twice on purpose: the second refusal must be logged like the first, not remembered
        // and passed over in silence.
        Assert.Null(game.Pool.SpawnItem<PoolObject>(plain, Vector3.Zero));
        Assert.Null(game.Pool.SpawnItem<PoolObject>(plain, Vector3.Zero));
        Assert.Null(game.Pool.SpawnItem<OtherPoolObject>(spark, Vector3.Zero));

        Assert.Equal(
            [
                "Plain prefabine PoolObject veya ondan türemiş bir classın ekli olduğundan emin olun.",
                "Plain prefabine PoolObject veya ondan türemiş bir classın ekli olduğundan emin olun.",
                "Spark prefabine OtherPoolObject veya ondan türemiş bir classın ekli olduğundan emin olun.",
            ],
            log.Errors);

        // Nothing is left over from the refusals, and the template still serves its own kind.
        game.Runtime.Step(1f / 60f);
        Assert.DoesNotContain(game.Scene.Roots, n => n.SourceTemplate == plain || n.SourceTemplate == spark);
        // Spark was refused only for the wrong class; that must not spoil it for the class it does
        // carry.
        Assert.NotNull(game.Pool.SpawnItem<RecordingPoolObject>(spark, Vector3.Zero));
    }

    [Fact]
    public void The_timing_diagnostic_logs_its_three_means()
    {
        var game = new PoolScene(new PoolPrefab(ObjectTypes.FX_LevelUp, PoolScene.Kind<RecordingPoolObject>("Spark"), 2));
        using var log = new LogCapture();
        // The engine's LogCapture, written out in full because the tests' own class has the same
        // name. It supplies the info lines, the other one the errors.
        using var ownThread = new EraSquad.Engine.Services.LogCapture();
        game.Pool.Test(5);
        var lines = ownThread.MessagesAt(EraSquad.Engine.Services.LogLevel.Info);

        // Exactly three lines in this order. Only their beginnings are compared, since the
        // measured times differ from run to run.
        Assert.Collection(
            lines,
            l => Assert.StartsWith("InstantiateSpawnAverage ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("DeSpawnAverage ", l, StringComparison.Ordinal),
            l => Assert.StartsWith("SpawnAverage ", l, StringComparison.Ordinal));
        // The diagnostic must leave its working lists empty, so that a later run does not mix in
        // old figures.
        Assert.Empty(game.Pool.Average);
        Assert.Empty(game.Pool.SpawnedObject);
        Assert.Empty(log.Errors);
    }
}
