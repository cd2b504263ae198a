using System.Numerics;
using System.Text.Json;
using EraSquad.Engine.Input;
using EraSquad.Engine.SceneGraph;
using EraSquad.Engine.Services;
using EraSquad.Engine.UI;
using EraSquad.Game.Core;
using EraSquad.Game.Platform;
using EraSquad.Game.Platform.Debug;
using EraSquad.Game.Save;
using EraSquad.Game.Scenes;

namespace EraSquad.Game.Tests.Scenes;

/// <summary>
/// The shipped game on a fresh data folder whose remote values file sets the debug switch, booted through
/// the headless host, with a tester's mouse: clicks and holds land on a control's laid-out place.
/// </summary>
internal sealed class DebugGame : IDisposable
{
    private readonly TempDirectory mData = new();

    public DebugGame(bool debugOptionsOn = true)
    {
        var values = new Dictionary<string, string> { ["IsDebugOptionsOn"] = debugOptionsOn ? "true" : "false" };
        mData.Write(FileRemoteConfigService.FILE_NAME, JsonSerializer.Serialize(values));
        Host = new GameHost(new GameServices(mData.Path));
        Hub = Host.Boot();
    }

    public GameHost Host { get; }

    public GameManager Hub { get; private set; }

    public DebugOptions Options => DebugOptions.Of(Host.Runtime)!;

    public DebugOptionRegistry Registry => DebugOptionRegistry.Of(Host.Runtime);

    public DebugPanel? Panel => Host.Scene!.FindComponentOfType<DebugPanel>(includeInactive: true);

    public string DataDirectory => mData.Path;

    /// <summary>The save record as it is on the disk now.</summary>
    public PlayerData Disk
    {
        get
        {
            string text = PreferencesStore.InFolder(mData.Path).GetString(Constants.PLAYER_DATA);
            Assert.True(JsonConverter.TryDeserialize(text, out var data, out string problem), problem);
            return data;
        }
    }

    public DebugOptionRow Row(string propertyName)
    {
        var option = Registry.FindOption(Options, propertyName) ?? throw new InvalidOperationException($"No option {propertyName}.");
        return Panel!.FindRow(option) ?? throw new InvalidOperationException($"The panel shows no row for {propertyName}; open it first.");
    }

    /// <summary>Steps until the game scene has been replaced by a fresh one and its hub has started.</summary>
    public GameManager WaitForReload()
    {
        var old = Hub;
        Host.StepUntil(() => Host.Hub is { IsStarted: true } hub && hub != old, 600, "the game scene to reload");
        Hub = Host.Hub!;
        return Hub;
    }

    public void PressKey(Key key)
    {
        Host.Runtime.Input.PressKey(key);
        Host.Step();
        Host.Runtime.Input.ReleaseKey(key);
        Host.Step();
    }

    /// <summary>A mouse click in the middle of a control: down for a few frames, then up.</summary>
    public void Click(Component control) => Hold(control, 0.1f);

    public void Hold(Component control, float seconds)
    {
        var at = Centre(control);
        var input = Host.Runtime.Input;
        input.PressPointer(at);
        Host.Step(Math.Max(1, (int)MathF.Round(seconds / GameHost.FRAME)));
        input.ReleasePointer(at);
        Host.Step();
    }

    public static Vector2 Centre(Component control) =>
        Vector2.Transform(RectTransform.Of(control.Node).Rect.Center, RectTransform.Of(control.Node).LocalToScreen);

    public void Dispose() => mData.Dispose();
}
