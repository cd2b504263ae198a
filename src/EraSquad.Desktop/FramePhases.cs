namespace EraSquad.Desktop;

/// <summary>
/// Milliseconds one window frame spent in each phase: the step, handing the 3D world to the driver, the
/// canvases, and the swap (which waits for the pixels to be finished).
/// </summary>
internal readonly record struct FramePhases(double StepMs, double WorldMs, double CanvasMs, double SwapMs);
