/*
 * Fills a pool manager's template table, which has one slot per ObjectTypes value and is indexed
 * by that value. Configure gives every slot its kind, lets Set put a template and a start-up count
 * into ten of them, and hands the finished array over in one assignment. Each effect method
 * returns a Template whose callback dresses the root node: first a component of the effect's own,
 * then particle systems made by Burst, on the root or on a node from Child. Fade supplies the
 * colour gradients. Nothing is kept here between calls.
 */
using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Pool;

/// <summary>
/// The pool's template list for the game scene: the effects with their start-up counts. The slots of the
/// kinds built elsewhere (gun holders, money, the lost-years label) stay empty here and are filled by
/// whoever builds those templates; an empty slot only matters when something spawns it.
/// </summary>
public static class PoolSetup
{
    public static void Configure(PoolManager poolManager)
    {
        // The numeric enum value is the slot index, so the values must run from 0 without gaps:
        // with n members the last slot is n - 1, and a member numbered n or higher would make Set
        // index past the end.
        var prefabs = new PoolPrefab[Enum.GetValues<ObjectTypes>().Length];
        for (int i = 0; i < prefabs.Length; i++)
        {
            // Every slot gets an entry before the first Set, so a kind without a Set call below
            // still carries its own type and simply has no template from here.
            prefabs[i] = new PoolPrefab((ObjectTypes)i);
        }

        // The counts come in three sizes: 24 for the stone, bullet and muzzle effects, 8 for
        // level-up, money, coins and tower, and 4 for the grid, gun and lost-years kinds, 116 in
        // all.
        Set(prefabs, ObjectTypes.FX_LevelUp, LevelUp(), 8);
        Set(prefabs, ObjectTypes.FX_StoneDespawn, StoneDespawn(), 24);
        Set(prefabs, ObjectTypes.FX_ManPlaceGrid, ManPlaceGrid(), 4);
        Set(prefabs, ObjectTypes.FX_ManGetGun, ManGetGun(), 4);
        Set(prefabs, ObjectTypes.FX_BulletDespawn, BulletDespawn(), 24);
        Set(prefabs, ObjectTypes.FX_BulletMuzzle, BulletMuzzle(), 24);
        // Money and, two lines down, the lost-years label are built by PickupTemplates, but their
        // slots and counts are set in this list like the others.
        Set(prefabs, ObjectTypes.Money, PickupTemplates.Money(), 8);
        Set(prefabs, ObjectTypes.FX_MoneyCollect, MoneyCollect(), 8);
        Set(prefabs, ObjectTypes.FX_NegativeYear, PickupTemplates.NegativeYear(), 4);
        Set(prefabs, ObjectTypes.FX_TowerInteract, TowerInteract(), 8);
        // Assigned last, so the manager is not handed a table that is still being filled.
        poolManager.PoolPrefabs = prefabs;
    }

    private static void Set(PoolPrefab[] prefabs, ObjectTypes objectType, Template template, int initialPoolSize)
    {
        // Writes through the array element and not through a local copy, so the change reaches the
        // table whether PoolPrefab is a class or a struct. A second call for the same kind
        // replaces the first without notice.
        prefabs[(int)objectType].Prefab = template;
        prefabs[(int)objectType].InitialPoolSize = initialPoolSize;
    }

