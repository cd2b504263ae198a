using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.Conveyor;
using EraSquad.Game.Core;
using EraSquad.Game.Gates;
using EraSquad.Game.Pickups;
using EraSquad.Game.Pool;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The pool's template list for the game scene: the effects with their start-up counts, and the pooled
/// kinds (gun holders, money, the lost-years label) with the templates their own folders build; an empty
/// slot only matters when something spawns it.
/// </summary>
public static class PoolSetup
{
    /// <summary>
    /// Bullets made ahead by family: a little over the most a level keeps in the air at once with the
    /// starting squad and the hostages it frees (stones: 252 at level 10's towers; axes 124, arrows 92);
    /// the families of later eras as many as arrows.
    /// </summary>
    public static int BulletsAhead(BulletFamily family) => family switch
    {
        BulletFamily.Stone => 320,
        BulletFamily.Spear or BulletFamily.Axe => 160,
        BulletFamily.Enemy => 64,
        _ => 128,
    };

    public static void Configure(PoolManager poolManager)
    {
        var prefabs = new PoolPrefab[Enum.GetValues<ObjectTypes>().Length];
        for (int i = 0; i < prefabs.Length; i++)
        {
            prefabs[i] = new PoolPrefab((ObjectTypes)i);
        }

        // Start-up counts: a little over the most a level has out at once with the starting squad (a hail
        // of stones on the level end's towers: 230 impacts and 209 tower puffs at level 10; firearms' impacts
        // as many as level 7 played again with its squad in the rifle eras), so that a level played from the
        // start makes none of them while it runs.
        Set(prefabs, ObjectTypes.FX_LevelUp, LevelUp(), 16);
        Set(prefabs, ObjectTypes.FX_StoneDespawn, StoneDespawn(), 288);
        Set(prefabs, ObjectTypes.GunHolder, GunHolderTemplate.Create(), 3 * GunGate.MAX_HOLDERS);
        Set(prefabs, ObjectTypes.FX_ManPlaceGrid, ManPlaceGrid(), 8);
        Set(prefabs, ObjectTypes.FX_ManGetGun, ManGetGun(), 8);
        Set(prefabs, ObjectTypes.FX_BulletDespawn, BulletDespawn(), 192);
        Set(prefabs, ObjectTypes.FX_BulletMuzzle, BulletMuzzle(), 128);
        Set(prefabs, ObjectTypes.Money, PickupTemplates.Money(), 8);
        Set(prefabs, ObjectTypes.FX_MoneyCollect, MoneyCollect(), 8);
        Set(prefabs, ObjectTypes.FX_NegativeYear, PickupTemplates.NegativeYear(), 4);
        Set(prefabs, ObjectTypes.FX_TowerInteract, TowerInteract(), 256);
        poolManager.PoolPrefabs = prefabs;

        var bullets = WeaponCatalogue.Bullets;
        for (int family = 0; family < bullets.Count; family++)
        {
            poolManager.TemplatesAhead.Add((bullets[family], BulletsAhead((BulletFamily)family)));
        }
    }

    private static void Set(PoolPrefab[] prefabs, ObjectTypes objectType, Template template, int initialPoolSize)
    {
        prefabs[(int)objectType].Prefab = template;
        prefabs[(int)objectType].InitialPoolSize = initialPoolSize;
    }

    /// <summary>A golden ring of sparks and a green-white column rising through the man.</summary>
    private static Template LevelUp() => new(nameof(ObjectTypes.FX_LevelUp), root =>
    {
        root.AddComponent<FXLevelUpPoolParticle>();
        Burst(root, new BurstStyle
        {
            Count = 22, Spread = 180f, Lifetime = new(0.45f, 0.7f), Speed = new(2.5f, 4f), Size = new(0.1f, 0.18f),
            Gravity = 0.35f, Drag = 2.5f,
            Color = new(1f, 0.86f, 0.25f), ColorOverLife = Fade(new(1f, 1f, 0.8f), new(1f, 0.6f, 0.1f)),
        });
        Burst(Child(root, "Rise", new Vector3(0f, 0.3f, 0f), new Vector3(-90f, 0f, 0f)), new BurstStyle
        {
            Count = 18, Spread = 14f, EmitRadius = 0.35f, Lifetime = new(0.6f, 0.95f), Speed = new(3f, 5.5f),
            Size = new(0.14f, 0.24f), Gravity = 0f, Drag = 1.5f, Shape = ParticleShape.Quad, Unlit = true,
            Color = new(0.55f, 1f, 0.45f), ColorOverLife = Fade(Color.White, new(0.3f, 1f, 0.5f)),
        });
    });

