using System.Numerics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Balls;

/// <summary>A spawn pod: a marker in the structure that gives released balls their start force and relaunch points.</summary>
public sealed class PodController : Component
{
    public Vector3 startForce;
    public List<GameObject> posesAre = [];
    public GameObject? pos0, pos1;
}
