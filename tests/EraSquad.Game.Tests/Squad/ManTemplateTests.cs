/*
 * Checks the scene nodes and components a ManTemplate builds, without running a frame. The
 * constructor instantiates one man into a fresh scene and keeps the ManModel the template passes
 * to its callback; the facts then compare that model with the node tree under the man's root.
 * xUnit makes a new instance of the class for each test, so no man or scene carries over between
 * tests. Descendants does the tree walks wherever a node must be searched for and not merely
 * looked up by path.
 */
using EraSquad.Engine;
using EraSquad.Engine.Animation;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.SceneGraph;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Squad;

/// <summary>What the man template builds for the behaviour and the animator to work with.</summary>
public sealed class ManTemplateTests
{
    /// <summary>About forty men on screen within the frame's hundred thousand vertices.</summary>
    private const int MAN_VERTEX_BUDGET = 2500;

    private readonly Scene mScene = new Runtime().CreateScene("Men");
    private readonly SceneNode mRoot;
    private readonly ManModel mModel;

    public ManTemplateTests()
    {
        ManModel? built = null;
        // The callback has to run before Instantiate returns, because the next line takes the
        // captured model as not null.
        mRoot = mScene.Instantiate(new ManTemplate(EraTable.BuiltIn.Eras, (_, model) => built = model));
        mModel = built!;
    }

    [Fact]
    public void Every_joint_the_figure_clips_pose_exists_once_under_the_body()
    {
        string[] parts = [FigureParts.HIPS, FigureParts.TORSO, FigureParts.HEAD, FigureParts.ARM_L, FigureParts.ARM_R, FigureParts.LEG_L, FigureParts.LEG_R];
        foreach (string part in parts)
        {
            // Single fails on a missing joint as well as on a second node of the same name, which
            // would leave a clip with two possible targets. The body node itself is not searched,
            // only what hangs below it.
            Assert.Single(Descendants(mModel.Body), n => n.Name == part);
        }

        Assert.Same(mModel.Body, mRoot.Find(ManTemplate.BODY));
        Assert.Same(ManAnimators.Man, mModel.Animator.Controller);
        Assert.Same(mRoot, mModel.Animator.Node);
    }

    [Fact]
    public void Every_weapon_kind_has_its_own_hold_and_fire_node_in_the_right_hand()
    {
        // The slash path pins the whole chain from hips to torso to right arm to hand, so moving
        // the hand to another parent fails here even if its name stays.
        var hand = mModel.Body.Find($"{FigureParts.HIPS}/{FigureParts.TORSO}/{FigureParts.ARM_R}/{ManTemplate.HAND}");
        Assert.NotNull(hand);
        // MAX serves as the exclusive upper bound, and both position lists are indexed by the
        // numeric value of the weapon kind. A new kind placed below MAX therefore needs its own
        // entry in each list.
        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            var kind = (GunTypes)i;
            Assert.Same(hand, mModel.GunHoldPositions[i].Parent);
            Assert.Same(hand, mModel.GunFirePositions[i].Parent);
            Assert.Equal(ManTemplate.HoldName(kind), mModel.GunHoldPositions[i].Name);
            Assert.Equal(ManTemplate.FireName(kind), mModel.GunFirePositions[i].Name);
        }