    /// <summary>A golden ring of sparks and a green-white column rising through the man.</summary>
    private static Template LevelUp() => new(nameof(ObjectTypes.FX_LevelUp), root =>
    {
        root.AddComponent<FXLevelUpPoolParticle>();
        var ring = Burst(root, 1f);
        // The ring and the column need a system each, because they differ in spread, gravity and
        // shape and a system holds one setting of each.
        ring.BurstCount = 22;
        ring.Spread = 180f;
        ring.StartLifetime = new FloatRange(0.45f, 0.7f);
        ring.StartSpeed = new FloatRange(2.5f, 4f);
        ring.StartSize = new FloatRange(0.1f, 0.18f);
        ring.GravityModifier = 0.35f;
        ring.Drag = 2.5f;
        ring.StartColor = new Color(1f, 0.86f, 0.25f);
        // Fade reaches its second colour at 70% of a particle's life and then only loses alpha: a
        // spark that lives 0.5 seconds is full orange at 0.35 and transparent at 0.5.
        ring.ColorOverLife = Fade(new Color(1f, 1f, 0.8f), new Color(1f, 0.6f, 0.1f));

        // The turn of -90 about X aims the column's narrow spread up the man instead of along the
        // root's forward axis, and the offset starts it 0.3 above the root.
        var column = Burst(Child(root, "Rise", new Vector3(0f, 0.3f, 0f), new Vector3(-90f, 0f, 0f)), 1f);
        column.BurstCount = 18;
        column.Spread = 14f;
        column.EmitRadius = 0.35f;
        column.StartLifetime = new FloatRange(0.6f, 0.95f);
        column.StartSpeed = new FloatRange(3f, 5.5f);
        column.StartSize = new FloatRange(0.14f, 0.24f);
        // With no gravity only the drag slows the column, so it does not fall back during its
        // life.
        column.GravityModifier = 0f;
        column.Drag = 1.5f;
        column.Shape = ParticleShape.Quad;
        column.Unlit = true;
        column.StartColor = new Color(0.55f, 1f, 0.45f);
        column.ColorOverLife = Fade(Color.White, new Color(0.3f, 1f, 0.5f));
    });

    /// <summary>Grey-brown chips falling away from where a thrown weapon landed.</summary>
    private static Template StoneDespawn() => new(nameof(ObjectTypes.FX_StoneDespawn), root =>
    {
        root.AddComponent<FXStoneDespawnPoolParticle>();
        var chips = Burst(root, 0.55f);
        chips.BurstCount = 12;
        chips.Spread = 180f;
        chips.StartLifetime = new FloatRange(0.3f, 0.5f);
        chips.StartSpeed = new FloatRange(2f, 4.5f);
        chips.StartSize = new FloatRange(0.08f, 0.16f);
        // The strongest gravity of these effects: it pulls chips thrown in all directions down
        // within their half second.
        chips.GravityModifier = 1.4f;
        chips.SizeAtEnd = 0.5f;
        chips.StartColor = new Color(0.62f, 0.52f, 0.42f);
        chips.ColorOverLife = Fade(Color.White, new Color(0.7f, 0.7f, 0.7f));
    });

    /// <summary>A cyan puff round the cell and sparkles that rise from it (the caller lays the effect flat).</summary>
    private static Template ManPlaceGrid() => new(nameof(ObjectTypes.FX_ManPlaceGrid), root =>
    {
        root.AddComponent<FXManPlaceGridPoolParticle>();
        var puff = Burst(root, 0.6f);
        puff.BurstCount = 20;
        puff.Spread = 180f;
        puff.StartLifetime = new FloatRange(0.35f, 0.55f);
        puff.StartSpeed = new FloatRange(2.5f, 3.5f);
        puff.StartSize = new FloatRange(0.14f, 0.22f);
        puff.GravityModifier = 0f;
        // The highest drag used here, which brakes the fast puff early and keeps it close round
        // the cell.
        puff.Drag = 5f;
        puff.Shape = ParticleShape.Quad;
        puff.Unlit = true;
        puff.StartColor = new Color(0.45f, 0.9f, 1f);
        puff.ColorOverLife = Fade(Color.White, new Color(0.3f, 0.7f, 1f));

        // Turned half a turn against the caller's quarter turn down, so it points up again.
        var sparkle = Burst(Child(root, "Sparkle", Vector3.Zero, new Vector3(180f, 0f, 0f)), 0.6f);
        // The two turns belong together: the caller's 90 about X plus this node's 180 make 270,
        // the same as the -90 that points the level-up column upwards. If the caller stopped
        // laying the effect flat, this turn would have to change too.
        sparkle.BurstCount = 10;
        sparkle.Spread = 25f;
        sparkle.EmitRadius = 0.4f;
        sparkle.StartLifetime = new FloatRange(0.35f, 0.55f);
        sparkle.StartSpeed = new FloatRange(2f, 3.5f);
        sparkle.StartSize = new FloatRange(0.08f, 0.13f);
        sparkle.GravityModifier = 0f;
        sparkle.Shape = ParticleShape.Quad;
        sparkle.Unlit = true;
        sparkle.StartColor = Color.White;
    });

