using System.Numerics;
using EraSquad.Engine.Rendering;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.UI;

/// <summary>
/// Paper pieces that rain over the results screen when it opens, over the dimmed world. The pieces are
/// made once with the panel and reused by every burst.
/// </summary>
public sealed class ScreenConfetti : CustomBehaviour
{
    public const int PIECES = 48;

    private static readonly Color[] sColors =
    [
        new(1f, 0.80f, 0.2f), new(0.30f, 0.80f, 0.33f), new(0.22f, 0.58f, 0.96f), new(0.92f, 0.30f, 0.28f),
        new(0.85f, 0.4f, 0.95f), new(1f, 1f, 1f),
    ];

    private readonly List<RectTransform> mPieces = [];

    /// <summary>Builds the pieces under this node, which fills the canvas.</summary>
    public void Build()
    {
        for (int i = 0; i < PIECES; i++)
        {
            var node = Scene.CreateNode("Piece", Node);
            var rect = RectTransform.Of(node).Place(Vector2.Zero, Vector2.Zero, i % 3 == 0 ? new Vector2(30f, 30f) : new Vector2(22f, 44f));
            var image = node.AddComponent<Image>().Set(i % 3 == 0 ? Sprites.Circle : null, sColors[i % sColors.Length]);
            image.RaycastTarget = false;
            node.SetActive(false);
            mPieces.Add(rect);
        }
    }

    /// <summary>One burst (none with reduce motion on): every piece falls from above the top edge to below the bottom, turning as it goes.</summary>
    public void Play()
    {
        if (GameManager.CameraManager.IsReduceMotionOn)
        {
            return;
        }

        var random = GameManager.Random;
        for (int i = 0; i < mPieces.Count; i++)
        {
            var rect = mPieces[i];
            rect.KillTweens();
            rect.Transform.KillTweens();
            rect.Node.SetActive(true);
            float x = (float)random.NextDouble() * 1080f;
            float delay = (float)random.NextDouble() * 0.8f;
            float seconds = 1.8f + ((float)random.NextDouble() * 1.2f);
            rect.AnchoredPosition = new Vector2(x, 1980f + ((float)random.NextDouble() * 200f));
            rect.Transform.LocalEulerAngles = new Vector3(0f, 0f, (float)random.NextDouble() * 360f);
            float drift = ((float)random.NextDouble() - 0.5f) * 360f;
            rect.TweenAnchorPos(new Vector2(x + drift, -80f), seconds).SetDelay(delay).SetEase(Ease.InSine);
            rect.Transform.TweenLocalRotate(new Vector3(0f, 0f, 720f * (random.Next(2) * 2 - 1)), seconds, RotateMode.Beyond360)
                .SetDelay(delay).SetRelative();
        }
    }

    /// <summary>Puts every piece away (the panel is hidden).</summary>
    public void Stop()
    {
        for (int i = 0; i < mPieces.Count; i++)
        {
            mPieces[i].KillTweens();
            mPieces[i].Transform.KillTweens();
            mPieces[i].Node.SetActive(false);
        }
    }
}
