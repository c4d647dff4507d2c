using System.Numerics;

namespace Hoopfall.Engine.Mathematics;

/// <summary>
/// The maths of drawing what a physics body carries (children, their meshes) at the body's in-between
/// pose. A body's pose is rigid (a turn and a shift), so
/// its inverse is written out instead of asking for a general matrix inverse on every drawn mesh.
/// </summary>
public static class RigidPose
{
    /// <summary>
    /// <paramref name="world"/> (a local-to-world matrix of something a body carries) moved with the body from its
    /// pose (<paramref name="bodyPosition"/>, <paramref name="bodyRotation"/>) to (<paramref name="toPosition"/>,
    /// <paramref name="toRotation"/>): world · body⁻¹ · to, keeping its place on the body and its own scale.
    /// The body's rotation must be a unit quaternion, as a transform's always is.
    /// </summary>
    public static Matrix4x4 Carry(in Matrix4x4 world, Vector3 bodyPosition, Quaternion bodyRotation, Vector3 toPosition, Quaternion toRotation)
    {
        // body⁻¹ · to = shift by −p, turn by the body's inverse then by the new turn, shift by the new place.
        var turn = Quaternion.Concatenate(Quaternion.Conjugate(bodyRotation), toRotation);
        var moved = world * Matrix4x4.CreateFromQuaternion(turn);
        moved.Translation = Vector3.Transform(world.Translation - bodyPosition, turn) + toPosition;
        return moved;
    }
}
