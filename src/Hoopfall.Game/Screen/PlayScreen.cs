using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;

namespace Hoopfall.Game.Screen;

/// <summary>
/// The play screen, built in code on the portrait reference canvas (1080 × 1920) and stretched to the
/// window (elements hold to the side they are anchored to): the money and its target, the level badge
/// and the ball count at the top; the tray of seven upgrade buttons at the bottom; the gift, the hints,
/// the between-levels panel and the two curtains. <see cref="Build"/> hands every element to the level
/// director and to the buttons, as an editor would.
/// </summary>
public static partial class PlayScreen
{
    public const string CanvasName = "PlayScreen";
    public const string CurtainCanvasName = "Curtain";

    /// <summary>Names of the seven buttons as shown, in the director's order.</summary>
    public static readonly string[] ButtonNames = ["BALL", "HOOP", "VALUE", "NEXT", "SUPER", "MERGE", "BUILD"];

    /// <summary>Object names of the seven buttons, in the director's order.</summary>
    public static readonly string[] ButtonObjectNames =
        ["NewBallButton", "AddHoopButton", "AddValueButton", "NextLevelButton", "SuperButton", "MergeButton", "AddStructureButton"];

    /// <summary>Builds the screen on <paramref name="scene"/> and wires it into <paramref name="levelManager"/>.</summary>
    public static Canvas Build(Scene scene, LevelManager levelManager)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levelManager);
        var root = scene.CreateObject(CanvasName);
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var t = root.Transform;

        // Back to front: the play area (where a pointer receiver can go), hints over the 3D view,
        // the top displays, the button tray, the gift, hidden displays, then the level-end layers.
        // The displays and buttons keep to a phone-wide column down the middle, so a wide window shows
        // them together around the play instead of scattering them to its corners.
        UiKit.Fill(t, PlayAreaName);
        var column = scene.CreateObject(ColumnName, t);
        var rt = column.AddComponent<RectTransform>();
        rt.AnchorMin = new System.Numerics.Vector2(0.5f, 0);
        rt.AnchorMax = new System.Numerics.Vector2(0.5f, 1);
        rt.SizeDelta = new System.Numerics.Vector2(Canvas.PortraitReference.X, 0);
        var c = column.Transform;
        BuildHints(c, levelManager);
        BuildTop(c, levelManager);
        BuildTray(c, levelManager);
        BuildGift(c, levelManager);
        BuildBallSizeButtons(c, levelManager);
        BuildQuietDisplays(c, levelManager);
        BuildLevelEnd(t, levelManager);
        BuildCurtain(scene, t, levelManager);
        return canvas;
    }

    /// <summary>A stretched, empty element under everything else: the place for the full-screen pointer receiver.</summary>
    public const string PlayAreaName = "PlayArea";

    /// <summary>The full-height, reference-wide column that holds the displays and buttons.</summary>
    public const string ColumnName = "Column";
}
