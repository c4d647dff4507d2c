using System.Globalization;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

/// <summary>A label that shows a prefix and a number: the text it makes, when its text counts as changed, and the garbage it makes (none: its digits go into a buffer of its own).</summary>
public class LabelNumberTests
{
    [Theory]
    [InlineData("$", 120, "$120")]
    [InlineData("BallsOut: ", 3, "BallsOut: 3")]
    [InlineData("", -45, "-45")]
    [InlineData(null, 7, "7")]
    [InlineData("x", int.MinValue, "x-2147483648")]
    [InlineData("Level ", 1234567, "Level 1234567")]
    public void ThePrefixIsFollowedByThePlainDigitsWhateverTheMachinesLanguage(string? prefix, int value, string expected)
    {
        var saved = CultureInfo.CurrentCulture;
        try
        {
            // Some languages write a minus as U+2212 (Swedish among them); a label shows the plain '-'.
            var culture = (CultureInfo)CultureInfo.InvariantCulture.Clone();
            culture.NumberFormat.NegativeSign = "\u2212";
            CultureInfo.CurrentCulture = culture;
            var label = new Label();
            label.SetNumber(prefix!, value);
            Assert.Equal(expected, label.Text);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    [Fact]
    public void OnlyARealChangeOfTheShownTextMovesTheTextVersion()
    {
        var label = new Label();
        var steps = new List<(string Text, int Version)>();
        void Note() => steps.Add((label.Text, label.TextVersion));

        label.SetNumber("$", 5); Note();
        label.SetNumber("$", 5); Note();           // the same: nothing
        label.SetNumber("$", 6); Note();           // new value
        label.SetNumber("€", 6); Note();           // new prefix
        label.Text = "GAME OVER"; Note();          // set by hand
        label.SetNumber("€", 6); Note();           // the same numbers as before, but the text had moved away
        label.Text = "€6"; Note();                 // by hand, to what it already shows: nothing
        label.SetNumber("€", 6); Note();
        label.Text = "$9"; Note();
        label.SetNumber("$", 9); Note();           // builds what is already shown: the text does not change

        Assert.Equal(
            [("$5", 1), ("$5", 1), ("$6", 2), ("€6", 3), ("GAME OVER", 4), ("€6", 5), ("€6", 5), ("€6", 5), ("$9", 6), ("$9", 6)],
            steps);
    }

    [Fact]
    public void ACounterGoingBackAndForthShowsEachValueRightAndOneReadTextIsKeptUntilItChanges()
    {
        var label = new Label();
        label.SetNumber("BallsOut: ", 3);
        var three = label.Text;
        Assert.Same(three, label.Text); // read twice, built once
        label.SetNumber("BallsOut: ", 2);
        Assert.Equal("BallsOut: 2", label.Text);
        Assert.Equal("BallsOut: 2", label.Chars.ToString());

        for (var v = 0; v <= 40; v++) label.SetNumber("BallsOut: ", v);
        label.SetNumber("BallsOut: ", 3);
        Assert.Equal("BallsOut: 3", label.Text);
        label.SetNumber("Balls: ", 3);
        Assert.Equal("Balls: 3", label.Text); // a new prefix never shows an old prefix's text
        label.SetNumber(40);
        Assert.Equal("40", label.Text);
        label.SetNumber("Level ", int.MinValue); // longer than anything before: the buffer grows
        Assert.Equal("Level -2147483648", label.Chars.ToString());
        label.Text = "done";
        Assert.Equal("done", label.Chars.ToString());
    }

    [Fact]
    public void MakingRoomAheadKeepsTheNumberShown()
    {
        var label = new Label();
        label.SetNumber("$", 120);
        label.ReserveNumberText(64); // more than the buffer holds: it grows under the shown number
        Assert.Equal("$120", label.Chars.ToString());
        Assert.Equal("$120", label.Text);
        Assert.Equal(0, AllocationProbe.Bytes(() => label.SetNumber("Level ", int.MinValue)));
        Assert.Equal("Level -2147483648", label.Chars.ToString());
    }

    [Fact]
    public void ASumThatOnlyGrowsMakesNoGarbageUntilItsTextIsRead()
    {
        var label = new Label();
        label.SetNumber("$", 9);
        var version = label.TextVersion;
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 10; i < 100_000; i += 7) label.SetNumber("$", i);
        }));
        Assert.True(label.TextVersion - version >= (100_000 - 10 + 6) / 7, "the text did not follow every new sum");
        Assert.Equal("$99998", label.Text);
    }

    [Fact]
    public void SettingTheSameNumberEveryFrameOrCyclingAFewMakesNoGarbage()
    {
        var label = new Label();
        var prefix = "$";
        label.SetNumber(prefix, 250);
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 1000; i++) label.SetNumber(prefix, 250);
        }));

        for (var v = 0; v < 8; v++) label.SetNumber(prefix, v);
        var version = label.TextVersion;
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 1000; i++) label.SetNumber(prefix, i % 8);
        }));
        Assert.True(label.TextVersion - version >= 999, "the text did not follow the number");
    }
}
