using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Rendering;

/// <summary>
/// The scene's directional light, shining along its object's forward, plus the ambient colour that
/// lights every side evenly. Only the first active light is used; with none, a soft default light is.
/// </summary>
public sealed class Light : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies <see cref="Color"/>; with the default ambient, 0.72 brings a surface facing the light to its full colour.</summary>
    public float Intensity { get; set; } = 0.72f;

    /// <summary>Light reaching every surface regardless of its facing, so shadowed sides stay bright.</summary>
    public Color AmbientColor { get; set; } = new(0.44f, 0.47f, 0.58f);

    public static Light? Main(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        var lights = scene.Registry<Light>();
        return lights.Count > 0 ? lights[0] : null;
    }

    protected internal override void OnEnable() => Scene.Registry<Light>().Add(this);

    protected internal override void OnDisable() => Scene.Registry<Light>().Remove(this);
}
