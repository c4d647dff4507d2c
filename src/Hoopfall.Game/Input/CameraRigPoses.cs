using System.Numerics;

namespace Hoopfall.Game.Input;

/// <summary>
/// The rig's poses for one level template: the pivot's world Euler angles and position at the start,
/// and its world position for each structure stage. For the game's pivot the start angles are
/// (270, yaw, 0): its own z axis then points straight up, so turning about it walks the camera round.
/// </summary>
/// <param name="Distance">How far back the camera sits from the pivot; null for the rig's own distance.</param>
public sealed record CameraRigPoses(Vector3 StartRotation, Vector3 StartPosition, IReadOnlyList<Vector3> StagePositions, float? Distance = null);
