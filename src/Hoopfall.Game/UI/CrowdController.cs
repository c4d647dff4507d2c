using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.UI;

/// <summary>The spectators beside the structure: seated during play, clapping at a level end.</summary>
public sealed class CrowdController : Component
{
    public List<CrowdPpl> crowdPplList = [];
    public CrowdPpl[] crowdPpl = [];

    protected override void Awake()
    {
        // Everyone seated below the crowd object joins whoever was listed by hand, in hierarchy order.
        var found = new List<CrowdPpl>();
        GameObject.GetComponentsInChildren(found);
        crowdPpl = found.ToArray();
        crowdPplList.AddRange(crowdPpl);
    }

    /// <summary>
    /// Where the stand waits during play, from the middle of a level's structure (the camera's pivot):
    /// off to the left and down at its foot, out of the balls' way.
    /// </summary>
    public static readonly Vector3 BesideStructure = new(-34, -26, 6);

    /// <summary>
    /// Seats the crowd beside the structure whose middle is <paramref name="structureCentre"/>, facing it,
    /// and out of sight: a stand beside the course shows in a wide window (and, with a distant camera, at
    /// the edge of a phone-shaped one) hanging in the air next to it. The level end brings it into view.
    /// </summary>
    public void SitBeside(Vector3 structureCentre)
    {
        var position = structureCentre + BesideStructure;
        Transform.Position = position;
        var facing = structureCentre - position;
        facing.Y = 0;
        if (facing.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(facing));
        GameObject.SetActive(false);
    }

    public void StartAnimations()
    {
        for (var i = 0; i < crowdPplList.Count; i++) crowdPplList[i].StartAnimation();
    }

    /// <summary>The camera the crowd moves in front of when the level ends, so the clapping is seen; null keeps it in its seats.</summary>
    public Transform? celebrationCamera;

    /// <summary>Where the stand goes at the level end, in the camera's frame: low in the view, its feet behind the button row.</summary>
    public static readonly Vector3 InView = new(0, -11, 30);

    /// <summary>Seats the crowd low in front of <paramref name="camera"/>, facing it; the next level's set-up seats it beside the structure (out of sight) again.</summary>
    public void SitInView(Transform camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var position = camera.TransformPoint(InView);
        Transform.Position = position;
        var facing = camera.Position - position;
        facing.Y = 0;
        if (facing.LengthSquared() > 1e-6f) Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(facing));
    }

    /// <summary>The level end: the stand comes into view (in front of the celebration camera, if there is one) and everyone claps.</summary>
    public void EndingAnimations()
    {
        GameObject.SetActive(true);
        if (celebrationCamera is { GameObject.IsAlive: true }) SitInView(celebrationCamera);
        for (var i = 0; i < crowdPplList.Count; i++) crowdPplList[i].GetAnimation();
    }
}
