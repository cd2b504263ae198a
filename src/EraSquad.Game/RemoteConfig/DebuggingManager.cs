using EraSquad.Engine;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;

namespace EraSquad.Game.RemoteConfig;

/// <summary>
/// Second manager of the hub: makes sure the game's debug options are registered for this run, and starts
/// the debug options panel only when the remote switch <see cref="RemoteConfigKeys.IsDebugOptionsOn"/> is
/// on, so a shipped build shows testers' tools only where the remote values ask for them.
/// </summary>
public sealed class DebuggingManager : CustomBehaviour
{
    public override void Initialize(IGameHub gameManager)
    {
        base.Initialize(gameManager);
        InitializeDebugOptions();
    }

    /// <summary>Registers the game's options with the panel's registry for <c>runtime</c>; handed over by the scene that builds the game.</summary>
    public Action<Runtime>? RegisterOptions { get; set; }

    public void InitializeDebugOptions()
    {
        var runtime = Scene.Runtime;

        // The first game scene of the run registers the options; a reloaded scene finds them registered.
        RegisterOptions?.Invoke(runtime);
        if (GameManager.RemoteConfigManager.GetBool(RemoteConfigKeys.IsDebugOptionsOn) == true)
        {
            DebugOptionRegistry.Of(runtime).StartPanel(Scene).Keys = GameManager.Services.Keys;
        }
    }
}
