using System.Numerics;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Tweening;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.Scenes;

/// <summary>
/// The run's flow while the game has no menus: a pulsing "TAP TO PLAY" over the waiting squad whose first
/// press starts the run, and, a short pause after the squad's last man has completed the level, the
/// waiting squad of the next level, as the result panels will bring.
/// Enter or the gamepad's A plays too.
/// </summary>
public sealed class QuickPlayFlow : Behaviour, IPointerDownHandler, ISubmitHandler
{
    private const float BACK_TO_MENU_SECONDS = 1.5f;

    private GameManager? mHub;
    private SceneNode? mPanel;
    private SceneNode? mCaption;
    private bool mSubscribed;
    private Tween mReturn;

    /// <summary>Builds the prompt on its own canvas above the steering panel.</summary>
    public static QuickPlayFlow Create(Scene scene, GameManager hub)
    {
        var canvasNode = scene.CreateNode("TapToPlayCanvas");
        canvasNode.AddComponent<Canvas>().SortingOrder = 50;
        RectTransform.Of(canvasNode).Stretch();

        var panel = scene.CreateNode("TapToPlayPanel", canvasNode);
        RectTransform.Of(panel).Stretch();
        panel.AddComponent<Image>().Color = Engine.Rendering.Color.Clear;

        var caption = scene.CreateNode("Caption", panel);
        RectTransform.Of(caption).Place(new Vector2(0.5f, 0.2f), Vector2.Zero, new Vector2(900f, 160f));
        var label = caption.AddComponent<TextLabel>();
        label.Text = Constants.TAP_TO_PLAY;
        label.FontSize = 96f;
        label.OutlineWidth = 8f;
        label.RaycastTarget = false;

        var prompt = panel.AddComponent<QuickPlayFlow>();
        prompt.mHub = hub;
        prompt.mPanel = panel;
        prompt.mCaption = caption;
        return prompt;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (mHub is not { IsStarted: true })
        {
            return;
        }

        mHub.StartGame();
    }

    /// <summary>Enter or the gamepad's A plays, as a press on the prompt does.</summary>
    public bool TrySubmit()
    {
        if (mHub is not { IsStarted: true } || mCaption is not { ActiveSelf: true })
        {
            return false;
        }

        mHub.StartGame();
        return true;
    }

    private void OnStartGame() => Hide();

    protected override void Start()
    {
        if (mHub is null)
        {
            return;
        }

        mHub.OnStartGame += OnStartGame;
        mHub.OnLevelCompleted += OnLevelCompleted;
        mHub.OnResetToMainMenu += Show;
        mSubscribed = true;
        Show();
    }

    protected override void OnDestroy()
    {
        if (mHub is not null && mSubscribed)
        {
            mHub.OnStartGame -= OnStartGame;
            mHub.OnLevelCompleted -= OnLevelCompleted;
            mHub.OnResetToMainMenu -= Show;
        }
    }

    private void Show()
    {
        if (mPanel is null || mCaption is null)
        {
            return;
        }

        mPanel.GetComponent<Image>()!.RaycastTarget = true;
        mCaption.SetActive(true);
        mCaption.Transform.KillTweens();
        mCaption.Transform.LocalScale = Vector3.One;
        mCaption.Transform.TweenScale(1.08f, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo);
    }

    private void Hide()
    {
        if (mPanel is null || mCaption is null)
        {
            return;
        }

        mPanel.GetComponent<Image>()!.RaycastTarget = false;
        mCaption.Transform.KillTweens();
        mCaption.SetActive(false);
    }

    private void OnLevelCompleted()
    {
        // No tap may start a run during the pause: the return would take it away again.
        Hide();

        // One return per pause: a second completion (the space key) must not bring a second return that
        // would cut the next run short.
        if (mReturn.IsActive)
        {
            return;
        }

        mReturn = Scene.Runtime.Tweens.DelayedCall(BACK_TO_MENU_SECONDS, this, static prompt => prompt.mHub?.ResetToMainMenu());
    }
}
