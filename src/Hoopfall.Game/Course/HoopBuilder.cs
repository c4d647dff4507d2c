using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Hoopfall.Game.UI;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Course;

/// <summary>Builds a hoop: ring with rim colliders, backboard, the two triggers, target piece, effects, label and net.</summary>
public static class HoopBuilder
{
    /// <summary>From the hoop's centre to the middle of the rim's tube. With the tube this leaves an opening of 6.36, room for a ball of 3.7 punched up to 5.</summary>
    public const float RingRadius = 3.4f;

    public const float TubeRadius = 0.22f;

    /// <summary>Rim boxes around the ring; short enough that the rim feels round to a ball.</summary>
    public const int RimPieces = 24;

    /// <summary>Where the backboard's middle sits behind the ring's centre (along the hoop's forward).</summary>
    public const float BoardDistance = 4.15f;

    public static readonly Vector3 BoardSize = new(8.4f, 6f, 0.35f);
    public const float BoardCentreHeight = 2.3f;

    /// <summary>Upper trigger: a box over the opening, from just above the rim up to the height of a ball.</summary>
    public static readonly Vector3 TopTriggerCentre = new(0, 1.4f, 0);
    public static readonly Vector3 TopTriggerSize = new(5.2f, 2.2f, 5.2f);

    /// <summary>
    /// Lower trigger: a narrower box well under the rim, which a ball reaches only once it is through the
    /// ring (one resting on the rim or rolling round it hangs no lower than about a quarter unit below it).
    /// </summary>
    public static readonly Vector3 BottomTriggerCentre = new(0, -1.8f, 0);
    public static readonly Vector3 BottomTriggerSize = new(3f, 1.6f, 3f);

    /// <summary>The net's scale: its top ring (0.55 in its own units) just inside the rim, built 3.25 deep; it hangs about 5.5 deep once its springs carry it (a shorter, steeper net catches balls).</summary>
    public static readonly Vector3 NetScale = new(6f, 1.3f, 6f);

    public static readonly Vector3 AppleLocal = new(0, 6.2f, BoardDistance);
    /// <summary>Where a basket's figure appears: above the apple on the board's top, clear of the "0/3" plate and the ring.</summary>
    public static readonly Vector3 RewardPointLocal = new(0, 8.4f, BoardDistance);
    public static readonly Vector3 BadgeLocal = new(0, 1.6f, BoardDistance - 0.3f);

    private static readonly Lazy<Mesh> RingMesh = new(() => Mesh.Torus(RingRadius, TubeRadius, 48, 12));
    private static readonly Lazy<Mesh> BoardMesh = new(() => Mesh.RoundedBox(BoardSize, 0.25f, 3));
    private static readonly Lazy<Mesh> MarkMesh = new(() => Mesh.RoundedBox(new Vector3(3.4f, 2.6f, 0.08f), 0.12f, 2));
    private static readonly Lazy<Mesh> MarkInnerMesh = new(() => Mesh.RoundedBox(new Vector3(2.8f, 2.0f, 0.08f), 0.1f, 2));
    private static readonly Lazy<Mesh> BracketMesh = new(() => Mesh.Box(new Vector3(0.6f, 0.3f, 0.6f)));
    private static readonly Lazy<Mesh> AppleMesh = new(() => Mesh.Sphere(0.055f, 20, 14));
    private static readonly Lazy<Mesh> StemMesh = new(() => Mesh.Cylinder(0.006f, 0.03f, 8));
    private static readonly Lazy<Mesh> LeafMesh = new(() => Mesh.RoundedBox(new Vector3(0.03f, 0.006f, 0.016f), 0.003f, 1));

    private static readonly Color BoardColor = Color.FromHex("#F4F6FF");
    private static readonly Color BracketColor = Color.FromHex("#5C6B8A");
    private static readonly Color AppleColor = Color.FromHex("#FF4D4D");
    private static readonly Color StemColor = Color.FromHex("#6B4423");
    private static readonly Color LeafColor = Color.FromHex("#4CD964");
    private static readonly Color BadgeColor = new(0.08f, 0.1f, 0.25f, 0.72f);

