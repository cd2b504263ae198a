using EraSquad.Engine.SceneGraph;

namespace EraSquad.Engine.UI;

/// <summary>
/// Fades, disables and lets pointer events through a whole branch of UI at once. Each setting combines
/// with the groups above it (alpha multiplies; interactable and blocks-raycasts must hold in every group)
/// unless <see cref="IgnoreParentGroups"/> starts a fresh chain here.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float mAlpha = 1f;

    public float Alpha
    {
        get => mAlpha;
        set => mAlpha = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>When false, buttons and toggles in the branch ignore the pointer.</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>When false, the branch's graphics are not hit by the pointer: presses go to what is behind.</summary>
    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether every live group from <paramref name="node"/> up lets its selectables be used.</summary>
    internal static bool AllowsInteraction(SceneNode node)
    {
        for (var current = node; current is not null; current = current.Parent)
        {
            var components = current.ComponentList;
            for (int i = 0; i < components.Count; i++)
            {
                if (components[i] is CanvasGroup { IsLive: true } group)
                {
                    if (!group.Interactable)
                    {
                        return false;
                    }

                    if (group.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }

        return true;
    }
}
