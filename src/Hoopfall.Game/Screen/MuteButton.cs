using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.State;
using Hoopfall.Game.Pictures;

namespace Hoopfall.Game.Screen;

/// <summary>
/// The sound switch in a corner of the play screen: a loudspeaker, crossed out while the sound is off.
/// It is the one place that changes the stored "sfx" after its default: the sound bank reads that before
/// every play, so a switch is heard at once and kept for the next launch. The M key presses it too.
/// </summary>
public sealed class MuteButton : Component
{
    public const string ObjectName = "MuteButton";

    public static readonly Vector2 DefaultSize = new(96, 96);

    private static readonly Color Face = new(1, 1, 1, 0.8f);

    public Button? button;
    public Image? icon;

    /// <summary>Whether the stored setting lets sounds play: only 1 does, as the sound bank reads it.</summary>
    public bool SoundOn => Scene.Settings.GetInt(StoredKeys.Sfx, 0) == 1;

    /// <summary>Sound off when it was on, on otherwise; the picture follows.</summary>
    public void Toggle()
    {
        Scene.Settings.SetInt(StoredKeys.Sfx, SoundOn ? 0 : 1);
        ShowState();
    }

    /// <summary>The picture of the stored state: a speaker with waves, or crossed out.</summary>
    public void ShowState()
    {
        if (icon != null) icon.Picture = SoundOn ? IconPictures.Speaker() : IconPictures.SpeakerMuted();
    }

    /// <summary>
    /// Builds the switch under <paramref name="parent"/> (the play canvas), anchored at <paramref name="anchor"/>
    /// of it with <paramref name="offset"/> in canvas units; top left by default, level with the reset-view button.
    /// </summary>
    public static MuteButton Build(Transform parent, Vector2? anchor = null, Vector2? offset = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = parent.GameObject.Scene.CreateObject(ObjectName, parent);
        go.AddComponent<RectTransform>().Anchor(anchor ?? new Vector2(0, 1), DefaultSize, offset ?? new Vector2(28, -250));
        var face = go.AddComponent<Image>();
        face.Color = Face;
        face.CornerRadius = 24;
        var button = go.AddComponent<Button>();

        var picture = go.Scene.CreateObject("Speaker", go.Transform);
        picture.AddComponent<RectTransform>().Stretch(12, 12, 12, 12);
        var icon = picture.AddComponent<Image>();
        icon.Color = UiPalette.Ink;

        var mute = go.AddComponent(new MuteButton { button = button, icon = icon });
        button.Clicked += mute.Toggle;
        return mute;
    }

    protected override void Start() => ShowState();
}
