using EraSquad.Game.Core;

namespace EraSquad.Game.Presentation;

/// <summary>What this folder offers on the hub, read as properties of it (<c>GameManager.SoundManager</c>).</summary>
public static class PresentationHub
{
    extension(IGameHub hub)
    {
        public SoundManager SoundManager => hub.Get<SoundManager>();

        public VibrationsManager VibrationsManager => hub.Get<VibrationsManager>();

        public CameraManager CameraManager => hub.Get<CameraManager>();

        public Confetti Confetti => hub.Get<Confetti>();
    }
}
