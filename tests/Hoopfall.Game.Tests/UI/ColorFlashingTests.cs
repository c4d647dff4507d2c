/*
 * Tests ColorFlashing, which colours one part of its object from a gradient, running up and back
 * with the scene's scaled clock. sourceInt picks the part: 0 the label, 1 the image, 2 the sprite,
 * 3 the mesh's material. The Fixture puts all four on one object under a headless host; a test
 * starts the flasher, moves the clock with RunTo and compares the colour shown with one worked out
 * by hand. The place in the cycle comes from the clock's time and not from the moment of the
 * start, and many expected colours rest on that. The last test checks this place directly through
 * PingPong.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Tests.UI;

public class ColorFlashingTests
{
    private static readonly Color Pink = new(1, 0.5f, 0.5f); // white-to-red at 0.5
    private static readonly Color Grey = new(0.3f, 0.3f, 0.3f);

    // One object carrying all four colourable parts, flashing white to red with a strobe of 1 s.
    // Frames of 1/20 s keep the clock on exact steps.
    private sealed class Fixture
    {
        public Fixture(int sourceInt)
        {
            Host = new HeadlessHost(frameLength: 0.05f);
            var go = Host.Scene.CreateObject("Flasher");
            Label = go.AddComponent<Label>();
            // Each part starts grey, a colour on none of the fixture's three gradients, so a part
            // that is still grey was not coloured.
            Label.Color = Grey;
            Image = go.AddComponent<Image>();
            Image.Color = Grey;
            Sprite = go.AddComponent<SpriteRenderer>();
            Sprite.Color = Grey;
            // The fixture keeps the material it hands over, so a test can check that flashing left
            // the shared one alone.
            Shared = new Material(Grey);
            Mesh = go.AddComponent<MeshRenderer>();
            Mesh.SharedMaterial = Shared;
            // The strobe is the time one way through the gradient, so a full cycle up and back
            // takes 2 s. The three gradients share no colour, so the colour shown tells which one
            // is in use.
            Flasher = go.AddComponent(new ColorFlashing
            {
                sourceInt = sourceInt,
                gradient = Gradient.Between(Color.White, Color.Red),
                gradientReady = Gradient.Between(Color.Blue, Color.Green),
                gradientEnding = Gradient.Between(Color.Black, Color.Yellow),
                strobeDuration = 1f,
                origColor = Grey,
            });
        }

        public HeadlessHost Host { get; }
        public Label Label { get; }
        public Image Image { get; }
        public SpriteRenderer Sprite { get; }
        public MeshRenderer Mesh { get; }
        public Material Shared { get; }
        public ColorFlashing Flasher { get; }

        /// <summary>
        /// For the mesh this reads the material the renderer holds now, which after a flash is its
        /// own copy and no longer Shared.
        /// </summary>
        public Color Shown(int sourceInt) => sourceInt switch
        {
            0 => Label.Color,
            1 => Image.Color,
            2 => Sprite.Color,
            _ => Mesh.SharedMaterial.Color,
        };

        /// <summary>Runs frames until the scaled clock reads <paramref name="time"/>.</summary>
        public void RunTo(double time) => Host.RunUntil(() => Host.Scene.Clock.TimeAsDouble >= time - 1e-6, 10_000);
    }

    /// <summary>
    /// Compares the four channels, alpha included, to within 0.001. That lets float rounding
    /// through, but not a flash one frame off, which moves a channel running from 0 to 1 by 0.05.
    /// </summary>
    private static void AssertColor(Color expected, Color actual)
    {
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 1e-3f && MathF.Abs(expected.G - actual.G) < 1e-3f &&
            MathF.Abs(expected.B - actual.B) < 1e-3f && MathF.Abs(expected.A - actual.A) < 1e-3f,
            $"expected {expected}, got {actual}");
    }

    public static TheoryData<int> Parts => [0, 1, 2, 3];

    [Theory]
    [MemberData(nameof(Parts))]
    public void Half_a_second_up_and_half_a_second_back_show_the_same_colour(int part)
    {
        var f = new Fixture(part);
        f.Flasher.startAnimation();
        // With a strobe of 1 s the position is the time itself up to 1 s and 2 minus the time
        // after it: 0.5, 1, then 2 - 1.5 = 0.5, and 0 again at 2 s.
        f.RunTo(0.5);
        AssertColor(Pink, f.Shown(part));
        f.RunTo(1.0);
        AssertColor(Color.Red, f.Shown(part));
        f.RunTo(1.5);
        AssertColor(Pink, f.Shown(part));
        f.RunTo(2.0);
        AssertColor(Color.White, f.Shown(part));
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Only_the_chosen_part_is_coloured(int part)
    {
        var f = new Fixture(part);
        f.Flasher.startAnimation();
        f.RunTo(0.5);
        for (var other = 0; other < 4; other++)
            if (other != part) AssertColor(Grey, f.Shown(other));
    }

    [Fact]
    public void A_value_outside_the_four_parts_colours_nothing()
    {
        // With 7 no part is chosen, and neither the flash nor the stop, which gives a colour back,
        // may touch one or throw.
        var f = new Fixture(7);
        f.Flasher.startAnimation();
        f.RunTo(0.5);
        f.Flasher.stopAnimation();
        for (var part = 0; part < 4; part++) AssertColor(Grey, f.Shown(part));
    }

    [Fact]
    public void Transparent_gradient_colours_are_shown_fully_opaque_and_fades_are_left_alone()
    {
        var f = new Fixture(0);
        f.Label.Alpha = 0.25f; // a fade in progress
        // Half way, this gradient's own alpha is 0.05. The label's Color must still come out with
        // alpha 1, while Alpha, a separate value, keeps its 0.25.
        f.Flasher.SetGradient(Gradient.Between(new Color(1, 1, 1, 0), new Color(1, 0, 0, 0.1f)));
        f.Flasher.startAnimation();
        f.RunTo(0.5);
        AssertColor(Pink, f.Label.Color);
        Assert.Equal(0.25f, f.Label.Alpha);
    }

    [Fact]
    public void Stop_gives_the_original_colour_back_except_to_a_material_which_keeps_the_last_flash()
    {
        var text = new Fixture(0);
        text.Flasher.startAnimation();
        text.RunTo(0.5);
        text.Flasher.stopAnimation();
        // The clock runs on to show that the flashing has ended: at 1.0 a flasher still running
        // would show red.
        text.RunTo(1.0);
        AssertColor(Grey, text.Label.Color);

        var mesh = new Fixture(3);
        mesh.Flasher.startAnimation();
        mesh.RunTo(0.5);
        mesh.Flasher.stopAnimation();
        mesh.RunTo(1.0);
        AssertColor(Pink, mesh.Mesh.Material.Color);
        Assert.False(mesh.Flasher.gradientAni);
        // The renderer flashed its own copy: the material it shared keeps its colour.
        AssertColor(Grey, mesh.Shared.Color);
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void Stop_keeping_the_colour_leaves_the_last_flash(int part)
    {
        var f = new Fixture(part);
        f.Flasher.startAnimation();
        f.RunTo(0.5);
        f.Flasher.stopAniKeepColor();
        // Pink is the colour from 0.5; a flasher still running would have reached red by now.
        f.RunTo(1.0);
        AssertColor(Pink, f.Shown(part));
    }

    [Fact]
    public void SetGradient_on_a_still_element_shows_nothing_until_a_start()
    {
        var f = new Fixture(1);
        f.RunTo(0.5);
        f.Flasher.SetGradient(Gradient.Between(Color.Black, Color.White));
        f.RunTo(0.75);
        AssertColor(Grey, f.Image.Color);
        Assert.False(f.Flasher.gradientAni);

        f.Flasher.startAnimation(); // flashes with the gradient just set
        // No frame runs between the start and this check, so a start has to colour at once. At
        // 0.75 on black to white, each colour channel is 0.75.
        AssertColor(new Color(0.75f, 0.75f, 0.75f), f.Image.Color);

        f.Flasher.SetGradient(Gradient.Between(Color.Black, Color.White));
        f.Flasher.startAnimationReady(); // replaces it with the ready gradient
        AssertColor(new Color(0, 0.75f, 0.25f), f.Image.Color);
        // startAnimationReady puts the ready gradient into the same field that SetGradient fills,
        // so a caller who wants the earlier gradient back has to set it again.
        Assert.Same(f.Flasher.gradientReady, f.Flasher.gradient);
    }

    [Fact]
    public void A_start_while_flashing_switches_the_gradient_without_restarting_the_cycle()
    {
        var f = new Fixture(0);
        f.RunTo(0.3);
        f.Flasher.startAnimationReady();
        AssertColor(new Color(0, 0.3f, 0.7f), f.Label.Color); // the clock's point of the cycle, not its start
        f.RunTo(0.7);
        f.Flasher.startAnimationEnding();
        // The clock stands at 0.7 and yellow is (1, 0.92, 0.016), so green is 0.7 × 0.92 = 0.644
        // and blue 0.7 × 0.016 = 0.0112. A restarted cycle would show black.
        AssertColor(new Color(0.7f, 0.644f, 0.0112f), f.Label.Color);
        Assert.True(f.Flasher.gradientAni);
        f.RunTo(1.2); // on the way back: position 0.8
        AssertColor(new Color(0.8f, 0.736f, 0.0128f), f.Label.Color);
    }

    [Fact]
    public void The_cycle_follows_the_scaled_clock()
    {
        var f = new Fixture(0);
        f.Flasher.startAnimation();
        f.RunTo(0.5);
        f.Host.Scene.Clock.TimeScale = 0;
        // Frames still run at a time scale of 0, but the clock stays at 0.5 and the colour with
        // it.
        f.Host.RunFrames(20);
        AssertColor(Pink, f.Label.Color);

        f.Host.Scene.Clock.TimeScale = 2; // one real second is two scaled seconds: 0.5 → 2.5, i.e. position 0.5 again
        f.Host.RunSeconds(1f);
        AssertColor(Pink, f.Label.Color);
        Assert.Equal(2.5, f.Host.Scene.Clock.TimeAsDouble, 3);
    }

    /// <summary>
    /// The result runs from 0 to the strobe in seconds and is not a fraction: 0.3 with a strobe of
    /// 0.4 is three quarters of the way. Past the strobe it is mirrored, so 1.25 with a strobe of 1
    /// gives 2 - 1.25 = 0.75.
    /// </summary>
    [Theory]
    [InlineData(0.0, 1f, 0f)]
    [InlineData(0.25, 1f, 0.25f)]
    [InlineData(1.25, 1f, 0.75f)]
    [InlineData(2.0, 1f, 0f)]
    [InlineData(3.5, 0.4f, 0.3f)]   // 3.5 - 4 × 0.8 = 0.3, still rising
    [InlineData(0.5, 0f, 0f)]       // a strobe of 0 stays at the start rather than divide by it
    public void Ping_pong_position(double time, float strobe, float expected)
    {
        Assert.Equal(expected, ColorFlashing.PingPong(time, strobe), 4);
    }
}