        Assert.Equal(GunTypes.Rock, mModel.StartingWeapon.GunType);
        Assert.Same(mModel.GunFirePositions[(int)GunTypes.Rock], mModel.StartingWeapon.Node.Parent);
    }

    [Fact]
    public void Each_era_has_a_style_of_seven_parts_one_on_each_joint_sharing_the_man_material()
    {
        Assert.Equal(EraTable.BuiltIn.Eras.Count, mModel.StyleController.Styles.Count);
        foreach (var style in mModel.StyleController.Styles)
        {
            // Counts the different parents, not the objects, so two pieces hanging on one joint
            // add only one to the seven.
            Assert.Equal(7, style.ActiveObjects.Select(n => n.Parent).Distinct().Count());
            Assert.All(style.ActiveObjects, n => Assert.Same(mModel.Material, n.GetComponent<MeshRenderer>()!.Material));
        }

        Assert.Same(mModel.Material, mModel.BodyRenderer.Material);
        Assert.Same(mModel.Material, mModel.StartingWeapon.Renderer.Material);
    }

    [Fact]
    public void One_shadow_per_man_the_size_of_a_man()
    {
        var casters = new List<MeshRenderer>();
        foreach (var node in Descendants(mRoot))
        {
            // Renderers under a switched-off node are left out, so only shadows that would be
            // drawn now are counted. The caster may sit at any depth under the root.
            if (node.GetComponent<MeshRenderer>() is { CastsBlobShadow: true } renderer && node.ActiveInHierarchy)
            {
                casters.Add(renderer);
            }
        }

        var caster = Assert.Single(casters);
        // The lossy scale includes the scale of every parent, so the range holds for the final
        // width of the caster and not for its local value alone.
        Assert.InRange(caster.Transform.LossyScale.X, 0.4f, 0.8f);
    }

    [Fact]
    public void The_level_display_waits_hidden_on_the_floor_in_front_of_the_man_with_the_badge_holding_the_weapon_number()
    {
        Assert.False(mModel.LevelDisplay.ActiveSelf);
        Assert.True(mModel.LevelDisplay.Transform.LocalPosition.Y < 0.2f && mModel.LevelDisplay.Transform.LocalPosition.Z > 0.4f);
        Assert.Same(mModel.GunBadge, mModel.TextGunLevel.Node.Parent);
        Assert.Same(mModel.LevelDisplay, mModel.GunBadge.Parent);
        Assert.Equal("1", mModel.TextManLevel.Text);
    }

    [Fact]
    public void Each_look_with_a_weapon_stays_within_the_vertex_budget_of_a_crowd()
    {
        int weapon = 0;
        for (int i = 0; i < (int)GunTypes.MAX; i++)
        {
            // Keeps the heaviest weapon mesh, so each look is tested in its worst pairing. If that
            // mesh had 600 vertices, a look could use at most 1900 of the 2500.
            weapon = Math.Max(weapon, WeaponModels.GetMesh((GunTypes)i).VertexCount);
        }

        foreach (var style in mModel.StyleController.Styles)
        {
            int vertices = style.ActiveObjects.Sum(n => n.GetComponent<MeshRenderer>()!.Mesh.VertexCount);
            Assert.InRange(vertices + weapon, 1, MAN_VERTEX_BUDGET);
        }
    }

    [Fact]
    public void Copies_share_their_part_meshes()
    {
        ManModel? second = null;
        // The second man comes from a separate ManTemplate object in the same scene, so the
        // sharing cannot rest on meshes kept in one template instance.
        mScene.Instantiate(new ManTemplate(EraTable.BuiltIn.Eras, (_, model) => second = model));

        for (int s = 0; s < mModel.StyleController.Styles.Count; s++)
        {
            var mine = mModel.StyleController.Styles[s].ActiveObjects;
            var theirs = second!.StyleController.Styles[s].ActiveObjects;
            // Pieces are paired by index, so both copies must list a style's objects in the same
            // order.
            for (int p = 0; p < mine.Count; p++)
            {
                Assert.Same(mine[p].GetComponent<MeshRenderer>()!.Mesh, theirs[p].GetComponent<MeshRenderer>()!.Mesh);
            }
        }

        // Meshes are shared but the material is not: each man owns one, so a change made to one
        // man's material leaves the others as they are.
        Assert.NotSame(mModel.Material, second!.Material);
    }

    private static List<SceneNode> Descendants(SceneNode node)
    {
        // Depth first, each parent before its children; the starting node is not in the result,
        // and a leaf gives an empty list.
        var all = new List<SceneNode>();
        foreach (var child in node.Children)
        {
            all.Add(child);
            all.AddRange(Descendants(child));
        }

        return all;
    }
}
