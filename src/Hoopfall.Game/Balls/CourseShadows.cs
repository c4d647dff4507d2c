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

    /// <summary>Frames between a head's searches for the surfaces under and behind it, and between a tail segment's when it lies off every face its chain knows.</summary>
    private const int HeadSearchFrames = 6, SegmentSearchFrames = 8;

    /// <summary>
    /// A ball head leaves two soft shadows: one straight down on the floor or ramp under it (how high it
    /// flies over it), and one on the backdrop behind it (how far in front of the course it is). A ray
    /// through the physics world costs about a microsecond in the heaviest scene, so a head looks for its
    /// surfaces only every sixth frame (at once when it leaves the face it lies on) and slides its shadows along them in between. Its
    /// <paramref name="tail"/> (the segments, moved before these casters run) shadows the course the same
    /// way, so a tail reads as a row of balls: the segments lie on the faces the head found (the backdrop
    /// is one face, a floor piece a long one) and look for their own only when off those.
    /// </summary>
    public static void AddToBall(GameObject ball, IReadOnlyList<GameObject> tail)
    {
        ArgumentNullException.ThrowIfNull(ball);
        ArgumentNullException.ThrowIfNull(tail);
        var course = CourseLayers(ball);
        var down = ball.AddComponent(new ShadowCaster { SearchEvery = HeadSearchFrames, FollowerSearchEvery = SegmentSearchFrames, Followers = tail, FadeDistance = 9f, Darkness = 0.55f, Spread = 0.8f, ReceiverLayers = course });
        // The backdrop's caster runs after the floor's and takes the tail's places it measured.
        ball.AddComponent(new ShadowCaster
        {
            SearchEvery = HeadSearchFrames, FollowerSearchEvery = SegmentSearchFrames, Followers = tail, FollowersMeasuredBy = down,
            Direction = BackdropFall, FadeDistance = 24f, Darkness = 0.5f, Spread = 0.6f, ReceiverLayers = course,
        });
    }

    private static uint CourseLayers(GameObject go) => 1u << go.Scene.Layers.Get(LayerNames.Course);
}
