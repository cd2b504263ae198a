using EraSquad.Desktop;
using EraSquad.Game.Platform;
using EraSquad.Game.Scenes;

var options = DesktopOptions.Parse(args, out string? optionError);
if (options is null)
{
    Console.Error.WriteLine($"EraSquad: {optionError}.");
    Console.Error.WriteLine(DesktopOptions.USAGE);
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(DesktopOptions.USAGE);
    return 0;
}

string? displayProblem = DisplayProbe.FindProblem();
if (displayProblem is not null)
{
    Console.Error.WriteLine(
        $"EraSquad cannot open its window: {displayProblem}. Run it from a desktop session, or without a screen under Xvfb: xvfb-run -a dotnet run --project src/EraSquad.Desktop");
    return 3;
}

if (options.Lineup)
{
    using var lineupWindow = new GameWindow(options, new EraSquad.Engine.Runtime());
    lineupWindow.Run(runtime => LineupScene.Build(runtime));
    return 0;
}

if (options.Figures)
{
    using var figuresWindow = new GameWindow(options, new EraSquad.Engine.Runtime());
    figuresWindow.Run(runtime => FigureDemoScene.Build(runtime));
    return 0;
}

if (options.Demo)
{
    using var demoWindow = new GameWindow(options, new EraSquad.Engine.Runtime());
    demoWindow.Run(runtime => DemoScene.Build(runtime));
    return 0;
}

var host = new GameHost(new GameServices(GameServices.DefaultDataDirectory()));
if (options.Start)
{
    // Straight into the run, as the play button would, with the mouse steering.
    var hub = host.Boot();
    EraSquad.Game.Squad.PlayerTouchPanel.Create(host.Scene!, hub.InputManager!);
    hub.StartGame();
}

using var window = new GameWindow(options, host.Runtime);
window.Run(_ => { });
return 0;
