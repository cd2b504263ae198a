/*
 * Pins enum values and names to the tables and texts that go with them, so that reordering,
 * inserting or renaming a member fails here.
 */
using EraSquad.Game.Core;


namespace EraSquad.Game.Tests.Core;

/// <summary>Numbers and names that saved records, content lists and messages depend on.</summary>
public sealed class VocabularyTests
{
    [Fact]
    public void Gate_names_follow_the_gate_types()
    {
        Assert.Equal("YEAR", Constants.GATE_NAMES[(int)GateType.Year]);
        Assert.Equal("FIRE RATE", Constants.GATE_NAMES[(int)GateType.Gun]);
        Assert.Equal("", Constants.GATE_NAMES[(int)GateType.Man]);
        Assert.Equal("FIRE RATE", Constants.GATE_NAMES[(int)GateType.Rate]);
        Assert.Equal("FIRE RANGE", Constants.GATE_NAMES[(int)GateType.Range]);
        // One name per gate type: a new type without an entry would otherwise index past the end
        // of the list.
        Assert.Equal(Enum.GetValues<GateType>().Length, Constants.GATE_NAMES.Count);
    }

    [Fact]
    public void Counted_enumerations_end_in_their_count()
    {
        Assert.Equal((int)Panels.MAX, Enum.GetValues<Panels>().Length - 1);
        // Two are taken off here, for MAX itself and for Enemy, which sits at -1 outside the
        // counted range.
        Assert.Equal((int)GunTypes.MAX, Enum.GetValues<GunTypes>().Length - 2);
        Assert.Equal((int)PlayerInteractionSounds.MAX, Enum.GetValues<PlayerInteractionSounds>().Length - 1);
        Assert.Equal(-1, (int)GunTypes.Enemy);
        // The spelling is compared letter by letter, so even tidying the name fails.
        Assert.Equal("MessageBroadccast", ((Panels)5).ToString());
        Assert.Equal(["Directional", "Explosion", "Fountain"], Enum.GetNames<ConfettiTypes>());
    }
}
