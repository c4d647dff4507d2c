using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// A perspective camera looking along its object's forward (+z), its up the object's up. The one
/// tagged "MainCamera" draws the scene. Screen points are in pixels of the scene's screen, origin at
/// the top-left corner and y down (as the pointer reports them).
/// </summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;
    private float _tanHalfFov = MathF.Tan(60f * 0.5f * Mathf.Deg2Rad); // kept with the field of view: labels project points every frame

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': the field of view must be finite");
            _fieldOfView = Math.Clamp(value, 1f, 179f);
            _tanHalfFov = MathF.Tan(_fieldOfView * 0.5f * Mathf.Deg2Rad);
        }
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>Fills the screen before anything is drawn when there is no <see cref="Sky"/>.</summary>
    public Color BackgroundColor { get; set; } = new(0.55f, 0.78f, 0.95f);

    /// <summary>A two-colour sky behind everything; null for the plain <see cref="BackgroundColor"/>.</summary>
    public Sky? Sky { get; set; }

    /// <summary>Width over height of the scene's screen.</summary>
    public float Aspect => Scene.Screen.Width / (float)Scene.Screen.Height;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else null.</summary>
    public static Camera? Main(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cams = scene.Registry<Camera>();
        for (var i = 0; i < cams.Count; i++)
            if (cams[i].CompareTag(MainCameraTag)) return cams[i];
        return null;
    }

    /// <summary>
    /// Where a world point lands on the screen: x and y in pixels (y down), z its depth in world units
    /// in front of the camera (negative behind it, where x and y mean nothing).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Conjugate(Transform.Rotation));
        var screen = Scene.Screen;
        var tanHalf = _tanHalfFov;
        var depth = local.Z;
        var d = MathF.Abs(depth) < 1e-6f ? 1e-6f : depth;
        var ndcX = local.X / (d * tanHalf * (screen.Width / (float)screen.Height));
        var ndcY = local.Y / (d * tanHalf);
        return new Vector3((ndcX + 1f) * 0.5f * screen.Width, (1f - ndcY) * 0.5f * screen.Height, depth);
    }

    /// <summary>The ray from the camera through a screen point (pixels, y down), starting on the near plane.</summary>
    public Ray ScreenPointToRay(Vector2 screenPoint)
    {
        var screen = Scene.Screen;
        var tanHalf = _tanHalfFov;
        var ndcX = screenPoint.X / screen.Width * 2f - 1f;
        var ndcY = 1f - screenPoint.Y / screen.Height * 2f;
        var local = new Vector3(ndcX * tanHalf * Aspect, ndcY * tanHalf, 1f);
        var rotation = Transform.Rotation;
        var direction = Vector3.Normalize(Vector3.Transform(local, rotation));
        var origin = Transform.Position + Vector3.Transform(local * NearClip, rotation);
        return new Ray(origin, direction);
    }

    protected internal override void OnEnable() => Scene.Registry<Camera>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<Camera>().Remove(this);
}
