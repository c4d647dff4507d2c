using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.UI;

/// <summary>
/// Takes the pointer over its object's rectangle (stretched over the whole canvas, it is a full-screen
/// receiver) when no interactable button or blocking graphic lies under the press. The receiver that takes
/// a press gets its pointer down, every drag while it is held (once the pointer has moved past the event
/// system's drag threshold, then at each move), its pointer up, and the end of the drag if there was one,
/// wherever the pointer goes meanwhile. Subscribe to the events or override the On… methods.
/// </summary>
public class PointerReceiver : Component
{
    public event Action<PointerEventData>? PointerDown;
    public event Action<PointerEventData>? PointerUp;
    public event Action<PointerEventData>? Drag;
    public event Action<PointerEventData>? EndDrag;

    protected internal virtual void OnPointerDown(in PointerEventData e) => PointerDown?.Invoke(e);

    protected internal virtual void OnPointerUp(in PointerEventData e) => PointerUp?.Invoke(e);

    protected internal virtual void OnDrag(in PointerEventData e) => Drag?.Invoke(e);

    protected internal virtual void OnEndDrag(in PointerEventData e) => EndDrag?.Invoke(e);
}
