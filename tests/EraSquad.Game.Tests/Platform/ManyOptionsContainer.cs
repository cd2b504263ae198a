using EraSquad.Game.Platform.Debug;

namespace EraSquad.Game.Tests.Platform;

/// <summary>More options than one window holds, in three categories, and one action that throws.</summary>
internal sealed class ManyOptionsContainer : IDebugOptionContainer
{
    public const int COUNT = 24;

    public int[] Values { get; } = new int[COUNT];

    public void CreateOptions(List<DebugOption> options)
    {
        for (int i = 0; i < COUNT; i++)
        {
            int index = i;
            options.Add(DebugOption.Int(
                "Extra " + ((i % 3) + 1), "Value " + (i + 1), "Value" + i, () => Values[index], v => Values[index] = v, 0, 5, sortOrder: 100 + i));
        }

        // The lowest sort order of all: its category comes first.
        options.Add(DebugOption.Action("Broken", "Boom", "Boom", () => throw new InvalidOperationException("boom"), sortOrder: -1));
    }
}
