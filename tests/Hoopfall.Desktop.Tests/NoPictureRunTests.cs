/*
 * Plays one seeded bot game twice, with the scene's DrawsPicture on and then off, and compares
 * what is left. Play steps the run and boils it down to a Ran: a state digest that must match, and
 * three counts of picture-only work that must be positive in the drawn run and zero in the other.
 */
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Services;
using Hoopfall.Engine.Storage;
using Hoopfall.Game;
using Hoopfall.Game.Autoplay;

namespace Hoopfall.Desktop.Tests;

// The headless run leaves out what only the picture needs. It must still play the very same game.
public class NoPictureRunTests
{
    private sealed record Ran(string State, int Shadows, int TrailPoints, int StrandsMoved);

    private static Ran Play(bool drawsPicture, int frames)
    {
        var scene = HeadlessRun.CreateGame(new InMemoryStoredSettings(), new RecordingAnalytics(), new RunLog(ConsoleLog.Instance), seed: 5, GameScene.ReadLevelFiles());
        // Set before the first step, so no frame of the run is played under the other setting.
        scene.DrawsPicture = drawsPicture;
        var host = new GameHost(scene);
        var run = new AutoplayRun(scene, host, engaged: true);
        var strands = new List<(LineRenderer Line, System.Numerics.Vector3 Start)>();
        for (var f = 0; f < frames; f++)
        {
            run.Step();
            // A run of 600 frames or fewer never gets here and would report no strands moved.
            if (f == 600) // nets are out by then; note where each strand was drawn
                foreach (var go in scene.Objects)
                    if (go.IsAlive && go.GetComponent<LineRenderer>() is { PositionCount: > 0 } line) strands.Add((line, line.GetPosition(0)));
        }
        Assert.Empty(run.Exceptions);
        int shadows = 0, trail = 0, moved = 0;
        foreach (var go in scene.Objects)
        {
            if (!go.IsAlive) continue;
            if (go.GetComponent<ShadowCaster>() is { } caster && (caster.Blob.Opacity > 0 || caster.FollowerBlobs.Length > 0)) shadows++;
            if (go.GetComponent<TrailRenderer>() is { } t) trail += t.PointCount;
        }
        // A strand counts when its first point ends somewhere other than at frame 600; one that
        // died since is left out.
        foreach (var (line, start) in strands)
            if (line.IsAlive && line.GetPosition(0) != start) moved++;
        return new Ran(GameStateDigest.Of(scene), shadows, trail, moved);
    }

    [Fact]
    public void A_run_with_no_picture_plays_the_same_game_and_skips_shadows_trails_and_strands()
    {
        var drawn = Play(drawsPicture: true, frames: 2400);
        var headless = Play(drawsPicture: false, frames: 2400);

        Assert.Equal(drawn.State, headless.State);
        // Without this, the zeros below would also pass if the counting itself found nothing.
        Assert.True(drawn.Shadows > 0 && drawn.TrailPoints > 0 && drawn.StrandsMoved > 0, $"the drawn run made {drawn}");
        Assert.Equal((0, 0, 0), (headless.Shadows, headless.TrailPoints, headless.StrandsMoved));
    }
}
