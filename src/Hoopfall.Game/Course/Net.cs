using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Course;

/// <summary>A hoop's net: six rings of dots tied by springs, drawn as strands.</summary>
public sealed class Net : Component
{
    public ObjectTemplate? top_dot;
    public ObjectTemplate? mid_dot;
    public ObjectTemplate? line_;
    public Color c1 = Color.White;
    public List<GameObject> topDots = [];
    public List<List<GameObject>> midDots = [];
    public List<SphereCollider> mideBcs = [];
}
