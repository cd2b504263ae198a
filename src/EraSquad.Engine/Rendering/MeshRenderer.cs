namespace EraSquad.Engine.Rendering;

/// <summary>Draws a mesh with a material at its node's world pose.</summary>
public sealed class MeshRenderer : Renderer
{
    private Material? mMaterial;

    public Mesh Mesh { get; set; } = Primitives.Cube;

    public Material Material
    {
        get => mMaterial ??= new Material("Default", Color.White);
        set => mMaterial = value;
    }

    /// <summary>This renderer's own "_BaseColor", used instead of the material's when set.</summary>
    public Color? ColorOverride { get; set; }

    /// <summary>Draw a soft round shadow on the ground under this renderer.</summary>
    public bool CastsBlobShadow { get; set; }

    public Color EffectiveColor => ColorOverride ?? Material.BaseColor;

    public MeshRenderer Set(Mesh mesh, Color color)
    {
        Mesh = mesh;
        ColorOverride = color;
        return this;
    }

    public MeshRenderer Set(PrimitiveShape shape, Color color) => Set(Primitives.Get(shape), color);
}
