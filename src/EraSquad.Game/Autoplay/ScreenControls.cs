using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.UI;
using EraSquad.Game.UI;

namespace EraSquad.Game.Autoplay;

/// <summary>
/// Finds what a player would press on screen: the shown, interactable buttons whose centre is not covered
/// by anything else, the default control first, then one named like the screen's way on (play, continue,
/// done), then the topmost; and the upgrade card a thrifty player would buy next.
/// </summary>
public sealed class ScreenControls
{
    private static readonly string[] sWayOnNames = ["Play", "Continue", "Done", "Next", "Claim", "Ok"];

    private readonly List<Button> mButtons = [];
    private readonly List<IncrementalButton> mCards = [];

    /// <summary>The control to press now and where its centre is, in window pixels from the bottom left; false when none is shown.</summary>
    public bool TryFindWayOn(Scene scene, out Button? button, out Vector2 at)
    {
        button = null;
        at = default;
        var dispatcher = UIEventDispatcher.Current(scene);
        if (dispatcher is null)
        {
            return false;
        }

        mButtons.Clear();
        scene.FindComponentsOfType(mButtons);
        int bestRank = int.MaxValue;
        for (int i = 0; i < mButtons.Count; i++)
        {
            var candidate = mButtons[i];
            if (!candidate.IsLive || !candidate.Node.ActiveInHierarchy || !candidate.IsInteractable())
            {
                continue;
            }

            var centre = Centre(candidate);
            if (dispatcher.Raycast(centre) is not { } hit || !hit.IsChildOf(candidate.Node) && hit != candidate.Node)
            {
                // Hidden behind another panel, or drawn nowhere.
                continue;
            }

            int rank = candidate.IsDefault ? 0 : IsWayOnName(candidate.Node.Name) ? 1 : 2;
            if (rank < bestRank)
            {
                bestRank = rank;
                button = candidate;
                at = centre;
            }
        }

        mButtons.Clear();
        return button is not null;
    }

    /// <summary>
    /// The cheapest upgrade card on screen that the coins cover and that is not covered by another panel,
    /// and where its centre is; false when nothing can be bought. Equal prices go to the card listed first.
    /// </summary>
    public bool TryFindAffordableUpgrade(Scene scene, out IncrementalButton? card, out Vector2 at)
    {
        card = null;
        at = default;
        var dispatcher = UIEventDispatcher.Current(scene);
        if (dispatcher is null)
        {
            return false;
        }

        mCards.Clear();
        scene.FindComponentsOfType(mCards);
        int bestCost = int.MaxValue;
        for (int i = 0; i < mCards.Count; i++)
        {
            var candidate = mCards[i];
            if (!candidate.IsLive || !candidate.Node.ActiveInHierarchy || !candidate.IsInteractable() || !candidate.CanPurchase())
            {
                continue;
            }

            var centre = Centre(candidate);
            if (dispatcher.Raycast(centre) is not { } hit || !hit.IsChildOf(candidate.Node) && hit != candidate.Node)
            {
                continue;
            }

            int cost = candidate.GetCurrentCost();
            if (cost < bestCost)
            {
                bestCost = cost;
                card = candidate;
                at = centre;
            }
        }

        mCards.Clear();
        return card is not null;
    }

    /// <summary>The centre of a control as drawn in the last frame, in window pixels from the bottom left.</summary>
    public static Vector2 Centre(Component control)
    {
        var rect = RectTransform.Of(control.Node);
        return Vector2.Transform(rect.Rect.Center, rect.LocalToScreen);
    }

    private static bool IsWayOnName(string name)
    {
        foreach (string word in sWayOnNames)
        {
            if (name.Contains(word, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }
}