    /// <summary>
    /// A hoop under <paramref name="parent"/> (a hoop group's object) whose ring centre is at the world
    /// <paramref name="position"/>, its backboard turned by <paramref name="yawDegrees"/> about y.
    /// </summary>
    public static HoopController Build(Transform parent, string name, Vector3 position, float yawDegrees, Color ringColor)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var scene = parent.GameObject.Scene;
        var hoopLayer = scene.Layers.Get(LayerNames.Hoop);
        var go = scene.CreateObject(name, parent);
        go.Transform.Position = position;
        go.Transform.Rotation = Rotation.Euler(0, yawDegrees, 0);
        var t = go.Transform;

        var ring = Visual(scene, "Ring", t, Vector3.Zero, RingMesh.Value, ringColor);
        BuildRim(scene, t, hoopLayer);
        BuildBoard(scene, t, hoopLayer, ringColor);
        Trigger(scene, ObjectNames.HoopTrig0, t, hoopLayer, TopTriggerCentre, TopTriggerSize).AddComponent<HoopEntryWatch>();
        Trigger(scene, ObjectNames.HoopTrig1, t, hoopLayer, BottomTriggerCentre, BottomTriggerSize);

        var apple = BuildApple(scene, t);
        var burst = BuildBurst(scene, t, ringColor);
        var rewardPoint = scene.CreateObject("SubPointRef", t);
        rewardPoint.Transform.LocalPosition = RewardPointLocal;
        var (badge, scoreText) = BuildBadge(scene, t);

        NetBuilder.Build(t, new Vector3(0, -0.05f, 0), NetScale, Color.White);

