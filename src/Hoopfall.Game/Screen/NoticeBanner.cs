using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using static Hoopfall.Game.Screen.UiKit;

namespace Hoopfall.Game.Screen;

/// <summary>
/// A short line at the top of the play screen for what the desktop did on the player's word: where a
/// screenshot went (or why it could not be saved), a gamepad taken or dropped. It stays a few real
/// seconds, then fades; a new notice replaces the one showing.
/// </summary>
public sealed class NoticeBanner : Component
{
    public const string ObjectName = "NoticeBanner";
    public const string SavedWords = "SCREENSHOT SAVED";
    public const string FailedWords = "NO SCREENSHOT";

    /// <summary>Real seconds a notice stays fully shown, then the seconds it takes to fade.</summary>
    public const float ShowSeconds = 3f;
    public const float FadeSeconds = 0.5f;

    public Label? label;
    public Image? backing;

    private double shownAt = double.NegativeInfinity;
    private bool held;

    /// <summary>The notice showing, or null.</summary>
    public string? Text => Showing ? label?.Text : null;

    public bool Showing => held || Clock.UnscaledTimeAsDouble - shownAt < ShowSeconds + FadeSeconds;

    /// <summary>Whether the notice showing stays until <see cref="Release"/> (a problem that is still there).</summary>
    public bool Held => held;

    public void Show(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (label == null) return;
        held = false;
        label.Text = text;
        shownAt = Clock.UnscaledTimeAsDouble;
        SetAlpha(1);
    }

    /// <summary>Shows <paramref name="text"/> without fading until <see cref="Release"/> or the next notice.</summary>
    public void Hold(string text)
    {
        Show(text);
        held = label != null;
    }

    /// <summary>Lets a held notice fade as any other does from now on.</summary>
    public void Release()
    {
        if (!held) return;
        held = false;
        shownAt = Clock.UnscaledTimeAsDouble;
    }

    protected override void Awake()
    {
        Scene.Screen.ScreenshotTaken += OnScreenshot;
        SetAlpha(0);
    }

    protected override void OnDestroy() => Scene.Screen.ScreenshotTaken -= OnScreenshot;

    private void OnScreenshot(ScreenshotResult result) =>
        Show(result.Saved ? SavedWords + "\n" + result.Path : FailedWords + "\n" + result.Problem);

    protected override void Update()
    {
        var age = Clock.UnscaledTimeAsDouble - shownAt;
        if (held || age < ShowSeconds || label == null || label.Alpha <= 0) return;
        SetAlpha((float)Math.Max(0, 1 - (age - ShowSeconds) / FadeSeconds));
    }

    private void SetAlpha(float alpha)
    {
        if (label != null) label.Alpha = alpha;
        if (backing != null) backing.Alpha = alpha;
    }

    /// <summary>Builds the banner near the top of <paramref name="parent"/> (the play canvas), over everything built before it.</summary>
    public static NoticeBanner Build(Transform parent)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var go = Node(parent, ObjectName, Top, new Vector2(1000, 150), new Vector2(0, -400));
        var backing = AddImage(go, UiPalette.Ink.WithAlpha(0.75f), 30);
        var text = Fill(go.Transform, "Text", 24, 12, 24, 12);
        var label = AddLabel(text, "", 34, Color.White);
        label.Wrap = true;
        return go.AddComponent(new NoticeBanner { label = label, backing = backing });
    }
}
