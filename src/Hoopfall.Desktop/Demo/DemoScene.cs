/*
 * Fills a scene supplied by the caller with fixed objects and settings. Build runs five builders
 * that create separate groups of objects; Shape and Text do the repeated work of making a coloured
 * mesh or an outlined label. After that the attached components carry the motion: DemoBall moves
 * the ball and fires its sparks, and a click on a price button goes to the DemoShop on the canvas.
 * Places and sizes are plain numbers that depend on each other, with the floor's surface at height
 * 0.
 */
using System.Globalization;
using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.UI;
using Image = Hoopfall.Engine.UI.Image;

namespace Hoopfall.Desktop.Demo;

/// <summary>
/// The scene the window shows until the game itself is wired in: lit shapes on a floor, a hoop with a
/// net of lines, a bouncing ball with a trail and a burst of sparks at each bounce, falling confetti,
/// and the interface: money at the top, a flashing target, seven price buttons at the bottom.
/// </summary>
public static class DemoScene
{
    public const string MoneyLabelName = "MoneyLabel";
    public const string TargetLabelName = "TargetLabel";
    /// <summary>
    /// The button's index is added to this, giving "PriceButton0" to "PriceButton6" from left to
    /// right.
    /// </summary>
    public const string ButtonNamePrefix = "PriceButton";

    /// <summary>Button faces, left to right; bright and far apart so each reads at a glance.</summary>
    public static readonly Color[] ButtonColors =
    [
        Color.FromHex("#FF5A6E"), Color.FromHex("#FF9F1C"), Color.FromHex("#FFD23F"), Color.FromHex("#3BCEAC"),
        Color.FromHex("#2EC4F1"), Color.FromHex("#6C63FF"), Color.FromHex("#C56CF0"),
    ];

    /// <summary>
    /// Matched by index with ButtonColors and ButtonNames. BuildInterface loops over the colours,
    /// so a colour without a price or a name would be an index out of range.
    /// </summary>
    public static readonly int[] Prices = [10, 25, 50, 100, 250, 500, 1000];

    private static readonly string[] ButtonNames = ["Ball", "Hoop", "Value", "Merge", "Floor", "Speed", "Gift"];

