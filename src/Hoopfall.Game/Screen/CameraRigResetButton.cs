using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;

namespace Hoopfall.Game.Screen;

/// <summary>A small button that puts the camera back to the level's start pose; the Home key does the same while it is shown.</summary>
public static class CameraRigResetButton
{
    public const string ObjectName = "ResetViewButton";
    public const string Caption = "RESET\nVIEW";

    public static readonly Vector2 DefaultSize = new(150, 96);

    private static readonly Color Face = new(1, 1, 1, 0.8f);

    /// <summary>
    /// Builds the button under <paramref name="parent"/> (the play canvas or a panel on it), anchored at
    /// <paramref name="anchor"/> of the parent with <paramref name="offset"/> in canvas units; top right by default.
    /// </summary>
    public static Button Build(Transform parent, LevelManager levelManager, Vector2? anchor = null, Vector2? offset = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        ArgumentNullException.ThrowIfNull(levelManager);
        var go = parent.GameObject.Scene.CreateObject(ObjectName, parent);
        go.AddComponent<RectTransform>().Anchor(anchor ?? new Vector2(1, 1), DefaultSize, offset ?? new Vector2(-28, -250));
        var image = go.AddComponent<Image>();
        image.Color = Face;
        image.CornerRadius = 24;
        var button = go.AddComponent<Button>();
        button.Clicked += levelManager.OrigCamRote;
        go.AddComponent(new ResetViewKey { levelManager = levelManager });

        UiKit.AddLabel(UiKit.Fill(go.Transform, "Caption"), Caption, 30, UiPalette.Ink);
        return button;
    }
}