    /// <summary>Debris and dust where a thrown weapon landed; each hit restyles it for its weapon.</summary>
    private static Template StoneDespawn() => new(nameof(ObjectTypes.FX_StoneDespawn), root =>
    {
        root.AddComponent<FXStoneDespawnPoolParticle>();
        Bursts(root, BulletEffects.Impact(BulletFamily.Stone));
    });

    /// <summary>A cyan puff round the cell and sparkles that rise from it (the caller lays the effect flat).</summary>
    private static Template ManPlaceGrid() => new(nameof(ObjectTypes.FX_ManPlaceGrid), root =>
    {
        root.AddComponent<FXManPlaceGridPoolParticle>();
        Burst(root, new BurstStyle
        {
            Duration = 0.6f, Count = 20, Spread = 180f, Lifetime = new(0.35f, 0.55f), Speed = new(2.5f, 3.5f),
            Size = new(0.14f, 0.22f), Gravity = 0f, Drag = 5f, Shape = ParticleShape.Quad, Unlit = true,
            Color = new(0.45f, 0.9f, 1f), ColorOverLife = Fade(Color.White, new(0.3f, 0.7f, 1f)),
        });

        // Turned half a turn against the caller's quarter turn down, so it points up again.
        Burst(Child(root, "Sparkle", Vector3.Zero, new Vector3(180f, 0f, 0f)), new BurstStyle
        {
            Duration = 0.6f, Count = 10, Spread = 25f, EmitRadius = 0.4f, Lifetime = new(0.35f, 0.55f),
            Speed = new(2f, 3.5f), Size = new(0.08f, 0.13f), Gravity = 0f, Shape = ParticleShape.Quad, Unlit = true,
        });
    });

    /// <summary>A fountain of orange and white sparks (the caller turns it to point up).</summary>
    private static Template ManGetGun() => new(nameof(ObjectTypes.FX_ManGetGun), root =>
    {
        root.AddComponent<FxManGetGun>();
        Burst(root, new BurstStyle
        {
            Duration = 0.8f, Count = 20, Spread = 35f, Lifetime = new(0.45f, 0.75f), Speed = new(3.5f, 6f),
            Size = new(0.09f, 0.16f), Shape = ParticleShape.Quad, Unlit = true,
            Color = new(1f, 0.7f, 0.2f), ColorOverLife = Fade(new(1f, 1f, 0.85f), new(1f, 0.4f, 0.1f)),
        });
        Burst(Child(root, "Glint", new Vector3(0f, 0f, 0.4f), Vector3.Zero), new BurstStyle
        {
            Duration = 0.8f, Count = 8, Spread = 180f, Lifetime = new(0.25f, 0.4f), Speed = new(1f, 2f),
            Size = new(0.2f, 0.3f), SizeAtEnd = 0f, Gravity = 0f, Shape = ParticleShape.Quad, Unlit = true,
        });
    });

    /// <summary>Sparks and dust where a shot struck; each hit restyles it for its weapon.</summary>
    private static Template BulletDespawn() => new(nameof(ObjectTypes.FX_BulletDespawn), root =>
    {
        root.AddComponent<FXBulletGunPoolParticle>();
        Bursts(root, BulletEffects.Impact(BulletFamily.Bullet));
    });

