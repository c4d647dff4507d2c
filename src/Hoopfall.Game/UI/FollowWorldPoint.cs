using System.Numerics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;

namespace Hoopfall.Game.UI;

/// <summary>
/// Keeps an interface element over a point of the 3D world (a ball's multiplier, a brick's number):
/// each frame, after everything has moved, it is placed at the point's screen position, and hidden
/// while the point is behind the camera. It removes itself when the object it follows is gone.
/// </summary>
public sealed class FollowWorldPoint : Component
{
    public Transform? target;
    public Vector3 offset;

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
        var p = cam.WorldToScreenPoint(target.Position + offset);
        if (p.Z <= 0) visible = false;
        if (_graphic != null) _graphic.Enabled = visible;
        if (visible) _rect.PlaceAtScreenPoint(new Vector2(p.X, p.Y));
    }
}
