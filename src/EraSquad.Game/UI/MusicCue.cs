using EraSquad.Game.Core;
using EraSquad.Game.Presentation;
using EraSquad.Game.Squad;

namespace EraSquad.Game.UI;

/// <summary>
/// Chooses the music for what the player sees: the loop of the era the player starts levels in while in
/// the menu, and the squad's era from the moment it reaches a new one on the run.
/// </summary>
public sealed class MusicCue : CustomBehaviour
{
    private bool mSubscribed;

    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        gameManager.PlayerManager.OnSquadEraReached += OnSquadEraReached;
        gameManager.OnResetToMainMenu += PlayStartingEra;
        gameManager.OnStartGame += PlayStartingEra;
        mSubscribed = true;
        PlayStartingEra();
    }

    protected override void OnDestroy()
    {
        if (mSubscribed)
        {
            var hub = GameManager;
            hub.PlayerManager.OnSquadEraReached -= OnSquadEraReached;
            hub.OnResetToMainMenu -= PlayStartingEra;
            hub.OnStartGame -= PlayStartingEra;
            mSubscribed = false;
        }

        base.OnDestroy();
    }

    private void PlayStartingEra()
    {
        var hub = GameManager;
        OnSquadEraReached(hub.GamePropertyManager.GetManStyleByYear(hub.PlayerManager.CurrentYear));
    }

    private void OnSquadEraReached(int era) => GameManager.SoundManager.Music?.PlayFamily(MusicLibrary.FamilyOf(era));
}
