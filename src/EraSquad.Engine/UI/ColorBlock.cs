using EraSquad.Engine.Rendering;

namespace EraSquad.Engine.UI;

/// <summary>The tints a selectable puts on its target graphic in each state.</summary>
public readonly record struct ColorBlock(Color NormalColor, Color PressedColor, Color DisabledColor)
{
    public static ColorBlock Default { get; } = new(Color.White, new Color(0.8f, 0.8f, 0.8f), new Color(0.7f, 0.7f, 0.7f, 0.6f));
}
