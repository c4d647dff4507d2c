using Hoopfall.Game.UI;

namespace Hoopfall.Desktop.Tests;

// The end of a level as the player sees it: the winner banner over the structure, confetti in front
// of the camera and the crowd clapping, drawn in a real window.
[Collection(RealWindowCollection.Name)]
public class LevelEndScreenTests
{
    /// <summary>Set to a folder to keep the picture (the README's is made this way).</summary>
    public const string KeepVariable = "HOOPFALL_KEEP_LEVEL_END";

    [WindowFact]
    public void The_level_end_shows_the_banner_the_confetti_and_the_clapping_crowd()
    {
        var dir = Directory.CreateTempSubdirectory("hoopfall-level-end-");
        var (window, host, director) = WindowControlsTests.OpenGame(540, 960);
        try
        {
            for (var i = 0; i < 120; i++) window.Step(host.Host, WindowControlsTests.Frame);
            director.LevelComplete(false);
            for (var i = 0; i < 180; i++) window.Step(host.Host, WindowControlsTests.Frame);
            var png = WindowControlsTests.Shot(window, host, dir, "level-end.png");
            if (Environment.GetEnvironmentVariable(KeepVariable) is { Length: > 0 } keep)
                File.Copy(Path.Combine(dir.FullName, "level-end.png"), Path.Combine(keep, "level-end.png"), overwrite: true);

            var banner = director.displayController!.winnerText!;
            Assert.True(banner.GameObject.ActiveInHierarchy && banner.Alpha > 0.9f, $"the winner banner at opacity {banner.Alpha}");
            var confetti = director.confettiController!.confettiPs!;
            Assert.True(confetti.ParticleCount > 50, $"{confetti.ParticleCount} confetti pieces in the air");
            var crowd = director.crowdController!.crowdPplList;
            Assert.NotEmpty(crowd);
            Assert.All(crowd, p => Assert.Equal(CrowdPpl.SittingClap, p.charAnimator!.CurrentState));
            // Every spectator's head is in the picture, above the button row.
            var camera = Hoopfall.Engine.Rendering.Camera.Main(host.Scene)!;
            var row = director.upgrades[0].GetComponent<Hoopfall.Engine.UI.RectTransform>()!.ScreenBounds;
            Assert.All(crowd, p =>
            {
                var head = camera.WorldToScreenPoint(p.Transform.TransformPoint(new System.Numerics.Vector3(0, 2.6f, 0)));
                Assert.True(head.Z > 0 && head.X > 0 && head.X < png.Width && head.Y > 0 && head.Y < row.Y, $"{p.GameObject.Name}'s head at {head}");
            });
            Assert.False(director.interPanel!.GameObject.ActiveInHierarchy, "the panel already covers the celebration");
            // The picture is the window the game was laid out for, whatever size the screen let it have.
            var screen = host.Scene.Screen;
            Assert.True(png.Width == screen.Width && png.Height == screen.Height, $"a {png.Width} x {png.Height} picture of a {screen.Width} x {screen.Height} screen");
        }
        finally
        {
            window.Dispose();
            dir.Delete(true);
        }
    }
}
