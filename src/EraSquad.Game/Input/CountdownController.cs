using System.Collections;
using System.Numerics;
using EraSquad.Engine.Timing;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Presentation;

namespace EraSquad.Game.Input;

/// <summary>
/// The 3-2-1 countdown after the run starts, when the game options ask for one: each number, then the
/// finish text, shrinks from full size to nothing in 0.75 s of game time, about 3 s in all, and the
/// hub hears <see cref="IGameHub.CountdownFinished"/> when the finish text has gone. A new start
/// during a countdown begins it again from 3.
/// </summary>
public sealed class CountdownController : CustomBehaviour
{
    private const float SHRINK_SECONDS = 0.75f;
    private const int FIRST_NUMBER = 3;

    private static readonly string[] sNumbers = ["0", "1", "2", "3"];

    private Routine? mCountdown;

    /// <summary>The label the countdown shows; the run's HUD holds it.</summary>
    public TextLabel? CountdownText { get; set; }

    /// <summary>The word shown after "1".</summary>
    public string FinishText { get; set; } = "GO!";

    /// <summary>The label's UI transform, taken when a countdown starts.</summary>
    public RectTransform? CountDownTransform { get; private set; }

    public bool IsCounting => mCountdown is { IsRunning: true };

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.OnStartGame += OnStartGame;
    }

    protected override void OnDestroy()
    {
        if (IsInitialized)
        {
            var hub = GameManager;
            hub.OnStartGame -= OnStartGame;
        }
    }

    private void OnStartGame()
    {
        StopRoutine(mCountdown);
        mCountdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        var label = CountdownText;
        if (label is not null)
        {
            label.Node.SetActive(true);
            CountDownTransform = RectTransform.Of(label.Node);
            label.Enabled = true;
        }

        for (int counter = FIRST_NUMBER; counter >= 0; counter--)
        {
            SetScale(label, 1f);
            if (label is not null)
            {
                label.Text = counter == 0 ? FinishText : sNumbers[counter];
            }

            GameManager.SoundManager.PlayGameStateSound(counter == 0 ? GameStateSounds.ReadyGo : GameStateSounds.Countdown);
            float scale = 1f;
            while (true)
            {
                yield return null;
                scale -= Time.DeltaTime / SHRINK_SECONDS;
                if (scale <= 0f)
                {
                    break;
                }

                SetScale(label, scale);
            }
        }

        if (label is not null)
        {
            label.Enabled = false;
        }

        mCountdown = null;
        GameManager.CountdownFinished();
    }

    private static void SetScale(TextLabel? label, float scale)
    {
        if (label is not null)
        {
            label.Transform.LocalScale = new Vector3(scale, scale, scale);
        }
    }
}
