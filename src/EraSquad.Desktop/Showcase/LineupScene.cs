using System.Numerics;
using EraSquad.Engine;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Scenes;
using EraSquad.Game.Squad;
using EraSquad.Game.UI;
using EraSquad.Game.Weapons;
using Color = EraSquad.Engine.Rendering.Color;

namespace EraSquad.Desktop.Showcase;

/// <summary>
/// A developer's wall of looks: every era's man on a shelf, holding the weapon of his era and turning
/// slowly so front and back both show, with his level display; below them the sixteen weapons side-on,
/// each named. Eras come from the shipped era table, so edits to it show here at once.
/// </summary>
internal static class LineupScene
{
    private const int COLUMNS = 4;
    private const float MAN_COLUMN = 1.8f;
    private const float MAN_ROW = 3.9f;
    private const float WEAPON_COLUMN = 1.8f;
    private const float WEAPON_ROW = 1.5f;
    private const float TURN_SECONDS = 8f;

    private static readonly Color sShelf = new(0.93f, 0.9f, 0.84f);
    private static readonly Color sCaption = new(0.12f, 0.15f, 0.25f);

    public static Scene Build(Runtime runtime)
    {
        var scene = runtime.CreateScene("Lineup");
        scene.RenderWorld.Settings.FogEnabled = false;

        // Shadows fall on one ground plane only; out of sight here, as the shelves stand at many heights.
        scene.RenderWorld.Settings.ShadowPlaneHeight = -1000f;

        var eras = EraTable.Load(Path.Combine(GameContent.DefaultDirectory, EraTable.FILE_NAME)).Eras;
        int manRows = (eras.Count + COLUMNS - 1) / COLUMNS;
        int weaponRows = ((int)GunTypes.MAX + COLUMNS - 1) / COLUMNS;
        float top = (manRows * MAN_ROW) + (weaponRows * WEAPON_ROW);

        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.Tag = Camera.MAIN_CAMERA_TAG;
        var camera = cameraNode.AddComponent<Camera>();
        camera.FieldOfView = 40f;
        camera.FarClip = 200f;
        float distance = (top + 1f) / (2f * MathF.Tan(camera.FieldOfView * MathF.PI / 360f));
        cameraNode.Transform.Position = new Vector3(0f, (top * 0.5f) + 1f, -distance);
        cameraNode.Transform.LookAt(new Vector3(0f, (top * 0.5f) - 0.6f, 0f));

        var sun = scene.CreateNode("Sun");
        sun.AddComponent<DirectionalLight>().Intensity = 0.85f;
        sun.Transform.EulerAngles = new Vector3(40f, 20f, 0f);

        var models = new List<ManModel>();
        var template = new ManTemplate(eras, (_, model) => models.Add(model), "LineupMan");
        for (int i = 0; i < eras.Count; i++)
        {
            int row = i / COLUMNS;
            float y = top - ((row + 1) * MAN_ROW);
            float x = Column(i % COLUMNS, MAN_COLUMN);
            Shelf(scene, new Vector3(x, y - 0.06f, 0f), new Vector3(1.3f, 0.12f, 1.1f));
            scene.Instantiate(template, new Vector3(x, y, 0f), Quaternion.Identity);
            var model = models[^1];
            Dress(model, i);

            // Only the body turns: the level display stays the right way round, as over a running man.
            model.Body.Transform.LocalEulerAngles = new Vector3(0f, 200f, 0f);
            model.Body.Transform.TweenLocalRotate(new Vector3(0f, 360f, 0f), TURN_SECONDS, RotateMode.Beyond360)
                .SetRelative().SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental);
            Caption(scene, new Vector3(x, y - 0.35f, -0.6f), eras[i].Name, 22f);
        }

        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            var kind = (GunTypes)i;
            int row = i / COLUMNS;
            float y = top - (manRows * MAN_ROW) - ((row + 1) * WEAPON_ROW) + 0.6f;
            float x = Column(i % COLUMNS, WEAPON_COLUMN);
            var stand = scene.CreateNode($"Stand{kind}");
            stand.Transform.Position = new Vector3(x, y, 0f);
            stand.Transform.EulerAngles = new Vector3(0f, 90f, 0f);
            var weapon = WeaponModels.Build(kind, stand);

