using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Hands the frame's pointer to the interface. A press goes to the topmost interactable button or
/// blocking graphic under it (canvases by sort order, then later siblings first); only when there is
/// none does it go to the topmost <see cref="PointerReceiver"/> under it, so a full-screen receiver gets
/// exactly the presses no button took. Buttons that are not interactable, labels and images let presses
/// through. Set one as the scene's <see cref="Scene.PointerDispatcher"/>; the host calls it once a frame.
/// </summary>
public sealed class EventSystem : IPointerDispatcher
{
    private readonly Scene _scene;
    private readonly UiDrawList _list = new();

    private Button? _button;
    private PointerReceiver? _receiver;
    private bool _held;
    private bool _dragging;
    private Vector2 _pressPosition;
    private Vector2 _lastPosition;
    private int _laidOutWidth = -1;
    private int _laidOutHeight = -1;

    public EventSystem(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        _scene = scene;
    }

    /// <summary>Makes a new event system the scene's pointer dispatcher.</summary>
    public static EventSystem Install(Scene scene)
    {
        var system = new EventSystem(scene);
        scene.PointerDispatcher = system;
        return system;
    }

    /// <summary>How far (in the pointer's screen pixels) a held pointer must move from its press before drags begin, so a shaky tap stays a tap.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>What took the pointer's current press: a button, a receiver, a blocking graphic; null when the pointer is up or the press hit nothing.</summary>
    public Component? PressTarget { get; private set; }

    /// <summary>Whether a press at this screen point would go to a button, a blocking graphic or a receiver.</summary>
    public bool IsOverInterface(Vector2 screenPoint) => TargetAt(screenPoint) != null;

    /// <summary>What a press at this screen point would go to: a button, a blocking graphic or a receiver; null for nothing.</summary>
    public Component? TargetAt(Vector2 screenPoint) => FindTarget(screenPoint, out _, out _);

    /// <summary>
    /// Lays the interface out as it stands, for hit tests that follow with <c>reuseLayout</c>: a caller that asks
    /// about several points before anything can change (between two frames) pays for one layout, not one a point.
    /// </summary>
    public void LayOut()
    {
        _list.Build(_scene, _scene.Screen.Width, _scene.Screen.Height);
        _laidOutWidth = _scene.Screen.Width;
        _laidOutHeight = _scene.Screen.Height;
    }

    /// <summary>
    /// <see cref="TargetAt(Vector2)"/> on the layout of the last <see cref="LayOut"/> when <paramref name="reuseLayout"/>
    /// is set and the screen kept its size; the caller vouches that nothing has changed since then.
    /// </summary>
    public Component? TargetAt(Vector2 screenPoint, bool reuseLayout)
    {
        if (!reuseLayout || _laidOutWidth != _scene.Screen.Width || _laidOutHeight != _scene.Screen.Height) return TargetAt(screenPoint);
        return Pick(screenPoint, out _, out _);
    }

    public void Dispatch(PointerState pointer)
    {
        if (pointer.WentDown)
        {
            if (_held) Release(_lastPosition); // a release the host missed
            Press(pointer.Position);
        }
        if (_held && pointer.IsDown) Move(pointer.Position);
        if (pointer.WentUp || (_held && !pointer.IsDown)) Release(pointer.Position);
    }

    private void Press(Vector2 position)
    {
        _held = true;
        _dragging = false;
        _pressPosition = _lastPosition = position;
        PressTarget = FindTarget(position, out _button, out _receiver);
        if (_button != null) _button.IsPressed = true;
        _receiver?.OnPointerDown(new PointerEventData(position, position, Vector2.Zero));
    }

    private void Move(Vector2 position)
    {
        if (_button != null)
        {
            _button.IsPressed = Usable(_button) && _button.GetComponent<RectTransform>() is { } rt && rt.ContainsScreenPoint(position);
        }
        if (_receiver != null && _receiver.IsActiveAndEnabled)
        {
            if (!_dragging)
            {
                if (Vector2.DistanceSquared(position, _pressPosition) > DragThreshold * DragThreshold) _dragging = true;
            }
            if (_dragging && position != _lastPosition)
                _receiver.OnDrag(new PointerEventData(position, _pressPosition, position - _lastPosition));
        }
        _lastPosition = position;
    }

    private void Release(Vector2 position)
    {
        var button = _button;
        var receiver = _receiver;
        var dragging = _dragging;
        var delta = position - _lastPosition;
        _held = _dragging = false;
        _button = null;
        _receiver = null;
        PressTarget = null;
        if (button != null)
        {
            var over = Usable(button) && button.GetComponent<RectTransform>() is { } rt && rt.ContainsScreenPoint(position);
            button.IsPressed = false;
            if (over) button.Click();
        }
        if (receiver != null && receiver.IsActiveAndEnabled)
        {
            var e = new PointerEventData(position, _pressPosition, delta);
            receiver.OnPointerUp(e);
            if (dragging && receiver.IsActiveAndEnabled) receiver.OnEndDrag(e);
        }
    }

    private static bool Usable(Button b) => b.IsAlive && b.IsActiveAndEnabled && b.Interactable;

    private Component? FindTarget(Vector2 position, out Button? button, out PointerReceiver? receiver)
    {
        LayOut();
        return Pick(position, out button, out receiver);
    }

    // The topmost target under the point in the current layout.
    private Component? Pick(Vector2 position, out Button? button, out PointerReceiver? receiver)
    {
        button = null;
        receiver = null;
        for (var i = _list.Count - 1; i >= 0; i--)
        {
            ref readonly var item = ref _list[i];
            var go = item.Object;
            var comps = go.Components;
            var inside = 0; // 0 unknown, 1 inside, -1 outside: test the rectangle once per object
            for (var c = 0; c < comps.Count; c++)
            {
                var comp = comps[c];
                if (!comp.IsAlive || !comp.Enabled) continue;
                var candidate = comp switch
                {
                    Button b => b.Interactable && item.GroupInteractable,
                    Graphic g => g.BlocksPointer,
                    PointerReceiver => receiver == null,
                    _ => false,
                };
                if (!candidate) continue;
                if (inside == 0) inside = item.Contains(position) ? 1 : -1;
                if (inside < 0) break;
                switch (comp)
                {
                    case Button b:
                        button = b;
                        receiver = null;
                        return b;
                    case Graphic g:
                        receiver = null;
                        return g;
                    case PointerReceiver r:
                        receiver = r;
                        break;
                }
            }
        }
        return receiver;
    }
}