    /// <summary>A fountain of orange and white sparks (the caller turns it to point up).</summary>
    private static Template ManGetGun() => new(nameof(ObjectTypes.FX_ManGetGun), root =>
    {
        root.AddComponent<FxManGetGun>();
        var fountain = Burst(root, 0.8f);
        fountain.BurstCount = 20;
        // The cone follows the root's own axis, so its direction comes entirely from how the
        // caller turns the effect.
        fountain.Spread = 35f;
        fountain.StartLifetime = new FloatRange(0.45f, 0.75f);
        fountain.StartSpeed = new FloatRange(3.5f, 6f);
        fountain.StartSize = new FloatRange(0.09f, 0.16f);
        fountain.GravityModifier = 1f;
        fountain.Shape = ParticleShape.Quad;
        fountain.Unlit = true;
        fountain.StartColor = new Color(1f, 0.7f, 0.2f);
        fountain.ColorOverLife = Fade(new Color(1f, 1f, 0.85f), new Color(1f, 0.4f, 0.1f));

        // The offset is local and turns with the root: once the caller has pointed the effect up,
        // 0.4 along Z lies above the root and not in front of it.
        var glint = Burst(Child(root, "Glint", new Vector3(0f, 0f, 0.4f), Vector3.Zero), 0.8f);
        glint.BurstCount = 8;
        glint.Spread = 180f;
        glint.StartLifetime = new FloatRange(0.25f, 0.4f);
        glint.StartSpeed = new FloatRange(1f, 2f);
        glint.StartSize = new FloatRange(0.2f, 0.3f);
        glint.GravityModifier = 0f;
        glint.SizeAtEnd = 0f;
        glint.Shape = ParticleShape.Quad;
        glint.Unlit = true;
        glint.StartColor = Color.White;
    });

    /// <summary>Short yellow sparks where a bullet struck.</summary>
    private static Template BulletDespawn() => new(nameof(ObjectTypes.FX_BulletDespawn), root =>
    {
        root.AddComponent<FXBulletGunPoolParticle>();
        var sparks = Burst(root, 0.4f);
        sparks.BurstCount = 10;
        sparks.Spread = 180f;
        sparks.StartLifetime = new FloatRange(0.15f, 0.3f);
        sparks.StartSpeed = new FloatRange(3f, 6f);
        sparks.StartSize = new FloatRange(0.06f, 0.11f);
        sparks.GravityModifier = 0.8f;
        sparks.SizeAtEnd = 0f;
        sparks.Shape = ParticleShape.Quad;
        sparks.Unlit = true;
        sparks.StartColor = new Color(1f, 0.85f, 0.3f);
        sparks.ColorOverLife = Fade(Color.White, new Color(1f, 0.45f, 0.1f));
    });

    /// <summary>A quick white-yellow flash thrown forward.</summary>
    private static Template BulletMuzzle() => new(nameof(ObjectTypes.FX_BulletMuzzle), root =>
    {
        root.AddComponent<FXBulletMuzzlePoolParticle>();
        var flash = Burst(root, 0.15f);
        // No gradient is set for the flash, so it goes out by shrinking to size 0 and not by
        // fading.
        flash.BurstCount = 7;
        flash.Spread = 22f;
        flash.StartLifetime = new FloatRange(0.06f, 0.12f);
        flash.StartSpeed = new FloatRange(4f, 7f);
        flash.StartSize = new FloatRange(0.15f, 0.26f);
        flash.GravityModifier = 0f;
        flash.SizeAtStart = 1.2f;
        flash.SizeAtEnd = 0f;
        flash.Shape = ParticleShape.Quad;
        flash.Unlit = true;
        flash.StartColor = new Color(1f, 0.95f, 0.6f);
    });