    /// <summary>A flash thrown forward and its smoke; each shot restyles it for its weapon.</summary>
    private static Template BulletMuzzle() => new(nameof(ObjectTypes.FX_BulletMuzzle), root =>
    {
        root.AddComponent<FXBulletMuzzlePoolParticle>();
        Bursts(root, BulletEffects.Muzzle(BulletFamily.Bullet));
    });

    /// <summary>Gold coins popping out and the amount floating up over them, behind a coin so it reads as money.</summary>
    private static Template MoneyCollect() => new(nameof(ObjectTypes.FX_MoneyCollect), root =>
    {
        var effect = root.AddComponent<FXMoneyCollect>();
        Burst(root, new BurstStyle
        {
            Duration = 0.9f, Count = 14, Spread = 180f, Lifetime = new(0.45f, 0.7f), Speed = new(2.5f, 4.5f),
            Size = new(0.14f, 0.2f), SizeAtEnd = 0.4f, Gravity = 0.9f,
            Color = new(1f, 0.82f, 0.15f), ColorOverLife = Fade(Color.White, new(1f, 0.7f, 0.1f)),
        });

        var canvasNode = root.Scene.CreateNode("Label", root);
        var canvas = canvasNode.AddComponent<Canvas>();
        canvas.RenderMode = CanvasRenderMode.WorldSpace;
        canvas.WorldUnitsPerCanvasUnit = 0.01f;

        // A passing effect: it yields to the towers' and gates' numbers rather than cross them.
        canvas.GivesWay = true;
        RectTransform.Of(canvasNode).SizeDelta = new Vector2(320f, 140f);

        // The coin on the left, the amount beside it: a two- or three-figure amount keeps the pair centred.
        var coinNode = root.Scene.CreateNode("Coin", canvasNode);
        RectTransform.Of(coinNode).Place(new Vector2(0.5f, 0.5f), new Vector2(-78f, 0f), new Vector2(92f, 92f));
        effect.CoinImage = coinNode.AddComponent<Image>().Set(Sprites.Coin, Color.White);
        effect.CoinImage.RaycastTarget = false;
        var textNode = root.Scene.CreateNode("Value", canvasNode);
        RectTransform.Of(textNode).Place(new Vector2(0.5f, 0.5f), new Vector2(75f, 0f), new Vector2(190f, 140f));
        var label = textNode.AddComponent<TextLabel>();
        label.FontSize = 96f;
        label.Alignment = TextAlignment.MiddleLeft;
        label.Wrap = false;
        label.RaycastTarget = false;
        label.Color = new Color(1f, 0.86f, 0.22f);
        label.OutlineColor = new Color(0.32f, 0.18f, 0.02f);
        label.OutlineWidth = 9f;
        label.Text = "0";
        effect.ValueText = label;
    });

    /// <summary>Red-orange chips knocked off a tower.</summary>
    private static Template TowerInteract() => new(nameof(ObjectTypes.FX_TowerInteract), root =>
    {
        root.AddComponent<FXTowerInteract>();
        Burst(root, new BurstStyle
        {
            Duration = 0.5f, Count = 12, Spread = 180f, Lifetime = new(0.3f, 0.5f), Speed = new(2.5f, 5f),
            Size = new(0.1f, 0.18f), SizeAtEnd = 0.4f, Gravity = 1.2f,
            Color = new(1f, 0.45f, 0.3f), ColorOverLife = Fade(Color.White, new(1f, 0.8f, 0.5f)),
        });
    });

    /// <summary>The first burst on the effect's own node, the others on children, all waiting for the pool.</summary>
    private static void Bursts(SceneNode root, BurstStyle[] styles)
    {
        Burst(root, styles[0]);
        for (int i = 1; i < styles.Length; i++)
        {
            Burst(Child(root, "Burst" + i, Vector3.Zero, Vector3.Zero), styles[i]);
        }
    }

    /// <summary>A burst that waits for the pool to play it.</summary>
    private static void Burst(SceneNode node, BurstStyle style) => style.AddTo(node).PlayOnEnable = false;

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
