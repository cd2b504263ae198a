namespace EraSquad.Engine.UI;

/// <summary>
/// A picture drawn by code from simple shapes, since the game ships no image files. Shapes are drawn in
/// order, each over the ones before it. A sprite is immutable and can be shared by any number of images.
/// </summary>
public sealed class Sprite
{
    public Sprite(string name, params SpriteShape[] shapes)
        : this(name, 1f, shapes)
    {
    }

    /// <param name="aspect">Natural width ÷ height, used when an image preserves the aspect.</param>
    public Sprite(string name, float aspect, params SpriteShape[] shapes)
    {
        ArgumentNullException.ThrowIfNull(shapes);
        Name = name;
        Aspect = aspect > 0f ? aspect : 1f;
        Shapes = shapes.Length == 0 ? [SpriteShape.Box(new Rect(0f, 0f, 1f, 1f))] : shapes;
    }

    public string Name { get; }

    public float Aspect { get; }

    public IReadOnlyList<SpriteShape> Shapes { get; }

    /// <summary>True when the sprite is one ellipse or ring filling its square, so a radial fill can follow its outline.</summary>
    public bool IsRound => Shapes.Count == 1 && Shapes[0].Kind is SpriteShapeKind.Ellipse or SpriteShapeKind.Ring;

    public override string ToString() => Name;
}
