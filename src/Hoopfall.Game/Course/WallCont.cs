using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A wall's push and landing points, read by the balls that leave or touch it.</summary>
public sealed class WallCont : Component
{
    public GameObject[] afterWallPoses = [];
    public Vector3 forceNormal;
    public Vector3 forceBack;
    public GameObject? afterWallPos;
}
