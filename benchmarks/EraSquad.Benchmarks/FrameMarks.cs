using System.Diagnostics.Tracing;

namespace EraSquad.Benchmarks;

/// <summary>
/// Marks each frame in a trace, so that a tracer's allocation samples (with their stacks) can be told
/// apart by frame: `dotnet-trace collect --providers Microsoft-Windows-DotNETRuntime:0x200001:5,EraSquad-Frames`.
/// </summary>
[EventSource(Name = "EraSquad-Frames")]
internal sealed class FrameMarks : EventSource
{
    public static readonly FrameMarks Log = new();

    [Event(1)]
    public void FrameStart(int frame) => WriteEvent(1, frame);

    [Event(2)]
    public void FrameEnd(int frame) => WriteEvent(2, frame);
}
