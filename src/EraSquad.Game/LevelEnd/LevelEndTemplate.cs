/*
 * Builds the node trees that end a level and wires their parts to the components that drive them.
 * Build is the entry point: it only configures a LevelEnd and hands it two templates, and the
 * steps appear later, when LevelEnd.Initialize runs GenerateLevelEnd and instantiates them.
 * BuildStep fills the step's Texts and Towers lists and its Ground, through which GenerateLevelEnd
 * then writes multiplier, health and colour. Every step starts at its node's origin and runs along
 * +Z, so near faces, which carry the labels, look towards -Z. Tower, sign and finish meshes are
 * built on first use and shared by later copies.
 */
using System.Collections.Concurrent;
using System.Numerics;
using EraSquad.Engine.Audio;
using EraSquad.Engine.Physics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Pickups;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.LevelEnd;

/// <summary>
/// Makes a level's level-end node from its record: the <see cref="LevelEnd"/> with its trigger across the
/// track, and the two step templates it generates from. A multiplier step is a wide slab in its gradient
/// colour with its multiplier on a sign on either side, and a blue tower across the track with its health
/// in big numbers on its face and a row of coins hidden inside; the finish step is a
/// chequered slab under an arch.
/// </summary>
public static class LevelEndTemplate
{
    /// <summary>Width of a step's slab: wider than the track, so the staircase shows on both sides.</summary>
    public const float SLAB_WIDTH = 11f;

    /// <summary>A tower closes every place a man can run (the squad keeps its men within ±3.4): no man slips past a standing one.</summary>
    public const float TOWER_WIDTH = 7.8f;

    /// <summary>
    /// Equals the depth of LevelEndTower.SUNK_HEIGHT (-2.9), so a body with no health left ends
    /// with its top level with the ground. Change the two together, or a fallen tower sticks out or
    /// sinks too deep.
    /// </summary>
    public const float TOWER_HEIGHT = 2.9f;

    public const float TOWER_DEPTH = 1.2f;

    private const float SLAB_THICKNESS = 0.12f;
    /// <summary>
    /// Height of the slab's top face, not of its centre: builders subtract half the thickness,
    /// which puts the centre at 0.02 - 0.06 = -0.04.
    /// </summary>
    private const float SLAB_TOP = 0.02f;
    /// <summary>
    /// Length taken off each slab so that neighbouring steps stay visibly apart. A multiplier step
    /// is centred and loses 0.07 at either end; the finish slab starts at its node and loses all
    /// 0.14 at the far end.
    /// </summary>
    private const float SLAB_GAP = 0.14f;
    private const float TRIGGER_HEIGHT = 3f;
    private const int COINS = 5;

    /// <summary>
    /// Centres a sign between tower and slab edge: its 1.45 wide board covers 4.025 to 5.475, clear
    /// of the tower's side at 3.9 and inside the slab's edge at 5.5.
    /// </summary>
    private const float SIGN_X = 4.75f;
    private const float SIGN_HEIGHT = 1.3f;

    private static readonly Color sTowerFace = new(0.33f, 0.45f, 0.97f);
    private static readonly Color sTowerTop = new(0.55f, 0.66f, 1f);
    private static readonly Color sTowerBase = new(0.2f, 0.27f, 0.68f);
    private static readonly Color sTowerLine = new(0.27f, 0.37f, 0.86f);
    private static readonly Color sOutline = new(0.08f, 0.1f, 0.3f);
    private static readonly Color sMultiplier = new(1f, 0.88f, 0.3f);
    private static readonly Color sEdge = new(1f, 1f, 1f);
    private static readonly Color sCheckLight = new(0.98f, 0.98f, 1f);
    private static readonly Color sCheckDark = new(0.2f, 0.22f, 0.3f);
    private static readonly Color sPost = new(1f, 0.77f, 0.22f);

    private static readonly Color sSignBoard = new(0.14f, 0.17f, 0.36f);
    private static readonly Color sSignPost = new(0.93f, 0.95f, 1f);

