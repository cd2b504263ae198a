using EraSquad.Game.RemoteConfig;

namespace EraSquad.Game.Presentation;

/// <summary>The hub with the camera rig, sound, haptics and confetti.</summary>
public interface IPresentationHub : IRemoteConfigHub
{
    SoundManager SoundManager { get; }

    VibrationsManager VibrationsManager { get; }

    CameraManager CameraManager { get; }

    Confetti Confetti { get; }
}
