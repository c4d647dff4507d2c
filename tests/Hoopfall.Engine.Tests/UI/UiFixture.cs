/*
 * Sets up the scene that the interface tests share and offers short ways to add canvases,
 * elements, buttons and receivers to it. The constructor makes the host, installs the event system
 * in its scene and adds a main canvas at sort order 0. AddButton and AddReceiver attach handlers
 * that write to a returned list, so a test drives the Host and then compares that list.
 */
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.UI;

/// <summary>A headless scene of a given window size with one canvas and the event system installed.</summary>
internal sealed class UiFixture
{
    public UiFixture(int width = 540, int height = 960, CanvasScaleMode mode = CanvasScaleMode.Fit)
    {
        // The host must come first, because Scene reads through it and both later steps use Scene.
        Host = new HeadlessHost(width: width, height: height);
        Events = EventSystem.Install(Scene);
        Canvas = AddCanvas("Canvas", mode, 0);
    }

    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public EventSystem Events { get; }
    public Canvas Canvas { get; }

    public Canvas AddCanvas(string name, CanvasScaleMode mode, int sortOrder)
    {
        var canvas = Scene.CreateObject(name).AddComponent<Canvas>();
        canvas.ScaleMode = mode;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An element under a parent, anchored and pivoted at one point of it.</summary>
    public RectTransform Element(string name, Component parent, Vector2 anchor, Vector2 size, Vector2 offset = default) =>
        Scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>().Anchor(anchor, size, offset);

    /// <summary>
    /// Fills the parent's area; under a fitted canvas that leaves out the letterbox bars.
    /// </summary>
    public RectTransform FullScreen(string name, Component parent) =>
        Scene.CreateObject(name, parent.Transform).AddComponent<RectTransform>().Stretch();

    /// <summary>
    /// The label is only the text logged for each click and is not shown on the button. The Image
    /// is what carries the button's tint.
    /// </summary>
    public (Button Button, List<string> Clicks) AddButton(RectTransform rt, string label)
    {
        rt.GameObject.AddComponent<Image>();
        var button = rt.GameObject.AddComponent<Button>();
        var clicks = new List<string>();
        button.Clicked += () => clicks.Add(label);
        return (button, clicks);
    }

    /// <summary>
    /// The list keeps growing as events arrive. Positions are rounded to whole pixels, and a drag
    /// entry reads press-&gt;current by delta, as in "drag 100,500-&gt;160,520 by 54,20".
    /// </summary>
    public (PointerReceiver Receiver, List<string> Events) AddReceiver(RectTransform rt)
    {
        var receiver = rt.GameObject.AddComponent<PointerReceiver>();
        var events = new List<string>();
        receiver.PointerDown += e => events.Add($"down {e.Position.X:0},{e.Position.Y:0}");
        receiver.PointerUp += e => events.Add($"up {e.Position.X:0},{e.Position.Y:0}");
        receiver.Drag += e => events.Add($"drag {e.PressPosition.X:0},{e.PressPosition.Y:0}->{e.Position.X:0},{e.Position.Y:0} by {e.Delta.X:0},{e.Delta.Y:0}");
        receiver.EndDrag += e => events.Add($"end {e.Position.X:0},{e.Position.Y:0}");
        return (receiver, events);
    }
}