            // Centred on its stand and scaled to fit its place: models hang from their grip, off-centre.
            var (min, max) = weapon.Renderer.Mesh.Bounds;
            var extent = max - min;
            stand.Transform.LocalScale = new Vector3(MathF.Min(1.6f, MathF.Min(1.05f / extent.Z, 0.8f / extent.Y)));
            weapon.Node.Transform.LocalPosition = -(min + max) * 0.5f;
            ShotAhead(scene, weapon, kind);
            Caption(scene, new Vector3(x, y - 0.55f, -0.3f), $"{i} {kind}", 26f);
        }

        IconRow(scene);
        return scene;
    }

    /// <summary>Along the bottom, the interface's weapon icons in the same order, to compare with the models.</summary>
    private static void IconRow(Scene scene)
    {
        var canvas = scene.CreateNode("Icons");
        canvas.AddComponent<Canvas>();
        RectTransform.Of(canvas).Stretch();
        var icons = GunIcons.All;
        for (int i = 0; i < icons.Count; i++)
        {
            var node = scene.CreateNode("Icon" + i, canvas);
            RectTransform.Of(node).Place(new Vector2(i / (icons.Count - 1f), 0f), new Vector2(0f, 8f), new Vector2(56f, 56f), new Vector2(i / (icons.Count - 1f), 0f));
            node.AddComponent<Image>().Set(icons[i], Color.White);
        }
    }

    /// <summary>The weapon's shot just leaving its muzzle, with the family's flash playing over and over.</summary>
    private static void ShotAhead(Scene scene, WeaponModel weapon, GunTypes kind)
    {
        var family = BulletModels.FamilyOf(kind);
        var shot = scene.CreateNode("Shot", weapon.Muzzle);
        shot.Transform.LocalPosition = new Vector3(0f, 0f, 0.35f);
        shot.Transform.LocalScale = new Vector3(0.8f);
        BulletModels.Build(family, shot);
        foreach (var burst in BulletEffects.Muzzle(family))
        {
            var flash = scene.CreateNode("Flash", weapon.Muzzle);
            var system = burst.AddTo(flash);
            system.Looping = true;
            system.Duration = 0.25f;
        }
    }

    private static float Column(int column, float spacing) => (column - ((COLUMNS - 1) * 0.5f)) * spacing;

    /// <summary>Puts the man in his era's looks with the weapon of the same number and shows his level display.</summary>
    private static void Dress(ManModel model, int era)
    {
        model.StyleController.SetStyle(era);
        var kind = (GunTypes)Math.Clamp(era, 0, (int)GunTypes.MAX - 1);
        if (kind != GunTypes.Rock)
        {
            model.StartingWeapon.Node.SetActive(false);
            WeaponModels.Build(kind, model.GunHoldPositions[(int)kind]);
        }

        bool thrown = kind is GunTypes.Rock or GunTypes.Spear or GunTypes.Axe;
        model.Animator.SetTrigger(thrown ? StateMachines.IDLE : StateMachines.GUN_IDLE);
        model.LevelDisplay.SetActive(true);
        model.TextManLevel.Text = (era + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
        model.TextGunLevel.Text = ((int)kind).ToString(System.Globalization.CultureInfo.InvariantCulture);
        model.GunBadge.SetActive(kind != GunTypes.Rock);
        if (kind != GunTypes.Rock)
        {
            model.TextManLevel.Node.Transform.LocalPosition = new Vector3(-0.115f, 0f, 0f);
            model.TextLevel.Node.Transform.LocalPosition += new Vector3(-0.155f, 0f, 0f);
        }
    }

    private static void Shelf(Scene scene, Vector3 position, Vector3 size)
    {
        var node = scene.CreateNode("Shelf");
        node.Transform.Position = position;
        node.Transform.LocalScale = size;
        node.AddComponent<MeshRenderer>().Set(PrimitiveShape.Cube, sShelf);
    }

    private static void Caption(Scene scene, Vector3 position, string text, float size)
    {
        var node = scene.CreateNode("Caption");
        node.Transform.Position = position;
        LabelTemplates.MakeWorldLabel(node, 400f, 50f, size, Color.White, sCaption, text);
    }
}
