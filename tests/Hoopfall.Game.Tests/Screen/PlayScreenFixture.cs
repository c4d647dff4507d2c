using System.Numerics;
using System.Reflection;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Screen;

namespace Hoopfall.Game.Tests.Screen;

/// <summary>A headless scene holding only the director and the play screen, with helpers to read the laid-out screen.</summary>
internal sealed class PlayScreenFixture
{
    /// <param name="settings">The stored settings; with them the scene also gets the game state, made first as in the game.</param>
    /// <param name="presentation">Also build the hints, banners and hint layer over the screen.</param>
    public PlayScreenFixture(int width = 1080, int height = 1920, IStoredSettings? settings = null, bool presentation = false)
    {
        Host = GameFixture.NewHost(settings, width: width, height: height);
        if (settings != null) Host.Scene.CreateObject("Manager").AddComponent<Manager>();
        EventSystem.Install(Host.Scene);
        // The director stays asleep: this scene has no levels to set up, only the screen to read.
        var director = Host.Scene.CreateObject("LevelManager");
        director.SetActive(false);
        Manager = director.AddComponent<LevelManager>();
        Canvas = PlayScreen.Build(Host.Scene, Manager);
        if (presentation) Presentation.Build(Host.Scene, Canvas, Manager);
        Width = width;
        Height = height;
    }

    public HeadlessHost Host { get; }
    public LevelManager Manager { get; }
    public Canvas Canvas { get; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>The screen as play shows it once the curtain has lifted.</summary>
    public PlayScreenFixture Lifted()
    {
        Manager.changer!.Alpha = 0;
        Host.RunFrames(2);
        return this;
    }

    /// <summary>Everything that can come and go during play brought out: the gift, the merge and super buttons, every hand, the pop-up.</summary>
    public PlayScreenFixture EverythingOffered()
    {
        var lm = Manager;
        lm.gift!.GameObject.SetActive(true);
        lm.gift.hand!.SetActive(true);
        lm.upgrades[Economy.Merge].GameObject.SetActive(true);
        lm.upgrades[Economy.Super].animator!.Play(PlayScreen.ShowSuperState);
        foreach (var u in lm.upgrades) u.hand!.SetActive(true);
        lm.subMoneyCounter!.SetActive(true);
        Host.RunSeconds(1.5f); // slides and pops settle (the pop-up rises and fades out)
        lm.subMoneyCounter.SetActive(false);
        lm.subMoneyCounter.SetActive(true); // back at its resting place, fully shown
        Host.Frame();
        return this;
    }

    /// <summary>Every element drawn now, with its screen rectangle (pixels, y down).</summary>
    public List<(GameObject Object, Rect Bounds)> Drawn()
    {
        var list = new UiDrawList();
        list.Build(Host.Scene, Width, Height);
        var result = new List<(GameObject, Rect)>();
        for (var i = 0; i < list.Count; i++)
        {
            ref readonly var item = ref list[i];
            if (!Shows(item)) continue;
            result.Add((item.Object, Bounds(item.ToScreen, item.LocalRect)));
        }
        return result;
    }

    public Rect BoundsOf(GameObject go) => Drawn().Single(d => d.Object == go).Bounds;

    public Vector2 CentreOf(GameObject go)
    {
        var rt = go.GetComponent<RectTransform>()!;
        var r = rt.LocalRect;
        return rt.LocalToScreen(new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f));
    }

    /// <summary>Whether an item puts anything on the screen: a label with text or an image with some opacity.</summary>
    private static bool Shows(in UiDrawItem item)
    {
        if (item.GroupAlpha <= 0.001f) return false;
        foreach (var c in item.Object.Components)
        {
            if (!c.IsAlive || !c.Enabled) continue;
            if (c is Label l && l.Text.Length > 0 && l.Alpha * l.Color.A > 0.001f) return true;
            if (c is Image im && im.Alpha * im.Color.A > 0.001f && im.FillAmount > 0) return true;
        }
        return false;
    }

    private static Rect Bounds(Matrix3x2 m, Rect r)
    {
        Span<Vector2> corners = [new(r.X, r.Y), new(r.XMax, r.Y), new(r.XMax, r.YMax), new(r.X, r.YMax)];
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var c in corners)
        {
            var p = Vector2.Transform(c, m);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The handlers a button's click calls (read from the event's delegate).</summary>
    public static Delegate[] ClickHandlers(Button button)
    {
        var field = typeof(Button).GetField(nameof(Button.Clicked), BindingFlags.Instance | BindingFlags.NonPublic)!;
        return (field.GetValue(button) as Delegate)?.GetInvocationList() ?? [];
    }
}
