using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Screen;

/// <summary>
/// What the player sees around the play: the pointer receiver, the banners, the
/// confetti, the crowd and the hint layer. Each builder wires the level director's fields for what it makes.
/// </summary>
public static partial class Presentation
{
    public const string ReceiverName = "PointerReceiver";
    public const string OverlayName = "Presentation";

    /// <summary>Where the crowd sits and what it watches when the caller does not say.</summary>
    public static readonly Vector3 DefaultCrowdPosition = new(-13, 0, -14);
    public static readonly Vector3 DefaultStructureCentre = new(0, 0, 6);

    /// <summary>
    /// The full-screen pointer receiver, stretched over <paramref name="canvas"/>. Build it before the
    /// buttons so it lies under them; buttons take their presses first in any case. It turns the level
    /// director's camera rig (set it before, or the receiver finds it at the first drag).
    /// </summary>
    public static DragClass BuildReceiver(Canvas canvas, LevelManager levelManager)
    {
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(levelManager);
        var go = canvas.Scene.CreateObject(ReceiverName, canvas.Transform);
        go.AddComponent<RectTransform>().Stretch();
        return go.AddComponent(new DragClass { levelManager = levelManager, cameraRotate = levelManager.cameraRotate });
    }

    /// <summary>
    /// Builds the banners, confetti, crowd and hint layer and sets the level director's fields for
    /// them. The texts go on a canvas of their own just above <paramref name="canvas"/>, so they show over
    /// the play screen whatever order it was built in. The confetti rides in front of the main camera
    /// when there is one.
    /// </summary>
    public static void Build(Scene scene, Canvas canvas, LevelManager levelManager, Vector3? crowdPosition = null, Vector3? structureCentre = null)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(canvas);
        ArgumentNullException.ThrowIfNull(levelManager);

        var overlayObject = scene.CreateObject(OverlayName, canvas.Transform);
        var overlay = overlayObject.AddComponent<Canvas>();
        overlay.ReferenceResolution = canvas.ReferenceResolution;
        overlay.ScaleMode = canvas.ScaleMode;
        overlay.SortOrder = canvas.SortOrder + 1;
        overlayObject.AddComponent<RectTransform>().Stretch();

        levelManager.displayController = BuildBanners(overlay.Transform);
        var firstHand = levelManager.upgrades.Count > Economy.NewBall ? levelManager.upgrades[Economy.NewBall].hand : null;
        levelManager.handController = BuildHintLayer(overlay.Transform, firstHand);
        levelManager.confettiController = BuildConfetti(scene, structureCentre ?? DefaultStructureCentre);
        levelManager.crowdController = CrowdBuilder.Build(scene, crowdPosition ?? DefaultCrowdPosition, structureCentre ?? DefaultStructureCentre);
        levelManager.crowdController.celebrationCamera = Camera.Main(scene)?.Transform;
    }

    /// <summary>A burst of paper squares in front of the main camera, or above the structure without one.</summary>
    private static ConfettiController BuildConfetti(Scene scene, Vector3 structureCentre)
    {
        var camera = Camera.Main(scene);
        var go = scene.CreateObject("Confetti", camera?.Transform);
        if (camera != null) go.Transform.LocalPosition = new Vector3(0, -10, 24);
        else go.Transform.Position = structureCentre;
        var ps = go.AddComponent(new ParticleEmitter(400)
        {
            Duration = 1f,
            Looping = false,
            StartLifetimeMin = 2f,
            StartLifetimeMax = 3.2f,
            StartSpeedMin = 12f,
            StartSpeedMax = 20f,
            StartSizeMin = 0.35f,
            StartSizeMax = 0.65f,
            GravityModifier = 0.55f,
            Drag = 0.9f,
            Shape = ParticleShape.Cone,
            ShapeRadius = 3f,
            ConeAngle = 38f,
            MaxAngularVelocity = 540f,
            Look = ParticleLook.Square,
            StartColorRange = Gradient.Spread(
                Color.FromHex("#FF6B6B"), Color.FromHex("#FFE66D"), Color.FromHex("#4ECDC4"),
                Color.FromHex("#5C7CFA"), Color.FromHex("#FD79A8"), Color.FromHex("#26DE81")),
            ColorOverLifetime = new Gradient([new(Color.White, 0), new(Color.White, 1)], [new(1, 0), new(1, 0.8f), new(0, 1)]),
        });
        ps.Bursts.Add(new ParticleBurst(0, 220));
        return go.AddComponent(new ConfettiController { confettiPs = ps });
    }

    /// <summary>A label in a box anchored at a point of its parent, centred on it, with an outline in proportion to its size.</summary>
    private static Label Text(Transform parent, string name, string text, float fontSize, Color color, Vector2 anchor, Vector2 offset, Vector2 box, float alpha = 1) =>
        UiKit.AddLabel(UiKit.Node(parent, name, anchor, box, offset), text, fontSize, color, rim: fontSize / 14f, alpha: alpha);
}
