/*
 * Turns a placed scene node into a complete enemy shooter. Build lets the shared figure template
 * fill the node, adds EnemyMan, then attaches the gun, colliders, sound, detector, life bar and
 * optional mover, handing that component the references it works through later.
 * EnemyMan.Initialize reads the life, gun and mover stored here, so it has to run after Build.
 * EnemyData.Position is not read; the caller places the node.
 */
using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Movers;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Enemies;

/// <summary>
/// Makes a placed node an enemy shooter from its level record: the man figure in a red and black
/// commando outfit turned to face the squad, the enemy rifle in his hand, his body volume for the squad's
/// bullets, the detector volume ahead of him, the life bar over his head and, when the record has one,
/// his mover.
/// </summary>
public static class EnemyBuilder
{
    public const string DETECTOR = "Detector";
    public const string LIFE_BAR = "LifeBar";

    private const float LIFE_BAR_HEIGHT = 2.45f;
    private const float LIFE_BAR_WIDTH = 110f;
    private const float LIFE_BAR_THICKNESS = 16f;

    private static readonly Vector3 sBodySize = new(0.8f, 2f, 0.7f);
    private static readonly Color sLifeBack = new(0.1f, 0.1f, 0.12f, 0.85f);
    private static readonly Color sLifeFill = new(0.95f, 0.2f, 0.18f);

    private static readonly Era sLook = new(
        "Enemy", 0, EraLook.Commando,
        new Color(0.93f, 0.74f, 0.6f), new Color(0.72f, 0.1f, 0.1f), new Color(0.1f, 0.1f, 0.12f), new Color(0.14f, 0.14f, 0.16f));

    private static readonly ManTemplate sFigure = new([sLook], name: "EnemyMan");

    public static EnemyMan Build(SceneNode node, EnemyData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var scene = node.Scene;
        var model = sFigure.BuildInto(node);
        node.Tag = TAGS.INTERACTABLE;
        node.Layer = PhysicsLayers.DEFAULT;
        scene.Destroy(model.StartingWeapon.Node);

        // Only the figure turns round: the detector, the life bar and the mover keep the track's axes.
        model.Body.Transform.LocalEulerAngles = new Vector3(0f, 180f, 0f);

        var enemy = node.AddComponent<EnemyMan>();
        enemy.BodyNode = model.Body;
        enemy.Life = data.Life;
        // This setter and the next each recompute CanFire, so their order doesn't matter. Both
        // must be true to shoot: an alert enemy with CanFire false stays silent.
        enemy.IsShooter = data.CanFire;
        enemy.CanDetector = data.Alert;

        // The hand position is looked up by the AK47's enum value, although the gun itself comes
        // from the Enemy entry.
        var gunNode = scene.Instantiate(WeaponCatalogue.Gun(GunTypes.Enemy), model.GunFirePositions[(int)GunTypes.AK47]);
        var gun = gunNode.GetComponent<Gun>()
            ?? throw new InvalidOperationException("The enemy weapon template carries no gun.");
        // A period in seconds, not shots per second: EnemyMan.Update fires once more than this
        // time has passed, so a larger value shoots more slowly.
        gun.FireRate = data.FirePeriod;
        enemy.mGun = gun;

        var body = node.AddComponent<BoxCollider>();
        body.IsTrigger = true;
        body.Size = sBodySize;
        // Half the height, 2 * 0.5 = 1, lifts the box so that it spans 0 to 2 above the node's
        // origin.
        body.Center = new Vector3(0f, sBodySize.Y * 0.5f, 0f);

        var audio = node.AddComponent<AudioSource>();
        audio.Clip = SoundLibrary.EnemyHit;
        audio.Volume = 0.4f;

        var detectorNode = scene.CreateNode(DETECTOR, node);
        // With the defaults, centre Z -12 and depth 1, the volume covers Z -12.5 to -11.5 relative
        // to the enemy.
        detectorNode.Transform.LocalPosition = data.DetectorOffset;
        var volume = detectorNode.AddComponent<BoxCollider>();
        volume.IsTrigger = true;
        volume.Size = data.DetectorSize;
        detectorNode.AddComponent<EnemyManDetector>().EnemyMan = enemy;

        BuildLifeBar(scene, node, enemy);

        // Without a mover record enemy.MoverObject stays null, which EnemyMan checks before using
        // it.
        if (data.Mover is { } moverData)
        {
            var mover = node.AddComponent<MoverObject>();
            mover.Apply(moverData);
            enemy.MoverObject = mover;
        }

        return enemy;
    }

    private static void BuildLifeBar(Scene scene, SceneNode root, EnemyMan enemy)
    {
        var bar = scene.CreateNode(LIFE_BAR, root);
        bar.Transform.LocalPosition = new Vector3(0f, LIFE_BAR_HEIGHT, 0f);
        var canvas = bar.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Canvas units shrink to world size: 110 by 16 becomes 1.1 by 0.16.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        RectTransform.Of(bar).SizeDelta = new Vector2(LIFE_BAR_WIDTH, LIFE_BAR_THICKNESS);
        var back = bar.AddComponent<Image>();
        back.Set(Sprites.Pill, sLifeBack);
        back.RaycastTarget = false;

        var fillNode = scene.CreateNode("Fill", bar);
        RectTransform.Of(fillNode).Stretch();
        var fill = fillNode.AddComponent<Image>();
        fill.Set(Sprites.Pill, sLifeFill);
        fill.RaycastTarget = false;
        // EnemyMan.UpdateLifeBar tweens FillAmount to Life / StartLife, so 3 of 4 life shows 0.75
        // of the bar.
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 1f;

        enemy.mLifeBar = fill;
        enemy.mLifeBarObject = bar;
        // Hidden until UpdateLifeBar activates it after a hit the enemy survives; SetLife skips
        // that call on a killing hit.
        bar.SetActive(false);
    }
}
