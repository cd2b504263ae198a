/*
 * Numbers the camera set-ups explicitly, from 0 to 3.
 */
namespace EraSquad.Game.Core;

/// <summary>The camera set-ups.</summary>
public enum CameraTypes
{
    Runner = 0,
    Milestone = 1,
    LevelEnd = 2,
    TapToPlay = 3,
}
