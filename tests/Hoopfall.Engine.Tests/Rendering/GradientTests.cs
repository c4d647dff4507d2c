/*
 * Checks how a gradient turns a position into a colour from two separate key lists, one for colour
 * and one for alpha. Evaluate blends linearly between neighbouring keys and holds the end keys
 * outside their range. The tests also cover the Between and Spread helpers, the defaults for empty
 * lists, the refusal of positions that are not finite, and evaluation without garbage.
 */
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;

namespace Hoopfall.Engine.Tests.Rendering;

public class GradientTests
{
    /// <summary>
    /// Compares channel by channel within 1e-4, since blending leaves rounding error.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-4f && MathF.Abs(expected.G - actual.G) < 1e-4f &&
            MathF.Abs(expected.B - actual.B) < 1e-4f && MathF.Abs(expected.A - actual.A) < 1e-4f,
            $"expected {expected}, got {actual}");
    }

    // Red at 0.2, green at 0.6, blue at 1 (given out of order); opaque at 0, clear at 0.5.
    private static Gradient ThreeColours() => new(
        [new(Color.Blue, 1f), new(Color.Red, 0.2f), new(Color.Green, 0.6f)],
        [new(0f, 0.5f), new(1f, 0f)]);

    /// <summary>
    /// At 0.5 the colour is (0.5 - 0.2) / 0.4 = 0.75 of the way from red to green, while alpha, on
    /// its own keys, has already reached 0.
    /// </summary>
    [Theory]
    [InlineData(-3f, 1f, 0f, 0f, 1f)]       // before the first keys: the first key's colour and alpha
    [InlineData(0.2f, 1f, 0f, 0f, 0.6f)]
    [InlineData(0.4f, 0.5f, 0.5f, 0f, 0.2f)]
    [InlineData(0.5f, 0.25f, 0.75f, 0f, 0f)]
    [InlineData(0.8f, 0f, 0.5f, 0.5f, 0f)]  // alpha stays at its last key
    [InlineData(1f, 0f, 0f, 1f, 0f)]
    [InlineData(7f, 0f, 0f, 1f, 0f)]        // past the end: the end colour
    public void Colour_and_alpha_keys_blend_between_neighbours_and_clamp_at_the_ends(float t, float r, float g, float b, float a)
    {
        AssertColor(new Color(r, g, b, a), ThreeColours().Evaluate(t));
    }

    [Fact]
    public void Colour_keys_ignore_their_own_alpha_and_alpha_keys_alone_decide_it()
    {
        // One alpha key holds everywhere, so 0.8 replaces the zero alpha of both colours.
        var g = new Gradient([new(new Color(1, 1, 1, 0f), 0), new(new Color(1, 0, 0, 0f), 1)], [new(0.8f, 0)]);
        AssertColor(new Color(1, 0.5f, 0.5f, 0.8f), g.Evaluate(0.5f));
    }

    [Fact]
    public void Between_carries_the_end_colours_alpha_and_no_keys_is_opaque_white()
    {
        var g = Gradient.Between(new Color(1, 1, 1, 1), new Color(1, 0, 0, 0));
        AssertColor(new Color(1, 0.5f, 0.5f, 0.5f), g.Evaluate(0.5f));
        AssertColor(new Color(1, 0, 0, 0), g.Evaluate(1.05f));
        AssertColor(Color.White, new Gradient().Evaluate(0.3f));
    }

    [Fact]
    public void Keys_at_one_position_make_a_hard_step()
    {
        // With two keys at 0.5 the later one wins from exactly 0.5 on; the empty alpha list means
        // opaque.
        var g = new Gradient([new(Color.Black, 0), new(Color.Black, 0.5f), new(Color.White, 0.5f), new(Color.White, 1)], []);
        AssertColor(Color.Black, g.Evaluate(0.4999f));
        AssertColor(Color.White, g.Evaluate(0.5f));
    }

    [Fact]
    public void Spread_places_colours_evenly()
    {
        var g = Gradient.Spread(Color.Red, Color.Green, Color.Blue);
        AssertColor(Color.Green, g.Evaluate(0.5f));
        // Three colours sit at 0, 0.5 and 1, so 0.75 is halfway from green to blue.
        AssertColor(new Color(0, 0.5f, 0.5f), g.Evaluate(0.75f));
        AssertColor(Color.Red, Gradient.Spread(Color.Red).Evaluate(0.9f));
    }

    [Fact]
    public void Keys_at_no_position_are_refused()
    {
        // NaN has no place in an ordering, and no blend can be worked out towards infinity.
        Assert.Throws<ArgumentException>(() => new Gradient([new(Color.Red, float.NaN)], []));
        Assert.Throws<ArgumentException>(() => new Gradient([], [new(1, float.PositiveInfinity)]));
    }

    [Fact]
    public void Evaluation_allocates_nothing()
    {
        var g = ThreeColours();
        // Called once before measuring, so first-call costs are not counted.
        g.Evaluate(0.3f);
        var sum = 0f;
        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            // Summing uses each result; the check afterwards shows that real colours came back.
            for (var i = 0; i < 1000; i++) sum += g.Evaluate(i / 999f).G;
        }));
        Assert.True(sum > 0);
    }
}
