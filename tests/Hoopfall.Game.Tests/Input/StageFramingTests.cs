using System.Globalization;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Game;
namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// Every stage of every level template, as its camera pose shows it: nothing a player must see (hoops
/// with their plates and apples, pods, launch points, brick numbers) may sit behind the displays at the
/// top or the button tray, in a phone-shaped window, at the window's minimum size and in landscape.
/// </summary>
public class StageFramingTests
{
    public static TheoryData<int, int> Screens => new() { { 540, 960 }, { 360, 640 }, { 1280, 720 }, { 1920, 1080 } };

    private static bool Inside(Rect piece, Rect band) =>
        piece.X >= band.X && piece.XMax <= band.XMax && piece.Y >= band.Y && piece.YMax <= band.YMax;

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_stage_keeps_its_pieces_between_the_top_displays_and_the_tray(int width, int height)
    {
        var outside = new List<string>();
        for (var template = 0; template < GameScene.TemplateCount; template++)
        {
            var f = new StageFramingFixture(template, width, height);
            Assert.Equal(template, f.Level.templateIndex);
            var stages = f.Level.structures.Count;
            Assert.True(stages >= 2, $"template {template} has {stages} stages");
            for (var stage = 0; stage < stages; stage++)
            {
                if (stage > 0) f.BuyNextStage();
                Assert.Equal(stage, f.Manager.structureLevel);
                var band = f.Band();
                Assert.True(band.Height > height * 0.4f, $"the band {band} is not the play area");
                var pieces = f.Pieces();
                Assert.True(pieces.Count > 10, $"template {template}: only {pieces.Count} pieces found");
                foreach (var (name, bounds) in pieces)
                    if (!Inside(bounds, band))
                        outside.Add(string.Create(CultureInfo.InvariantCulture, $"template {template} stage {stage}: {name} at {bounds}, band {band}"));
            }
        }
        Assert.True(outside.Count == 0, $"{outside.Count} pieces out of the band at {width}x{height}:\n" + string.Join("\n", outside));
    }
}
