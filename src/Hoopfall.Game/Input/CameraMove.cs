using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Input;

/// <summary>Pushes the camera's body with the "Horizontal" and "Vertical" axes.</summary>
public sealed class CameraMove : Component
{
    public float m_MovementForce = 20f;
    public Rigidbody? m_RigidBody;
}
