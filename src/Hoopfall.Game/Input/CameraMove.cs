using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Input;

/// <summary>Pushes the camera's body with the "Horizontal" and "Vertical" axes (arrows and WASD on a desktop).</summary>
public sealed class CameraMove : Component
{
    public const string HorizontalAxis = "Horizontal";
    public const string VerticalAxis = "Vertical";

    public float m_MovementForce = 20f;
    public Rigidbody? m_RigidBody;

    protected override void Start() => m_RigidBody ??= GetComponent<Rigidbody>();

    protected override void Update()
    {
        if (m_RigidBody == null) return;
        var input = Scale(Input.GetAxis(HorizontalAxis), Input.GetAxis(VerticalAxis));
        if (input == Vector2.Zero) return;
        m_RigidBody.AddForce(Transform.Forward * (m_MovementForce * input.Y));
        m_RigidBody.AddForce(Transform.Right * (m_MovementForce * input.X));
    }

    /// <summary>
    /// The input with its direction kept and its length made min(length, 1)²: a full diagonal pushes no
    /// harder than a full press of one key, and a light touch pushes gently.
    /// </summary>
    public static Vector2 Scale(float h, float v)
    {
        var input = new Vector2(h, v);
        var sq = input.LengthSquared();
        if (sq < 1e-10f) return input; // too small to have a direction: left as it is
        var length = MathF.Sqrt(sq);
        var clamped = MathF.Min(length, 1f);
        return input / length * (clamped * clamped);
    }
}