    private static readonly Lazy<Mesh> sTowerMesh = new(BuildTowerMesh);
    private static readonly Lazy<Mesh> sSignMesh = new(BuildSignMesh);
    /// <summary>
    /// Finish meshes by step length, because the chequer cells stretch with it. The key is matched
    /// exactly, so lengths that differ only slightly each get their own mesh.
    /// </summary>
    private static readonly ConcurrentDictionary<float, Mesh> sFinishMeshes = new();

    private static readonly BurstStyle sFallBurst = new()
    {
        Duration = 0.9f,
        Count = 26,
        MaxParticles = 40,
        Spread = 70f,
        EmitRadius = 2.5f,
        Lifetime = new FloatRange(0.5f, 0.8f),
        Speed = new FloatRange(4f, 7f),
        Size = new FloatRange(0.18f, 0.28f),
        SizeAtEnd = 0.5f,
        Gravity = 1.4f,
        Color = new Color(1f, 0.82f, 0.18f),
    };

    /// <summary>Puts the level end, its trigger and its step templates on <paramref name="node"/>.</summary>
    public static LevelEnd Build(SceneNode node, LevelEndData data)
    {
        ArgumentNullException.ThrowIfNull(node);
        ArgumentNullException.ThrowIfNull(data);
        var levelEnd = node.AddComponent<LevelEnd>();
        // The same length spaces the steps and sizes both templates' slabs. If the two differed,
        // slabs would overlap or leave wide gaps.
        levelEnd.StepLenght = data.StepLength;
        levelEnd.StepCount = data.StepCount;
        levelEnd.MultiplierInreaseAmount = data.MultiplierIncrease;
        levelEnd.StepColorGradient = data.StepColors;
        levelEnd.LevelEndStepPrefab = StepTemplate(data.StepLength);
        levelEnd.LevelEndFinishPrefab = FinishTemplate(data.StepLength);

        node.Layer = PhysicsLayers.DEFAULT;
        var trigger = node.AddComponent<BoxCollider>();
        // A trigger reports the men without blocking them, and LevelEnd reacts to the first one
        // only.
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(SLAB_WIDTH, TRIGGER_HEIGHT, 0.4f);
        // Centred half its depth past the node, so it covers z 0 to 0.4. With a step length of 3
        // the first tower's near face is at 1.45, so the squad meets this trigger before that
        // tower.
        trigger.Center = new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0.2f);
        return levelEnd;
    }

    /// <summary>A multiplier step <paramref name="length"/> long, starting at its node.</summary>
    public static Template StepTemplate(float length) => new("LevelEndStep", root => BuildStep(root, length));

    /// <summary>The finish step, starting at its node.</summary>
    public static Template FinishTemplate(float length) => new("LevelEndFinish", root => BuildFinish(root, length));

    private static void BuildStep(SceneNode root, float length)
    {
        var scene = root.Scene;
        // Must sit on the template's root: GenerateLevelEnd looks for it there and throws when it
        // is missing.
        var step = root.AddComponent<LevelEndStep>();

        var ground = scene.CreateNode("Ground", root);
        ground.Transform.LocalPosition = new Vector3(0f, SLAB_TOP - (SLAB_THICKNESS * 0.5f), length * 0.5f);
        ground.Transform.LocalScale = new Vector3(SLAB_WIDTH, SLAB_THICKNESS, length - SLAB_GAP);
        // White is only the starting colour; GenerateLevelEnd sets ColorOverride from the gradient
        // through step.Ground.
        step.Ground = ground.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, Color.White);

        // A white lip along the near edge makes every step read as a stair.
        var edge = scene.CreateNode("Edge", root);
        edge.Transform.LocalPosition = new Vector3(0f, SLAB_TOP + 0.005f, 0.12f);
        edge.Transform.LocalScale = new Vector3(SLAB_WIDTH, 0.02f, 0.16f);
        edge.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, sEdge);

        // The multiplier stands on a sign on either side of the tower, beside the track, so no tower
        // hides it and it never covers a tower's health.
        float towerZ = length - (TOWER_DEPTH * 0.5f) - 0.35f;
        for (int side = -1; side <= 1; side += 2)
        {
            var sign = scene.CreateNode(side < 0 ? "SignLeft" : "SignRight", root);
            sign.Transform.LocalPosition = new Vector3(side * SIGN_X, 0f, towerZ);
            sign.AddComponent<MeshRenderer>().Mesh = sSignMesh.Value;
            var text = scene.CreateNode("Text", sign);
            text.Transform.LocalPosition = new Vector3(0f, SIGN_HEIGHT, -0.08f);
            // The label floats 0.03 in front of the board's face at z -0.05. Its "x1" stands until
            // SetText writes the step's own multiplier, which reaches only labels listed in Texts.
            step.Texts.Add(LabelTemplates.MakeWorldLabel(text, 160f, 72f, 62f, sMultiplier, sOutline, "x1"));
        }

        // The tower stands at the far end of the step, its back 0.35 short of the end. For a
        // length of 3, towerZ is 3 - 0.6 - 0.35 = 2.05 and the tower fills z 1.45 to 2.65.
        var tower = BuildTower(scene, root, new Vector3(0f, 0f, towerZ), step);
        // SetStartLife and SetMultiplier go through this list, so a tower left out of it would
        // keep zero health and multiplier.
        step.Towers.Add(tower);
    }

    /// <summary>
    /// The collider, the coins and the burst hang on the tower's root, and only the mesh and health
    /// label hang on the body. LevelEndTower moves the body alone, so the rest stays at ground
    /// level while it sinks.
    /// </summary>
    private static LevelEndTower BuildTower(Scene scene, SceneNode stepRoot, Vector3 at, LevelEndStep step)
    {
        var root = scene.CreateNode("Tower", stepRoot);
        root.Transform.LocalPosition = at;
        root.Layer = PhysicsLayers.DEFAULT;
        var tower = root.AddComponent<LevelEndTower>();
        var collider = root.AddComponent<BoxCollider>();
        collider.IsTrigger = true;
        collider.Size = new Vector3(TOWER_WIDTH, TOWER_HEIGHT, TOWER_DEPTH);
        collider.Center = new Vector3(0f, TOWER_HEIGHT * 0.5f, 0f);
        var audio = root.AddComponent<AudioSource>();
        audio.Clip = SoundLibrary.TowerHit;
        audio.Volume = 0.3f;

        var money = scene.CreateNode("Money", root);
        tower.Money = money.AddComponent<Money>();
        var moneyTrigger = money.AddComponent<BoxCollider>();
        moneyTrigger.IsTrigger = true;
        moneyTrigger.Size = new Vector3(TOWER_WIDTH, 1.6f, TOWER_DEPTH + 0.6f);
        moneyTrigger.Center = new Vector3(0f, 0.8f, 0f);
        // Off while the tower stands, so men cannot collect coins through its wall.
        // LevelEndTower.Dead switches it on.
        moneyTrigger.Enabled = false;
        for (int i = 0; i < COINS; i++)
        {
            var holder = scene.CreateNode("Coins" + i, money);
            // Spreads the coins evenly about the middle: for five coins x is -1.8, -0.9, 0, 0.9
            // and 1.8. They wait bunched at 0.4 of that, within ±0.72, and land at 1.7 times it,
            // within ±3.06.
            float x = (i - ((COINS - 1) * 0.5f)) * 0.9f;
            holder.Transform.LocalPosition = new Vector3(x * 0.4f, 0.2f, 0f);
            holder.Transform.LocalScale = new Vector3(1.5f);
            PickupModels.BuildCoin(holder);
            // The landing spot is local to the Money node. Its Y is not used, since the hop moves
            // each coin up and back down relative to its start; Z alternates so the coins do not
            // land in one line.
            tower.Coins.Add((holder.Transform, new Vector3(x * 1.7f, 0f, (i % 2 == 0 ? -0.45f : 0.2f))));
        }

        var body = scene.CreateNode("Body", root);
        body.AddComponent<MeshRenderer>().Mesh = sTowerMesh.Value;
        tower.Tower = body;

        // The health sits high on the body's near face and sinks with it.
        var life = scene.CreateNode("TextLife", body);
        life.Transform.LocalPosition = new Vector3(0f, 1.7f, (-TOWER_DEPTH * 0.5f) - 0.03f);
        // Placed 0.03 in front of the wall, which also clears the brick courses. The "0" is
        // replaced when SetStartLife updates the text.
        tower.TextLife = LabelTemplates.MakeWorldLabel(life, 600f, 130f, 120f, Color.White, sOutline, "0");

        var burst = scene.CreateNode("FallBurst", root);
        burst.Transform.LocalPosition = new Vector3(0f, 0.6f, -0.2f);
        tower.FallBurst = sFallBurst.AddTo(burst);
        // The sparks must wait for the fall: BurstCoins plays them when the tower dies.
        tower.FallBurst.PlayOnEnable = false;
        return tower;
    }

    private static void BuildFinish(SceneNode root, float length)
    {
        var step = root.AddComponent<LevelEndStep>();
        // Without this flag LevelEndStep.Interacted returns early and the men would run on past
        // the end.
        step.FinishStep = true;
        root.Layer = PhysicsLayers.DEFAULT;
        root.AddComponent<MeshRenderer>().Mesh = sFinishMeshes.GetOrAdd(length, BuildFinishMesh);
        var trigger = root.AddComponent<BoxCollider>();
        trigger.IsTrigger = true;
        trigger.Size = new Vector3(SLAB_WIDTH, TRIGGER_HEIGHT, 0.6f);
        // Centred on the arch, whose posts also stand at z 0.6, so men die as they reach the
        // banner's line.
        trigger.Center = new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0.6f);
    }

    private static Mesh BuildTowerMesh()
    {
        var s = new Sculpt();
        const float PLINTH = 0.3f;
        const float MERLON = 0.42f;
        // The wall takes what plinth and merlons leave, 2.9 - 0.3 - 0.42 = 2.18, so the whole body
        // always adds up to TOWER_HEIGHT.
        float wall = TOWER_HEIGHT - PLINTH - MERLON;
        s.Box(new Vector3(0f, PLINTH * 0.5f, 0f), new Vector3(TOWER_WIDTH, PLINTH, TOWER_DEPTH + 0.1f), sTowerBase);
        s.Box(new Vector3(0f, PLINTH + (wall * 0.5f), 0f), new Vector3(TOWER_WIDTH - 0.1f, wall, TOWER_DEPTH), sTowerFace);

        // Brick courses on the near face, between the labels.
        float z = (-TOWER_DEPTH * 0.5f) - 0.005f;
        s.Box(new Vector3(0f, PLINTH + 0.25f, z), new Vector3(TOWER_WIDTH - 0.1f, 0.06f, 0.02f), sTowerLine);
        s.Box(new Vector3(0f, PLINTH + wall - 0.12f, z), new Vector3(TOWER_WIDTH - 0.1f, 0.06f, 0.02f), sTowerLine);
        const int MERLONS = 7;
        float pitch = TOWER_WIDTH / MERLONS;
        for (int i = 0; i < MERLONS; i++)
        {
            // Centres each merlon in its own seventh of the width: the pitch is about 1.11, so the
            // centres run from about -3.34 to 3.34.
            float x = (-TOWER_WIDTH * 0.5f) + ((i + 0.5f) * pitch);
            s.Box(new Vector3(x, PLINTH + wall + (MERLON * 0.5f), 0f), new Vector3(pitch * 0.62f, MERLON, TOWER_DEPTH), sTowerTop);
        }

        return s.ToMesh("LevelEndTower");
    }

    private static Mesh BuildSignMesh()
    {
        var s = new Sculpt();
        s.Box(new Vector3(0f, SIGN_HEIGHT * 0.5f, 0.02f), new Vector3(0.14f, SIGN_HEIGHT, 0.14f), sSignPost);
        s.Box(new Vector3(0f, SIGN_HEIGHT, 0f), new Vector3(1.45f, 0.78f, 0.1f), sSignBoard);
        return s.ToMesh("LevelEndSign");
    }

    private static Mesh BuildFinishMesh(float length)
    {
        var builder = new MeshBuilder();
        const int COLUMNS = 11;
        const int ROWS = 3;
        float cellX = SLAB_WIDTH / COLUMNS;
        float cellZ = (length - SLAB_GAP) / ROWS;
        for (int row = 0; row < ROWS; row++)
        {
            for (int column = 0; column < COLUMNS; column++)
            {
                // Neighbouring cells differ in the parity of row plus column, which gives the
                // chequer. With 11 columns, both ends of a row share a colour.
                var colour = (row + column) % 2 == 0 ? sCheckLight : sCheckDark;
                float x = (-SLAB_WIDTH * 0.5f) + ((column + 0.5f) * cellX);
                float zc = (row + 0.5f) * cellZ;
                builder.AddCube(Box(new Vector3(cellX, SLAB_THICKNESS, cellZ), new Vector3(x, SLAB_TOP - (SLAB_THICKNESS * 0.5f), zc)), colour);
            }
        }

        // The arch over the finish line, its chequered banner between two gold posts.
        const float POST_HEIGHT = 4.4f;
        float postX = (SLAB_WIDTH * 0.5f) - 0.3f;
        for (int side = -1; side <= 1; side += 2)
        {
            var placement = Matrix4x4.CreateScale(0.5f, POST_HEIGHT * 0.5f, 0.5f) * Matrix4x4.CreateTranslation(side * postX, POST_HEIGHT * 0.5f, 0.6f);
            builder.AddCylinder(placement, sPost, 10);
            builder.AddSphere(Box(new Vector3(0.75f, 0.75f, 0.75f), new Vector3(side * postX, POST_HEIGHT + 0.25f, 0.6f)), sPost, 10, 6);
        }

        const int BANNER_COLUMNS = 14;
        const float BANNER_HEIGHT = 0.9f;
        float bannerWidth = (postX * 2f) - 0.4f;
        float cell = bannerWidth / BANNER_COLUMNS;
        float bannerY = POST_HEIGHT - (BANNER_HEIGHT * 0.5f);
        // One dark slab backs the whole banner, so the loop below adds only the light cells. They
        // are 0.2 deep against its 0.16 and stand 0.02 proud on both faces, which keeps the
        // surfaces from flickering into each other.
        builder.AddCube(Box(new Vector3(bannerWidth, BANNER_HEIGHT, 0.16f), new Vector3(0f, bannerY, 0.6f)), sCheckDark);
        for (int row = 0; row < 2; row++)
        {
            for (int column = 0; column < BANNER_COLUMNS; column++)
            {
                if ((row + column) % 2 != 0)
                {
                    continue;
                }

                float x = (-bannerWidth * 0.5f) + ((column + 0.5f) * cell);
                // Splits the banner into two rows around its centre at 3.95: row 0 sits at 3.725
                // and row 1 at 4.175, each 0.45 high.
                float y = bannerY + ((row - 0.5f) * BANNER_HEIGHT * 0.5f);
                builder.AddCube(Box(new Vector3(cell, BANNER_HEIGHT * 0.5f, 0.2f), new Vector3(x, y, 0.6f)), sCheckLight);
            }
        }

        return builder.ToMesh("LevelEndFinish");
    }

    /// <summary>
    /// Scale comes first because System.Numerics applies the left matrix first. Reversed, the
    /// centre would be scaled too: a box 0.9 high at 3.95 would end up at 3.555.
    /// </summary>
    private static Matrix4x4 Box(Vector3 size, Vector3 centre) =>
        Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);
}
