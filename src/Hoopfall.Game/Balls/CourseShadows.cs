using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Names;

namespace Hoopfall.Game.Balls;

/// <summary>
/// Who leaves a shadow on the course, and how: the one place the game marks casters. Shadows fall only
/// on the course's own pieces (floors, ramps, walls, backdrops), never on hoops, nets or balls.
/// </summary>
public static class CourseShadows
{
    /// <summary>
    /// The way shadows fall onto the backdrop: away from the camera, down and to the left like the shading
    /// of the balls, so a ball's shadow peeks out beside it.
    /// </summary>
    public static readonly Vector3 BackdropFall = new(-0.3f, -0.6f, 1f);

    /// <summary>Frames between a head's, and a tail segment's, searches for the surfaces under and behind it.</summary>
    private const int HeadSearchFrames = 3, SegmentSearchFrames = 8;

    /// <summary>
    /// A ball head leaves two soft shadows: one straight down on the floor or ramp under it (how high it
    /// flies over it), and one on the backdrop behind it (how far in front of the course it is). A ray
    /// through the physics world costs about a microsecond in the heaviest scene, so a head looks for its
    /// surfaces only every third frame and slides its shadows along them in between.
    /// </summary>
    public static void AddToBall(GameObject ball) => Add(ball, HeadSearchFrames);

    /// <summary>
    /// A tail segment shadows the course like its head, so a tail reads as a row of balls, but looks for
    /// its surfaces only every eighth frame: twenty full tails searching every frame cost half a millisecond.
    /// </summary>
    public static void AddToSegment(GameObject segment) => Add(segment, SegmentSearchFrames);

    private static void Add(GameObject ball, int searchEvery)
    {
        ArgumentNullException.ThrowIfNull(ball);
        var course = CourseLayers(ball);
        ball.AddComponent(new ShadowCaster { SearchEvery = searchEvery, FadeDistance = 9f, Darkness = 0.55f, Spread = 0.8f, ReceiverLayers = course });
        ball.AddComponent(new ShadowCaster { SearchEvery = searchEvery, Direction = BackdropFall, FadeDistance = 24f, Darkness = 0.5f, Spread = 0.6f, ReceiverLayers = course });
    }

    private static uint CourseLayers(GameObject go) => 1u << go.Scene.Layers.Get(LayerNames.Course);
}