    /// <summary>
    /// Only adds to the scene and clears nothing, so call it once per scene.
    /// </summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        BuildCameraAndLight(scene);
        BuildCourse(scene);
        BuildBall(scene);
        BuildConfetti(scene);
        BuildInterface(scene);
    }

    private static void BuildCameraAndLight(Scene scene)
    {
        var camObject = scene.CreateObject("Main Camera");
        camObject.Tag = Camera.MainCameraTag;
        camObject.Transform.Position = new Vector3(0, 6.4f, -10.5f);
        // Comes after the position, because the direction is worked out from where the camera
        // stands. It looks along positive z and about 21 degrees down: 4.8 lower over a distance
        // of 12.5.
        camObject.Transform.LookAt(new Vector3(0, 1.6f, 2f));
        var cam = camObject.AddComponent<Camera>();
        cam.FieldOfView = 58f;
        cam.Sky = new Sky(Color.FromHex("#5AA9F7"), Color.FromHex("#DCEEFF"));

        var sun = scene.CreateObject("Sun");
        // A direction, not a place: down, toward positive x, and away from the camera along
        // positive z, so the sun faces the sides that the camera sees.
        sun.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(new Vector3(0.5f, -1f, 0.65f)));
        var light = sun.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Intensity = 0.72f;
        light.AmbientColor = new Color(0.44f, 0.47f, 0.58f);
    }

    private static void BuildCourse(Scene scene)
    {
        // A box 0.4 high centred at -0.2 has its top at 0. The shapes below rest on it by being
        // placed at half their height, as with the block of 1.3 at 0.65.
        Shape(scene, "Floor", Mesh.RoundedBox(new Vector3(13, 0.4f, 24), 0.2f, 3), new Vector3(0, -0.2f, 0.5f), Color.FromHex("#A9BCFF"));
        // Spans -0.005 to 0.045 in height, so its top stands clear of the floor's and the two
        // surfaces do not fight for the same pixels.
        Shape(scene, "FloorInlay", Mesh.RoundedBox(new Vector3(8, 0.05f, 10), 0.02f, 1), new Vector3(0, 0.02f, 1.5f), Color.FromHex("#CBD7FF"));

        var block = Shape(scene, "Block", Mesh.RoundedBox(new Vector3(1.3f, 1.3f, 1.3f), 0.22f), new Vector3(-3.3f, 0.65f, 3.2f), Color.FromHex("#FF6B6B"));
        block.Transform.Rotation = Rotation.Euler(0, 25, 0);
        block.AddComponent<DemoSpinner>().Speed = 30f;
        Shape(scene, "Pill", Mesh.Capsule(0.45f, 1.8f), new Vector3(3.4f, 0.9f, 3.0f), Color.FromHex("#8E7CFF"));
        Shape(scene, "Bead", Mesh.Sphere(0.55f), new Vector3(2.9f, 0.55f, -0.6f), Color.FromHex("#FFD166"));
        var can = Shape(scene, "Can", Mesh.Cylinder(0.45f, 0.9f), new Vector3(-2.7f, 0.45f, -0.8f), Color.FromHex("#2EC4B6"));
        can.Transform.Rotation = Rotation.Euler(0, 10, 0);
        // Lies flat on the floor: its centre is as high as the tube is thick from its middle,
        // 0.16.
        var ring = Shape(scene, "Ring", Mesh.Torus(0.5f, 0.16f), new Vector3(-0.2f, 0.16f, -2.3f), Color.FromHex("#FF9F1C"));
        ring.AddComponent<DemoSpinner>().Speed = -50f;

        // The hoop: pole, board, rim and a net of strands.
        Shape(scene, "Pole", Mesh.Cylinder(0.11f, 3.6f), new Vector3(0, 1.8f, 6.3f), Color.FromHex("#5C6B8A"));
        Shape(scene, "Board", Mesh.RoundedBox(new Vector3(2.6f, 1.7f, 0.16f), 0.08f), new Vector3(0, 3.9f, 6.1f), Color.FromHex("#FFFFFF"));
        // The board's front face is at z 6.02 (6.1 less half of 0.16). The mark runs from 5.98 to
        // 6.02, so it stands out toward the camera.
        Shape(scene, "BoardMark", Mesh.RoundedBox(new Vector3(1.1f, 0.8f, 0.04f), 0.03f), new Vector3(0, 3.65f, 6.0f), Color.FromHex("#FF5A6E"));
        // Shared by the rim and the net so they move together. The rim reaches back to 5.35 + 0.6
        // + 0.06 = 6.01, just short of the board's face.
        var rimCentre = new Vector3(0, 3.25f, 5.35f);
        Shape(scene, "Rim", Mesh.Torus(0.6f, 0.06f, 40, 10), rimCentre, Color.FromHex("#FF5A1F"));
        // The radius must equal the torus's 0.6, or the strands would not start on the rim.
        BuildNet(scene, rimCentre, 0.6f);
    }

    /// <summary>
    /// Hangs straight strands from a circle at the rim to a smaller circle below it, each slanted
    /// by one strand's spacing.
    /// </summary>
    private static void BuildNet(Scene scene, Vector3 rimCentre, float radius)
    {
        const int Strands = 12;
        for (var i = 0; i < Strands; i++)
        {
            var a = 2 * MathF.PI * i / Strands;
            // One twelfth of a turn further on, so a strand ends below the start of the next:
            // strand 3 starts at 90 degrees and ends at 120.
            var b = a + MathF.PI / Strands * 2;
            var top = rimCentre + new Vector3(MathF.Cos(a) * radius, 0, MathF.Sin(a) * radius);
            // The lower circle is 0.62 of the rim's radius (0.372 for 0.6) and 0.85 below it,
            // which narrows the net.
            var bottom = rimCentre + new Vector3(MathF.Cos(b) * radius * 0.62f, -0.85f, MathF.Sin(b) * radius * 0.62f);
            var line = scene.CreateObject("NetLine" + i.ToString(CultureInfo.InvariantCulture)).AddComponent<LineRenderer>();
            line.SetPositions([top, bottom]);
            line.Width = 0.035f;
            line.StartColor = Color.White;
            line.EndColor = new Color(0.85f, 0.9f, 1f);
        }
    }

    private static void BuildBall(Scene scene)
    {
        // The radius of 0.45 matches DemoBall's default Radius, which keeps the ball's underside
        // on the floor at a bounce. The zero position is replaced by Begin below.
        var ball = Shape(scene, "Ball", Mesh.Sphere(0.45f, 32, 20), Vector3.Zero, Color.FromHex("#FF7A1A"));
        var trail = ball.AddComponent<TrailRenderer>();
        trail.Time = 0.55f;
        trail.StartWidth = 0.8f;
        trail.EndWidth = 0.05f;
        // Colours come first and opacities second, each with its point along the trail from 0 to
        // 1.
        trail.Gradient = new Gradient(
            [new(Color.FromHex("#FFE66D"), 0), new(Color.FromHex("#FF9F1C"), 0.45f), new(Color.FromHex("#FF3E6C"), 1)],
            [new(0.95f, 0), new(0.6f, 0.5f), new(0f, 1)]);

        // Set up here but fired by DemoBall, which plays it at each bounce.
        var burst = ball.AddComponent<ParticleEmitter>();
        burst.Bursts.Add(new ParticleBurst(0, 28));
        burst.Duration = 0.2f;
        burst.Shape = ParticleShape.Cone;
        burst.ConeAngle = 75;
        burst.StartLifetimeMin = 0.5f;
        burst.StartLifetimeMax = 0.9f;
        burst.StartSpeedMin = 2.5f;
        burst.StartSpeedMax = 5f;
        burst.StartSizeMin = 0.25f;
        burst.StartSizeMax = 0.45f;
        burst.EndSizeScale = 0.3f;
        burst.GravityModifier = 0.7f;
        burst.StartColorRange = Gradient.Spread(Color.FromHex("#FFF3B0"), Color.FromHex("#FFB347"), Color.FromHex("#FF6B9A"));
        // White throughout, so only the opacity changes: full for the first half of a spark's
        // life, then down to nothing.
        burst.ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(1f, 0), new(1f, 0.5f), new(0f, 1)]);

        var mover = ball.AddComponent<DemoBall>();
        mover.Centre = new Vector3(0, 0, 1.8f);
        mover.Burst = burst;
        // Must follow Centre, because Begin places the ball at once: height 3.2 and angle -0.6 put
        // it at about (1.82, 3.65, 0.56).
        mover.Begin(3.2f, -0.6f);
    }

    private static void BuildConfetti(Scene scene)
    {
        var go = scene.CreateObject("Confetti");
        go.Transform.Position = new Vector3(0, 8.5f, 3.5f);
        var confetti = go.AddComponent<ParticleEmitter>();
        confetti.Looping = true;
        confetti.Duration = 2f;
        // With lives of 4 to 6 seconds, the steady stream alone keeps about 40 pieces in the air.
        confetti.RateOverTime = 8;
        confetti.Bursts.Add(new ParticleBurst(0, 30));
        confetti.ShapeRadius = 5f;
        confetti.StartSpeedMin = 0.3f;
        confetti.StartSpeedMax = 1.2f;
        confetti.StartLifetimeMin = 4f;
        confetti.StartLifetimeMax = 6f;
        confetti.StartSizeMin = 0.12f;
        confetti.StartSizeMax = 0.2f;
        confetti.GravityModifier = 0.12f;
        confetti.Drag = 0.4f;
        confetti.MaxAngularVelocity = 360;
        confetti.Look = ParticleLook.Square;
        confetti.StartColorRange = Gradient.Spread(ButtonColors);
        confetti.ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(1f, 0), new(1f, 0.8f), new(0f, 1)]);
        // Begin as if it had been falling for a while, so the very first picture already has some.
        confetti.Play();
        // 150 steps of a sixtieth are 2.5 seconds, less than the shortest life of 4, so none of
        // these pieces has expired when the scene opens.
        for (var i = 0; i < 150; i++) confetti.Simulate(1f / 60f);
    }

    private static void BuildInterface(Scene scene)
    {
        var canvas = scene.CreateObject("Canvas").AddComponent<Canvas>();

        // Created before the buttons because their click handlers capture it.
        var shop = canvas.GameObject.AddComponent<DemoShop>();
        var money = Text(scene, canvas, MoneyLabelName, "$0", 130, Color.White, new Vector2(0.5f, 1), new Vector2(800, 170), new Vector2(0, -70));
        shop.MoneyLabel = money;
        var target = Text(scene, canvas, TargetLabelName, "TARGET $500", 64, Color.FromHex("#FFE66D"), new Vector2(0.5f, 1), new Vector2(900, 90), new Vector2(0, -250));
        // The money target calls for attention the way the game's flashers do: back and forth through a gradient.
        var flash = target.GameObject.AddComponent<ColorFlashing>();
        flash.sourceInt = 0;
        flash.strobeDuration = 0.6f;
        flash.origColor = target.Color;
        flash.gradientReady = Gradient.Spread(Color.FromHex("#FFE66D"), Color.FromHex("#FF7AA2"), Color.FromHex("#7CF5FF"));
        // Called last, once the colours and the timing it runs with are set.
        flash.startAnimationReady();

        const float Width = 138, Gap = 10, Height = 190;
        for (var i = 0; i < ButtonColors.Length; i++)
        {
            // Centres the row on the middle button, index 3 of seven: x runs from -444 through 0
            // to 444. A different number of buttons needs a different middle.
            var x = (i - 3) * (Width + Gap);
            var go = scene.CreateObject(ButtonNamePrefix + i.ToString(CultureInfo.InvariantCulture), canvas.Transform);
            go.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0), new Vector2(Width, Height), new Vector2(x, 56));
            var image = go.AddComponent<Image>();
            image.Color = ButtonColors[i];
            image.CornerRadius = 30;
            var button = go.AddComponent<Button>();
            // A local copy for each button. The handler runs after the loop, when the shared `i`
            // has reached 7, so reading Prices[i] inside it would be out of range.
            var price = Prices[i];
            button.Clicked += () => shop.Earn(price);
            Text(scene, go.GetComponent<RectTransform>()!, "Name", ButtonNames[i], 34, Color.White, new Vector2(0.5f, 1), new Vector2(Width, 44), new Vector2(0, -22));
            // "$1000" is the longest price and gets a smaller font for the same 138 wide button.
            Text(scene, go.GetComponent<RectTransform>()!, "Price", "$" + price.ToString(CultureInfo.InvariantCulture), price >= 1000 ? 38 : 46, Color.White, new Vector2(0.5f, 0), new Vector2(Width, 56), new Vector2(0, 24));
        }
    }

    /// <summary>
    /// Makes a one-line label as a child of `parent`. The parameter is a Component so that both the
    /// canvas and a button's RectTransform can be passed.
    /// </summary>
    private static Label Text(Scene scene, Component parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 box, Vector2 offset)
    {
        var go = scene.CreateObject(name, parent.Transform);
        go.AddComponent<RectTransform>().Anchor(anchor, box, offset);
        var label = go.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color;
        label.Wrap = false;
        var outline = go.AddComponent<Outline>();
        outline.Color = new Color(0.1f, 0.14f, 0.32f, 0.85f);
        // Grows with the font so that large and small text look alike: about 7.2 at size 130 and
        // 1.9 at 34.
        outline.Distance = new Vector2(size / 18f, size / 18f);
        return label;
    }

    /// <summary>
    /// Places the mesh by its centre and returns the object so that callers can turn it or add
    /// components. Each shape gets a material of its own, so recolouring one leaves the others as
    /// they are.
    /// </summary>
    private static GameObject Shape(Scene scene, string name, Mesh mesh, Vector3 position, Color color)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = position;
        var r = go.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = new Material(color);
        return go;
    }
}
