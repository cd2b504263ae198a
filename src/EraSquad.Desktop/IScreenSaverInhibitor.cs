namespace EraSquad.Desktop;

/// <summary>
/// Asks the desktop not to blank or power down the screen while the game wants it awake, and lets it go
/// again. Told once a frame whether the screen should stay awake; does nothing where the desktop offers
/// no way to ask (<see cref="ScreenSaverInhibitor.Create"/> then hands out one that ignores it).
/// </summary>
internal interface IScreenSaverInhibitor : IDisposable
{
    void KeepAwake(bool awake);
}
