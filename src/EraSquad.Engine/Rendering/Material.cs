using System.Numerics;

namespace EraSquad.Engine.Rendering;

/// <summary>
/// Surface settings shared by renderers. A renderer may override the base colour for itself without
/// touching the shared material.
/// </summary>
public sealed class Material
{
    public Material(string name, Color baseColor)
    {
        Name = name;
        BaseColor = baseColor;
    }

    public string Name { get; }

    /// <summary>The "_BaseColor" of the surface, multiplied with the mesh's vertex colours.</summary>
    public Color BaseColor { get; set; }

    /// <summary>The "_BaseMap" texture offset, for scrolling surfaces such as a conveyor belt.</summary>
    public Vector2 TextureOffset { get; set; }

    /// <summary>Blended over what is behind and drawn after opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Skip lighting: the colour is drawn as it is (glows, flashes, sky props).</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) =>
        new(name ?? Name, BaseColor) { TextureOffset = TextureOffset, Transparent = Transparent, Unlit = Unlit };
}
