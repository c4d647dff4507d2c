using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using EngineRotation = Hoopfall.Engine.Mathematics.Rotation;
using Hoopfall.Game;

namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// The crowd is seen only at a level end: in play it must not show anywhere, in a phone-shaped window or
/// a wide one, however the camera is turned; at the end it sits in front of the camera, every head above
/// the button tray and its stand reaching below the window's bottom edge (a stand whose foot shows
/// hangs in the air).
/// </summary>
public class CrowdFramingTests
{
    public static TheoryData<int, int, int> Cases()
    {
        var data = new TheoryData<int, int, int>();
        for (var t = 0; t < GameScene.TemplateCount; t++)
        {
            data.Add(t, 540, 960);
            data.Add(t, 2560, 1080);
        }
        return data;
    }

    private static bool OnScreen(Rect r, int w, int h) => r.XMax > 0 && r.X < w && r.YMax > 0 && r.Y < h;

    /// <summary>The crowd's meshes that are drawn now and land on the screen.</summary>
    private static List<(MeshRenderer Mesh, Rect Bounds)> CrowdInView(StageFramingFixture f, int w, int h) =>
        f.Manager.crowdController!.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
            .Where(mr => mr.IsActiveAndEnabled)
            .Select(mr => (mr, f.ScreenBounds(mr)))
            .Where(x => OnScreen(x.Item2, w, h))
            .ToList();

    private static void AssertOutOfView(StageFramingFixture f, int w, int h, string when)
    {
        var rig = f.Manager.cameraRotate!;
        for (var turn = 0; turn < 360; turn += 30)
        {
            var seen = CrowdInView(f, w, h);
            Assert.True(seen.Count == 0, $"{when}, camera turned {turn}°: {seen.Count} pieces of the crowd in view, first {seen.FirstOrDefault().Mesh?.Name} at {seen.FirstOrDefault().Bounds}");
            rig.Transform.Rotation *= EngineRotation.Euler(0, 0, 30); // the drag's own turn
        }
        rig.OriginalRotation();
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_crowd_stays_out_of_view_in_play_and_comes_in_standing_on_the_bottom_edge_at_the_level_end(int template, int w, int h)
    {
        var f = new StageFramingFixture(template, w, h);
        AssertOutOfView(f, w, h, $"template {template} in play");
        f.BuyNextStage();
        f.BuyNextStage();
        AssertOutOfView(f, w, h, $"template {template} at stage 2");

        var lm = f.Manager;
        lm.LevelComplete(false);
        f.Host.RunFrames(30);
        var seen = CrowdInView(f, w, h);
        Assert.NotEmpty(seen);
        var trayTop = f.Band().YMax;
        var heads = seen.Where(x => x.Mesh.Name == "Head").ToList();
        Assert.Equal(lm.crowdController!.crowdPplList.Count, heads.Count);
        Assert.All(heads, x => Assert.True(x.Bounds.Y < trayTop, $"a head at {x.Bounds} is behind the tray (its top at {trayTop})"));
        var foot = seen.Where(x => x.Mesh.Name.StartsWith("Bench", StringComparison.Ordinal)).Max(x => x.Bounds.YMax);
        Assert.True(foot >= h, $"the stand's foot shows at y {foot} of {h}: it hangs in the air");

        // The next level's set-up takes it away again.
        f.Host.RunUntil(() => lm.interPanel!.GameObject.ActiveInHierarchy, 900);
        lm.Retry();
        f.Host.RunFrames(120);
        Assert.Equal((template + 1) % GameScene.TemplateCount, lm.levelCont!.templateIndex);
        AssertOutOfView(f, w, h, "the next level");
    }
}
