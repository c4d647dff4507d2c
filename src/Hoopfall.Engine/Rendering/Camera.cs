using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>A perspective camera looking along its object's forward (+z). The one tagged "MainCamera" draws the scene.</summary>
public sealed class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    private float _fieldOfView = 60f;

    /// <summary>Vertical field of view in degrees, kept within 1..179.</summary>
    public float FieldOfView
    {
        get => _fieldOfView;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, $"'{GameObject.Name}': the field of view must be finite");
            _fieldOfView = Math.Clamp(value, 1f, 179f);
        }
    }

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 1000f;

    /// <summary>The first enabled camera on an active object tagged "MainCamera", else null.</summary>
    public static Camera? Main(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var cams = scene.Registry<Camera>();
        for (var i = 0; i < cams.Count; i++)
            if (cams[i].CompareTag(MainCameraTag)) return cams[i];
        return null;
    }

    protected internal override void OnEnable() => Scene.Registry<Camera>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<Camera>().Remove(this);
}