    /// <summary>Gold coins popping out and the amount floating up over them.</summary>
    private static Template MoneyCollect() => new(nameof(ObjectTypes.FX_MoneyCollect), root =>
    {
        // Kept in a variable because the component needs the label, which exists only at the end
        // of this callback.
        var effect = root.AddComponent<FXMoneyCollect>();
        var coins = Burst(root, 0.9f);
        coins.BurstCount = 14;
        coins.Spread = 180f;
        coins.StartLifetime = new FloatRange(0.45f, 0.7f);
        coins.StartSpeed = new FloatRange(2.5f, 4.5f);
        coins.StartSize = new FloatRange(0.14f, 0.2f);
        coins.GravityModifier = 0.9f;
        coins.SizeAtEnd = 0.4f;
        coins.StartColor = new Color(1f, 0.82f, 0.15f);
        coins.ColorOverLife = Fade(Color.White, new Color(1f, 0.7f, 0.1f));

        var canvasNode = root.Scene.CreateNode("Label", root);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        // Sets the label's real size: 320 by 140 canvas units become 3.2 by 1.4 world units, and
        // the font size of 96 becomes 0.96. Changing this factor scales box and text together.
        canvas.WorldUnitsPerCanvasUnit = 0.01f;
        RectTransform.Of(canvasNode).SizeDelta = new Vector2(320f, 140f);
        var textNode = root.Scene.CreateNode("Value", canvasNode);
        RectTransform.Of(textNode).Stretch();
        var label = textNode.AddComponent<TextLabel>();
        label.FontSize = 96f;
        // Keeps the amount on one line, even when it is wider than the box.
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = new Color(0.55f, 1f, 0.35f);
        label.OutlineColor = new Color(0.08f, 0.3f, 0.08f);
        label.OutlineWidth = 8f;
        label.Text = "0";
        // Hands over the label itself, so the component does not depend on the node names "Label"
        // and "Value".
        effect.ValueText = label;
    });

    /// <summary>Red-orange chips knocked off a tower.</summary>
    private static Template TowerInteract() => new(nameof(ObjectTypes.FX_TowerInteract), root =>
    {
        root.AddComponent<FXTowerInteract>();
        var chips = Burst(root, 0.5f);
        chips.BurstCount = 12;
        chips.Spread = 180f;
        // The longest lifetime equals the duration of 0.5 given to Burst, so raising one calls for
        // raising the other.
        chips.StartLifetime = new FloatRange(0.3f, 0.5f);
        chips.StartSpeed = new FloatRange(2.5f, 5f);
        chips.StartSize = new FloatRange(0.1f, 0.18f);
        chips.GravityModifier = 1.2f;
        chips.SizeAtEnd = 0.4f;
        chips.StartColor = new Color(1f, 0.45f, 0.3f);
        chips.ColorOverLife = Fade(Color.White, new Color(1f, 0.8f, 0.5f));
    });

    /// <summary>A particle system that waits for the pool to play it and lasts <paramref name="duration"/> seconds.</summary>
    private static ParticleSystem Burst(SceneNode node, float duration)
    {
        // The callers pass a duration no shorter than the longest start lifetime of the system,
        // such as 1 for the column's 0.95, so particles born at the start are gone when it ends.
        var system = node.AddComponent<ParticleSystem>();
        system.PlayOnEnable = false;
        system.Duration = duration;
        // Caps each system, not the whole effect. The largest burst here is 22, so all of them
        // fit; a burst above 32 would need a higher cap.
        system.MaxParticles = 32;
        return system;
    }

    /// <summary>
    /// Position and angles are relative to the effect's root, so the child moves and turns with it
    /// wherever the effect is placed.
    /// </summary>
    private static SceneNode Child(SceneNode root, string name, Vector3 localPosition, Vector3 localEuler)
    {
        var child = root.Scene.CreateNode(name, root);
        child.Transform.LocalPosition = localPosition;
        child.Transform.LocalEulerAngles = localEuler;
        return child;
    }

    /// <summary>Colour over life that ends transparent.</summary>
    private static Gradient Fade(Color start, Color end) =>
        new(new GradientKey(0f, start), new GradientKey(0.7f, end), new GradientKey(1f, end with { A = 0f }));
}
