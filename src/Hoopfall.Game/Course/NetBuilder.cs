using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Course;
using Hoopfall.Game.Names;
using Color = Hoopfall.Engine.Mathematics.Color;

namespace Hoopfall.Game.Course;

/// <summary>A hoop's net and the templates of its dots and strands.</summary>
public static class NetBuilder
{
    /// <summary>Mass of a hanging dot: light, so a ball sways the net without being caught by it.</summary>
    public const float DotMass = 0.1f;

    /// <summary>
    /// Drag per second of a hanging dot. At a hoop's size a drag of 1 left the net bouncing for eight
    /// seconds and jittering after; 3 brings it to rest within about four and still lets a ball swing it.
    /// </summary>
    public const float DotDrag = 3f;

    /// <summary>Collider radius of a hanging dot in the net's own units (it scales with the net).</summary>
    public const float DotRadius = 0.025f;

    /// <summary>
    /// The top ring: held by the hoop, moved only with it. It may sleep, so a still net (its springs tie the ring
    /// and the hanging dots into one group) falls asleep as a whole and costs nothing until a ball touches it or
    /// its hoop moves, which wakes the whole group.
    /// </summary>
    public static readonly ObjectTemplate TopDot = new("TopDot", go =>
    {
        go.Layer = go.Scene.Layers.Get(LayerNames.NetDots);
        go.AddComponent(new Rigidbody { IsKinematic = true, UseGravity = false, ContinuousCollision = false, CanSleep = true });
    });

    /// <summary>A hanging dot: touches balls only, turns never (a sphere gains nothing from turning), may sleep once still.</summary>
    public static readonly ObjectTemplate MidDot = new("MidDot", go =>
    {
        go.Layer = go.Scene.Layers.Get(LayerNames.NetDots);
        go.AddComponent(new Rigidbody
        {
            Mass = DotMass,
            Drag = DotDrag,
            AngularDrag = DotDrag,
            ContinuousCollision = false,
            Constraints = RigidbodyConstraints.FreezeRotation,
            CanSleep = true,
        });
        go.AddComponent(new SphereCollider { Radius = DotRadius });
    });

    /// <summary>One strand: a two-point line that follows its dots.</summary>
    public static readonly ObjectTemplate Strand = new("NetLine", go =>
    {
        var line = go.AddComponent<LineRenderer>();
        line.PositionCount = 2;
        line.Width = 0.07f;
        line.Material = Material.Unlit(Color.White);
        go.AddComponent<NetLine>();
    });

    /// <summary>
    /// A net under <paramref name="hoop"/>, its top ring centred at the local point <paramref name="localPosition"/>;
    /// <paramref name="scale"/> stretches the net's own units (top ring radius 0.55, 2.5 deep) to the hoop's size.
    /// </summary>
    public static Net Build(Transform hoop, Vector3 localPosition, Vector3 scale, Color strandColor)
    {
        ArgumentNullException.ThrowIfNull(hoop);
        var go = hoop.GameObject.Scene.CreateObject("Net", hoop);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = scale;
        return go.AddComponent(new Net { top_dot = TopDot, mid_dot = MidDot, line_ = Strand, c1 = strandColor });
    }
}