        // Last, so that it wakes with every piece it looks for already in place.
        return go.AddComponent(new HoopController
        {
            apple = apple,
            applePs = burst,
            newRingMr = ring,
            ringGrad = new Gradient(
                [new(ringColor, 0), new(Color.FromHex("#FFE66D"), 0.25f), new(Color.White, 0.5f), new(ringColor, 1)],
                [new(1, 0), new(1, 1)]),
            subPoints = HoopReward.Template,
            subPointRef = rewardPoint,
            scoreText = scoreText,
            textInd = badge,
        });
    }

    /// <summary>
    /// The rim: short boxes round the ring, all one collider on the "Rim" object, so a ball that meets two
    /// pieces at once or rolls from one onto the next is touching the rim once.
    /// </summary>
    private static void BuildRim(Scene scene, Transform hoop, int layer)
    {
        var rim = scene.CreateObject("Rim", hoop);
        rim.Tag = Tags.Rim;
        rim.Layer = layer;
        var collider = new CompoundBoxCollider();
        var length = 2 * MathF.PI * RingRadius / RimPieces * 1.08f; // a little overlap: no seam to catch on
        for (var i = 0; i < RimPieces; i++)
        {
            var a = 2 * MathF.PI * i / RimPieces;
            var (s, c) = MathF.SinCos(a);
            collider.AddBox(new Vector3(RingRadius * c, 0, RingRadius * s), Rotation.LookRotation(new Vector3(-s, 0, c), Vector3.UnitY),
                new Vector3(2 * TubeRadius, 2 * TubeRadius, length));
        }
        rim.AddComponent(collider);
    }

    private static void BuildBoard(Scene scene, Transform hoop, int layer, Color ringColor)
    {
        var board = Visual(scene, "Backboard", hoop, new Vector3(0, BoardCentreHeight, BoardDistance), BoardMesh.Value, BoardColor).GameObject;
        board.Tag = Tags.Backboard;
        board.Layer = layer;
        board.AddComponent(new BoxCollider { Size = BoardSize });
        // The painted square faces the opening; the bracket holds the ring to the board. Looks only.
        var front = BoardDistance - BoardSize.Z * 0.5f - 0.03f;
        Visual(scene, "BoardMark", hoop, new Vector3(0, 1.6f, front), MarkMesh.Value, ringColor);
        Visual(scene, "BoardMarkInner", hoop, new Vector3(0, 1.6f, front - 0.02f), MarkInnerMesh.Value, BoardColor);
        var back = RingRadius + TubeRadius;
        Visual(scene, "Bracket", hoop, new Vector3(0, 0, (back + front) * 0.5f), BracketMesh.Value, BracketColor);
    }

    private static GameObject Trigger(Scene scene, string name, Transform hoop, int layer, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name, hoop);
        go.Layer = layer;
        go.Transform.LocalPosition = centre;
        go.AddComponent(new BoxCollider { Size = size, IsTrigger = true });
        return go;
    }

    private static GameObject BuildApple(Scene scene, Transform hoop)
    {
        var apple = Visual(scene, "apple", hoop, AppleLocal, AppleMesh.Value, AppleColor).GameObject;
        apple.Transform.LocalScale = new Vector3(HoopController.AppleScale);
        Visual(scene, "Stem", apple.Transform, new Vector3(0, 0.062f, 0), StemMesh.Value, StemColor);
        var leaf = Visual(scene, "Leaf", apple.Transform, new Vector3(0.014f, 0.07f, 0), LeafMesh.Value, LeafColor);
        leaf.Transform.LocalRotation = Rotation.Euler(0, 0, 25);
        return apple;
    }

    private static ParticleEmitter BuildBurst(Scene scene, Transform hoop, Color ringColor)
    {
        var go = scene.CreateObject("AppleBurst", hoop);
        go.Transform.LocalPosition = AppleLocal;
        var ps = go.AddComponent<ParticleEmitter>();
        ps.Duration = 0.3f;
        ps.Bursts.Add(new ParticleBurst(0, 26));
        ps.Shape = ParticleShape.Sphere;
        ps.ShapeRadius = 0.4f;
        ps.StartSpeedMin = 3f;
        ps.StartSpeedMax = 7f;
        ps.StartLifetimeMin = 0.4f;
        ps.StartLifetimeMax = 0.8f;
        ps.StartSizeMin = 0.35f;
        ps.StartSizeMax = 0.7f;
        ps.EndSizeScale = 0.2f;
        ps.GravityModifier = 0.6f;
        ps.Drag = 0.3f;
        ps.StartColorRange = Gradient.Spread(AppleColor, Color.FromHex("#FFE66D"), ringColor);
        ps.ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(1, 0), new(1, 0.6f), new(0, 1)]);
        return ps;
    }

    /// <summary>
    /// The "0/3" on the board: a quiet rounded plate with the text in it, drawn as a badge of the hoop
    /// rather than a counter (it never moves in play). Its object also carries the hidden score label.
    /// </summary>
    private static (GameObject Badge, Label ScoreText) BuildBadge(Scene scene, Transform hoop)
    {
        var ind = scene.CreateObject("textInd", hoop);
        ind.Transform.LocalPosition = BadgeLocal;
        ind.AddComponent<Canvas>().SortOrder = WorldLabels.SortOrder; // with the other labels over the world

        var plate = scene.CreateObject("Badge", ind.Transform);
        plate.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(120, 56));
        var image = plate.AddComponent<Image>();
        image.Color = BadgeColor;
        image.CornerRadius = 28;
        plate.AddComponent(new FollowWorldPoint { target = ind.Transform, spacing = WorldLabels.Spacing(scene) });

        var count = scene.CreateObject("Count", plate.Transform);
        count.AddComponent<RectTransform>().Stretch();
        var label = count.AddComponent<Label>();
        label.FontSize = 38;
        label.Color = new Color(1, 1, 1, 0.92f);
        label.Wrap = false;

        var score = scene.CreateObject("ScoreText", ind.Transform);
        score.AddComponent<RectTransform>().Anchor(new Vector2(0.5f, 0.5f), new Vector2(200, 80));
        var scoreText = score.AddComponent<Label>();
        scoreText.FontSize = 48;
        scoreText.Wrap = false;
        return (ind, scoreText);
    }

    private static MeshRenderer Visual(Scene scene, string name, Transform parent, Vector3 local, Mesh mesh, Color color)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = local;
        var mr = go.AddComponent<MeshRenderer>();
        mr.Mesh = mesh;
        mr.Material = new Material(color);
        return mr;
    }
}
