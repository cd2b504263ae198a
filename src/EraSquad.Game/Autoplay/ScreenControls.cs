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
    public bool TryFindWayOn(Scene scene, out Button? button, out Vector2 at) =>
        TryFindBest(scene, mButtons, static button => button.IsDefault ? 0 : IsWayOnName(button.Node.Name) ? 1 : 2, out button, out at);

    /// <summary>
    /// The cheapest upgrade card on screen that the coins cover and that is not covered by another panel,
    /// and where its centre is; false when nothing can be bought. Equal prices go to the card listed first.
    /// </summary>
    public bool TryFindAffordableUpgrade(Scene scene, out IncrementalButton? card, out Vector2 at) =>
        TryFindBest(scene, mCards, static card => card.CanPurchase() ? card.GetCurrentCost() : int.MaxValue, out card, out at);

    /// <summary>
    /// The shown, interactable control of type <typeparamref name="T"/> with the lowest rank whose centre no
    /// other panel covers; a rank of <see cref="int.MaxValue"/> rules a control out.
    /// </summary>
    private static bool TryFindBest<T>(Scene scene, List<T> found, Func<T, int> rank, out T? best, out Vector2 at)
        where T : Button
    {
        best = null;
        at = default;
        var dispatcher = UIEventDispatcher.Current(scene);
        if (dispatcher is null)
        {
            return false;
        }

        found.Clear();
        scene.FindComponentsOfType(found);
        int bestRank = int.MaxValue;
        for (int i = 0; i < found.Count; i++)
        {
            var candidate = found[i];
            if (!candidate.IsLive || !candidate.Node.ActiveInHierarchy || !candidate.IsInteractable())
            {
                continue;
            }

            int candidateRank = rank(candidate);
            if (candidateRank >= bestRank)
            {
                continue;
            }

            var centre = Centre(candidate);
            if (dispatcher.Raycast(centre) is not { } hit || !hit.IsChildOf(candidate.Node) && hit != candidate.Node)
            {
                // Hidden behind another panel, or drawn nowhere.
                continue;
            }

            bestRank = candidateRank;
            best = candidate;
            at = centre;
        }

        found.Clear();
        return best is not null;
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
