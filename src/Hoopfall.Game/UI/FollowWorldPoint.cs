using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>
/// Keeps an interface element over a point of the 3D world (a ball's multiplier, a brick's number):
/// each frame, after everything has moved, it is placed at the point's screen position, and hidden
/// while the point is behind the camera. It removes itself when the object it follows is gone.
/// With a <see cref="spacing"/> it claims its place on the screen each frame; one that
/// <see cref="yields"/> stays out of a frame in which its place is already taken.
/// </summary>
public sealed class FollowWorldPoint : Component
{
    public Transform? target;
    public Vector3 offset;
    public LabelSpacing? spacing;

    /// <summary>Give way to the texts already on the screen (a ball's "x3") rather than always show (a plate, a brick's number).</summary>
    public bool yields;

    /// <summary>
    /// Never sink behind the button tray (a point low on the screen shows its text on the tray's edge) and never
    /// land on a text already placed this frame: it is lifted above it (a brick's number).
    /// </summary>
    public bool keepAboveFloor;

    /// <summary>Below this opacity the element is not on the screen and claims no place.</summary>
    public const float ShownAlpha = 0.02f;

    private RectTransform? _rect;
    private Graphic? _graphic;
    private Camera? _camera;

    protected override void Awake()
    {
        _rect = GetComponent<RectTransform>();
        _graphic = GetComponent<Graphic>();
    }

    protected override void LateUpdate()
    {
        if (target == null || !target.GameObject.IsAlive)
        {
            Destroy(GameObject);
            return;
        }
        // The main camera is looked up again only when the one we had is gone or switched off.
        if (_camera is not { IsAlive: true, IsActiveAndEnabled: true }) _camera = Camera.Main(Scene);
        var cam = _camera;
        if (cam == null || _rect == null) return;
        var visible = target.GameObject.ActiveInHierarchy;
        // A fully clear label with nothing under it shows nothing and claims nothing: it is neither projected nor
        // placed until the first frame it shows (a ball's hidden "x3", most of the time), as fades run before this.
        if (visible && !(_graphic is { Alpha: <= 0 } && _rect.Transform.ChildCount == 0))
        {
            var p = cam.WorldToScreenPoint(target.Position + offset);
            if (p.Z <= 0) visible = false;
            else Place(p, ref visible);
        }
        if (_graphic != null) _graphic.Enabled = visible;
    }

    private void Place(Vector3 p, ref bool visible)
    {
        _rect!.PlaceAtScreenPoint(new Vector2(p.X, p.Y), out var bounds);
        if (keepAboveFloor && spacing != null)
        {
            // Off the tray first, then up past any text already shown there (two bricks side by side).
            var y = p.Y - spacing.LiftOffFloor(bounds);
            if (y != p.Y) _rect.PlaceAtScreenPoint(new Vector2(p.X, y), out bounds);
            if (spacing.LiftOffClaimed(bounds) is > 0 and var up) _rect.PlaceAtScreenPoint(new Vector2(p.X, y - up), out bounds);
        }
        if (spacing != null && _graphic is { Alpha: > ShownAlpha })
        {
            if (!yields) spacing.Claim(bounds);
            else visible = spacing.TryClaim(bounds);
        }
    }
}
