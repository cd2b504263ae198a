/*
 * Builds weapon, projectile and pickup models on nodes of bare scenes, without starting a game,
 * and checks their geometry, materials and text. The weapon tests take their kinds from
 * WeaponModels.Kinds, so a kind added there is covered at once, but the fixed count of 17 must
 * then change too.
 */
using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Pickups;
using EraSquad.Game.Presentation;
using EraSquad.Game.Weapons;

namespace EraSquad.Game.Tests.Templates;

/// <summary>The weapon, bullet and pickup models.</summary>
public sealed class WeaponModelTests
{
    public static TheoryData<GunTypes> AllKinds() => new(WeaponModels.Kinds);

    [Theory]
    [MemberData(nameof(AllKinds))]
    public void Every_weapon_kind_has_a_model_with_its_muzzle_ahead_of_the_grip(GunTypes kind)
    {
        var parent = new Runtime().CreateScene("Weapons").CreateNode("Hand");

        var model = WeaponModels.Build(kind, parent);

        Assert.Equal(kind, model.GunType);
        Assert.Same(parent, model.Node.Parent);
        Assert.Same(model.Muzzle, model.Node.Find(WeaponModels.MUZZLE));
        // The muzzle must sit more than 0.1 ahead of the model's own origin, and the mesh must
        // reach past that origin along +Z.
        Assert.True(model.Muzzle.Transform.LocalPosition.Z > 0.1f);
        Assert.InRange(model.Renderer.Mesh.VertexCount, 24, 900);
        var (min, max) = model.Renderer.Mesh.Bounds;
        Assert.True(max.Z > 0f && min.Z < max.Z, $"{kind} does not point along +Z");
    }

    [Fact]
    public void No_two_weapon_kinds_share_a_model()
    {
        // Two kinds count as the same model when vertex count and bounds both match, so a new mesh
        // has to differ in at least one of them.
        var shapes = WeaponModels.Kinds.Select(k => WeaponModels.GetMesh(k)).Select(m => (m.VertexCount, m.Bounds)).ToList();
        Assert.Equal(shapes.Count, shapes.Distinct().Count());
        Assert.Equal(17, shapes.Count);
    }

    [Theory]
    [InlineData(GunTypes.Enemy, BulletFamily.Enemy)]
    [InlineData(GunTypes.Rock, BulletFamily.Stone)]
    [InlineData(GunTypes.Spear, BulletFamily.Spear)]
    [InlineData(GunTypes.Axe, BulletFamily.Axe)]
    [InlineData(GunTypes.Bow1, BulletFamily.Arrow)]
    [InlineData(GunTypes.Arbalet, BulletFamily.Arrow)]
    [InlineData(GunTypes.Pistol, BulletFamily.Ball)]
    [InlineData(GunTypes.Revolver, BulletFamily.Ball)]
    [InlineData(GunTypes.Thompson, BulletFamily.Bullet)]
    [InlineData(GunTypes.AK47, BulletFamily.Bullet)]
    [InlineData(GunTypes.Famas, BulletFamily.Plasma)]
    public void Each_weapon_fires_the_projectile_of_its_family(GunTypes kind, BulletFamily family)
    {
        // Several kinds may share a family, as the bow and the arbalet do with Arrow, so the
        // mapping is tested by example and not for uniqueness.
        Assert.Equal(family, BulletModels.FamilyOf(kind));
    }

    [Fact]
    public void Every_bullet_family_has_its_own_model_and_only_shots_glow()
    {
        var node = new Runtime().CreateScene("Bullets").CreateNode("Bullet");
        var meshes = new HashSet<Engine.Rendering.Mesh>();
        foreach (var family in Enum.GetValues<BulletFamily>())
        {
            var renderer = BulletModels.Build(family, node);
            Assert.True(renderer.Mesh.VertexCount > 0);
            // Add returns false for a mesh already in the set, which is how two families sharing
            // one would be caught.
            Assert.True(meshes.Add(renderer.Mesh));
            // Unlit is checked both ways: the four listed families must have it and the rest, such
            // as Stone or Arrow, must not.
            Assert.Equal(family is BulletFamily.Bullet or BulletFamily.Enemy or BulletFamily.Ball or BulletFamily.Plasma, renderer.Material.Unlit);
        }
    }

    [Fact]
    public void The_coin_stands_on_the_ground_and_the_year_label_reads_as_a_loss()
    {
        var node = new Runtime().CreateScene("Pickups").CreateNode("Money");

        var coin = PickupModels.BuildCoin(node);
        var label = LabelTemplates.BuildNegativeYear(node);

        var (min, _) = coin.Mesh.Bounds;
        // The node's height plus the mesh's lowest point gives the coin's underside; it may float
        // above the ground but not sink below 0.
        Assert.True(coin.Transform.Position.Y + min.Y >= 0f);
        Assert.True(coin.CastsBlobShadow);
        Assert.Equal("-1 YEAR", label.Text);
        Assert.Equal(LabelTemplates.NegativeYearColor, label.Color);
    }
}
