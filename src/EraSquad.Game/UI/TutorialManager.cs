using EraSquad.Engine.Tweening;
using EraSquad.Game.Core;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// Offers the first-time hints, one at a time in list order, during the first milestone stop after the
/// game starts: 0.3 s after the squad stops, after each hint is done, and whenever Done becomes available.
/// When the squad leaves that stop every hint closes and the manager stops listening until the next start.
/// </summary>
public sealed class TutorialManager : CustomBehaviour
{
    public const float CHECK_DELAY = 0.3f;

    private bool mListening;
    private bool mListensForDone;

    /// <summary>The hints, in the order they are offered.</summary>
    public List<Tutorial> Tutorials { get; } = [];

    /// <summary>A weapon has been dropped onto a man since the game started.</summary>
    public bool IsGunDragged { get; private set; }

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeTutorials();
    }

    public void InitializeTutorials()
    {
        for (int i = 0; i < Tutorials.Count; i++)
        {
            Tutorials[i].TutorialManager = this;
            Tutorials[i].Initialize(GameManager);
            Tutorials[i].ExitState();
        }

        GameManager.OnMilestoneEntered += OnMilestoneEntered;
        GameManager.OnMilestoneExited += OnMilestoneExited;
        GameManager.PlayerManager.OnGunDragged += OnGunDragged;
        mListening = true;
    }

    public void OnGunDragged() => IsGunDragged = true;

    /// <summary>Shows the first hint that may be shown now, unless one is showing.</summary>
    public void CheckTutorial()
    {
        if (AnyActive())
        {
            return;
        }

        for (int i = 0; i < Tutorials.Count; i++)
        {
            if (Tutorials[i].CanShow())
            {
                Tutorials[i].EnterState();
                return;
            }
        }
    }

    public void OnMilestoneEntered()
    {
        if (!mListensForDone)
        {
            GameManager.PlayerManager.OnDoneSetInteraction += OnDoneSetInteraction;
            mListensForDone = true;
        }

        Scene.Runtime.Tweens.DelayedCall(CHECK_DELAY, this, static manager => manager.CheckTutorial());
    }

    /// <summary>
    /// Done became available: the done hint, if it may show, no other hint is up and no hint before it in
    /// the list is waiting to be shown (that one comes first; the done hint follows once it is done).
    /// </summary>
    public void OnDoneSetInteraction(bool value)
    {
        if (!value || AnyActive())
        {
            return;
        }

        var done = DoneHint();
        for (int i = 0; i < Tutorials.Count && Tutorials[i] != done; i++)
        {
            if (Tutorials[i].CanShow())
            {
                return;
            }
        }

        if (done.CanShow())
        {
            done.EnterState();
        }
    }

    public void OnMilestoneExited()
    {
        this.KillTweens();
        StopListening();
        for (int i = 0; i < Tutorials.Count; i++)
        {
            if (Tutorials[i].IsActive)
            {
                Tutorials[i].ExitState();
            }
        }
    }

    protected override void OnDestroy() => StopListening();

    private DoneDragTutorial DoneHint()
    {
        for (int i = 0; i < Tutorials.Count; i++)
        {
            if (Tutorials[i] is DoneDragTutorial done)
            {
                return done;
            }
        }

        throw new InvalidOperationException("The hint list has no Done hint.");
    }

    private bool AnyActive()
    {
        for (int i = 0; i < Tutorials.Count; i++)
        {
            if (Tutorials[i].IsActive)
            {
                return true;
            }
        }

        return false;
    }

    private void StopListening()
    {
        if (mListening)
        {
            GameManager.OnMilestoneEntered -= OnMilestoneEntered;
            GameManager.OnMilestoneExited -= OnMilestoneExited;
            GameManager.PlayerManager.OnGunDragged -= OnGunDragged;
            mListening = false;
        }

        if (mListensForDone)
        {
            GameManager.PlayerManager.OnDoneSetInteraction -= OnDoneSetInteraction;
            mListensForDone = false;
        }
    }
}
