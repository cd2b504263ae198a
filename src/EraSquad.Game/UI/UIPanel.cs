using EraSquad.Engine.UI;
using EraSquad.Game.Core;

namespace EraSquad.Game.UI;

/// <summary>
/// Base of every screen of the game. Showing and hiding a panel opens and closes its canvas group; the
/// node stays active once shown, so a hidden panel keeps listening to the events it subscribed to.
/// </summary>
public class UIPanel : CustomBehaviour
{
    private CanvasGroup? mCanvasGroup;

    public UIManager UIManager { get; private set; } = null!;

    /// <summary>A callback slot for a back gesture; nothing sets or invokes it.</summary>
    public Action? OnEscapeClicked { get; set; }

    /// <summary>The group that shows and hides the panel, on the panel's own node.</summary>
    public CanvasGroup CanvasGroup => Cached(ref mCanvasGroup) ?? (mCanvasGroup = Node.AddComponent<CanvasGroup>());

    /// <summary>Whether the panel is on screen: its node active and its group open.</summary>
    public bool IsShown => Node.ActiveInHierarchy && CanvasGroup.Alpha > 0f && CanvasGroup.BlocksRaycasts;

    public virtual void Initialize(UIManager uiManager)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        UIManager = uiManager;
        Initialize(uiManager.GameManager);
    }

    public virtual void ShowPanel()
    {
        if (!Node.ActiveInHierarchy)
        {
            Node.SetActive(true);
        }

        Utilities.Open(CanvasGroup);
        SetCurrentPanel();
    }

    public virtual void HidePanel() => Utilities.Close(CanvasGroup);

    public virtual void SetCurrentPanel() => UIManager.SetCurrentUIPanel(this);

    public virtual void EscapeClicked()
    {
    }
}
