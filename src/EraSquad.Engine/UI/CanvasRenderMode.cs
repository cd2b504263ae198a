namespace EraSquad.Engine.UI;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the 3D view, 1080×1920 reference units fitted into the window.</summary>
    ScreenSpaceOverlay,

    /// <summary>Placed at its node's world position, facing the camera, scaled by distance.</summary>
    WorldSpace,
}
