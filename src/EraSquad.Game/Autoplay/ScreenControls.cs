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

    /// <summary>Points tried across a control, as fractions of its rectangle: the centre first.</summary>
    private static readonly Vector2[] sPressPoints =
    [
        new(0.5f, 0.5f), new(0.5f, 0.25f), new(0.5f, 0.75f), new(0.25f, 0.5f), new(0.75f, 0.5f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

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

            if (!TryFindOpenPoint(dispatcher, candidate, out var point))
            {
                // Hidden behind another panel, or drawn nowhere.
                continue;
            }

            bestRank = candidateRank;
            best = candidate;
            at = point;
        }

        found.Clear();
        return best is not null;
    }

    /// <summary>
    /// Where a person would press <paramref name="control"/>: its centre, or when something else lies over the
    /// centre (a card over a wide play area), the first of a few points across it that reaches the control.
    /// </summary>
    private static bool TryFindOpenPoint(UIEventDispatcher dispatcher, Component control, out Vector2 point)
    {
        var rect = RectTransform.Of(control.Node);
        var local = rect.Rect;
        for (int i = 0; i < sPressPoints.Length; i++)
        {
            var at = new Vector2(local.X + (local.Width * sPressPoints[i].X), local.Y + (local.Height * sPressPoints[i].Y));
            point = Vector2.Transform(at, rect.LocalToScreen);
            if (dispatcher.Raycast(point) is { } hit && (hit == control.Node || hit.IsChildOf(control.Node)))
            {
                return true;
            }
        }

        point = default;
        return false;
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
