using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Desktop.Demo;

/// <summary>Turns its object steadily around its own up axis.</summary>
public sealed class DemoSpinner : Component
{
    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 40f;

    protected override void Update() => Transform.Rotate(new Vector3(0, Speed * Clock.DeltaTime, 0));
}
