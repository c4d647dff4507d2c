/*
 * Checks Easing.Evaluate across the Ease values: both ends, sample values, the symmetry between a
 * family's In, Out and InOut forms, and the range a curve may cover. The family tests join a
 * prefix to an entry of Families and look the result up in the enum, so the spelling of the enum's
 * names is under test as well. No changing state is shared, so the tests can run in any order.
 */
using Hoopfall.Engine.Tweening;

namespace Hoopfall.Engine.Tests.Tweening;

public class EasingTests
{
    /// <summary>
    /// An absolute difference, not a number of decimal places: passing a float as the third
    /// argument picks that overload of Assert.Equal.
    /// </summary>
    private const float Tolerance = 1e-5f;

    /// <summary>
    /// Each entry must form an Ease name when "In", "Out" or "InOut" is put before it, with
    /// matching case, because the lookups are case-sensitive.
    /// </summary>
    private static readonly string[] Families = ["Sine", "Quad", "Cubic", "Quart", "Quint", "Expo", "Circ", "Back", "Elastic", "Bounce"];

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Read from the enum itself, so a newly added ease gets the end-point test without any
        // change here.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    public static TheoryData<string> AllFamilies()
    {
        var data = new TheoryData<string>();
        foreach (var f in Families) data.Add(f);
        return data;
    }

    [Fact]
    public void Every_standard_name_is_there()
    {
        // 30 curves in ten families plus Linear; a missing or misspelt name would fail Enum.Parse.
        Assert.Equal(31, Enum.GetValues<Ease>().Length);
        // The joined name is also the failure message, so a failure says which curve is missing.
        foreach (var f in Families)
            foreach (var prefix in new[] { "In", "Out", "InOut" })
                Assert.True(Enum.TryParse<Ease>(prefix + f, out _), prefix + f);
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_0_and_ends_at_1(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f), Tolerance);
        Assert.Equal(1f, Easing.Evaluate(ease, 1f), Tolerance);
        // Progress outside 0..1 is held at the ends.
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f), Tolerance);
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f), Tolerance);
    }

    /// <summary>Values worked out by hand from the curves' definitions.</summary>
    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)] // sin(π/4)
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)] // 1 − cos(π/4)
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.InOutCubic, 0.75f, 0.9375f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)] // 2^−5
    [InlineData(Ease.InOutExpo, 0.25f, 0.015625f)]
    [InlineData(Ease.InCirc, 0.5f, 0.13397460f)] // 1 − √0.75
    [InlineData(Ease.OutCirc, 0.5f, 0.86602540f)]
    [InlineData(Ease.InBack, 0.5f, -0.08769750f)]
    [InlineData(Ease.OutBack, 0.5f, 1.08769750f)]
    [InlineData(Ease.OutElastic, 0.1f, 1.25f)] // 2^−1 · sin(π/6) + 1: overshoots early
    [InlineData(Ease.InElastic, 0.9f, -0.25f)]
    [InlineData(Ease.InOutElastic, 0.5f, 0.5f)]
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.OutBounce, 1f / 2.75f, 1f)] // the first bounce touches the ground
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InOutBounce, 0.25f, 0.1171875f)]
    public void Known_values(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    [Fact]
    public void InOutBack_dips_below_0_early_and_overshoots_1_late()
    {
        // Both start at the opposite extreme, so the first sample in each range replaces them. A
        // curve that never dipped would leave min at 0 from its first sample, above the -0.05
        // limit, and fail.
        var min = 1f;
        var max = 0f;
        for (var i = 0; i <= 100; i++)
        {
            var v = Easing.Evaluate(Ease.InOutBack, i / 100f);
            if (i <= 30) min = MathF.Min(min, v);
            if (i >= 70) max = MathF.Max(max, v);
        }
        Assert.InRange(min, -0.2f, -0.05f);
        Assert.InRange(max, 1.05f, 1.2f);
    }

    /// <summary>Out is In played backwards, and InOut is symmetric about its middle, in every family.</summary>
    [Theory]
    [MemberData(nameof(AllFamilies))]
    public void Out_mirrors_In_and_InOut_is_point_symmetric(string family)
    {
        // Enum.Parse throws on an unknown name, so a family lacking one of its three forms fails
        // here before any curve is compared.
        var inEase = Enum.Parse<Ease>("In" + family);
        var outEase = Enum.Parse<Ease>("Out" + family);
        var inOut = Enum.Parse<Ease>("InOut" + family);
        // Steps of 0.025 take in both ends and the exact middle, where the second check compares
        // InOut with itself and so forces it to be 0.5.
        for (var i = 0; i <= 40; i++)
        {
            var t = i / 40f;
            // For Quad at t = 0.25, Out at 0.75 is 0.9375, and 1 - 0.9375 = 0.0625, which is In at
            // 0.25.
            Assert.Equal(1f - Easing.Evaluate(outEase, 1f - t), Easing.Evaluate(inEase, t), 1e-4f);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 1e-4f);
        }
        // InOut is In squeezed into the first half (Back and Elastic retune their constants for it).
        if (family is not ("Back" or "Elastic"))
            Assert.Equal(Easing.Evaluate(inEase, 0.5f) / 2f, Easing.Evaluate(inOut, 0.25f), 1e-4f);
    }

    /// <summary>
    /// Back and Elastic curves leave 0..1 and Bounce curves fall between bounces, so none of them
    /// can be listed here.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.InSine)]
    [InlineData(Ease.OutSine)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InQuad)]
    [InlineData(Ease.InOutQuad)]
    [InlineData(Ease.OutCubic)]
    [InlineData(Ease.InOutQuart)]
    [InlineData(Ease.InOutQuint)]
    [InlineData(Ease.InOutExpo)]
    [InlineData(Ease.InOutCirc)]
    public void Plain_curves_rise_steadily_within_0_and_1(Ease ease)
    {
        var last = 0f;
        for (var i = 0; i <= 200; i++)
        {
            var v = Easing.Evaluate(ease, i / 200f);
            Assert.InRange(v, 0f, 1f);
            // The small slack absorbs float rounding where a curve is nearly flat. The range check
            // above has none, so a result even slightly over 1 fails.
            Assert.True(v >= last - 1e-6f, $"{ease} fell at {i / 200f}");
            last = v;
        }
    }

    [Theory]
    [InlineData(Ease.InBounce)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutBounce)]
    public void Bounces_stay_within_0_and_1(Ease ease)
    {
        // Only the range is checked, as a bounce rises and falls by design; the slack at each end
        // is for rounding.
        for (var i = 0; i <= 200; i++) Assert.InRange(Easing.Evaluate(ease, i / 200f), -1e-6f, 1f + 1e-6f);
    }
}
