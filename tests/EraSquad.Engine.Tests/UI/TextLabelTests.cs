/*
 * Checks that a TextLabel raises LayoutVersion only when its characters change, through SetText or
 * Text alike, by counting up from one baseline.
 */
using EraSquad.Engine.UI;

namespace EraSquad.Engine.Tests.UI;

public sealed class TextLabelTests
{
    [Fact]
    public void Text_set_from_chars_relays_out_only_when_it_reads_differently_and_reads_back_as_text()
    {
        var label = new Runtime().CreateScene("Labels").CreateNode("Label").AddComponent<TextLabel>();
        label.Text = "12";
        int version = label.LayoutVersion;

        label.SetText("12");
        Assert.Equal(version, label.LayoutVersion);

        label.SetText("1.5K");
        label.SetText("1.5K");
        Assert.Equal(version + 1, label.LayoutVersion);
        Assert.Equal("1.5K", label.Chars.ToString());

        const string LONGER = "a text longer than the buffer so far";
        label.SetText(LONGER);
        Assert.Equal(LONGER, label.Text);
        // Both reads must give the same instance, so an unchanged label does not build a new
        // string per read.
        Assert.Same(label.Text, label.Text);

        label.Text = LONGER;
        // One step for "1.5K" and one for the longer text; assigning equal characters through Text
        // adds none.
        Assert.Equal(version + 2, label.LayoutVersion);

        label.SetText("-3M");
        label.Text = "-3M";
        Assert.Equal("-3M", label.Text);
        Assert.Equal(version + 3, label.LayoutVersion);

        // An empty span must clear the previous "-3M".
        label.SetText([]);
        Assert.True(label.Chars.IsEmpty);
        Assert.Equal(string.Empty, label.Text);
    }
}
