using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// The hoop net's layout: a kinematic top ring of 12 dots (radius 0.55) and five rings of 12 dynamic
/// dots below it, 0.5 apart, each narrower by 0.25 down to 0.1 and turned half a step; every dot of a
/// ring is tied by default spring joints (spring 10) to the dot straight below and to the next one round.
/// The dot's mass (0.1) and drag (1) are the template's choice, as in the game's net dot. With
/// <c>canSleep</c> the net is the game's kind: every body of it may fall asleep, and the hanging dots do
/// not turn (a dot set spinning by a ball would otherwise keep the whole net awake).
/// </summary>
internal sealed class HangingNet
{
    public HangingNet(Scene scene, Vector3 position, float dotMass = 0.1f, float dotDrag = 1, bool canSleep = false)
    {
        scene.Physics.SetLayerCollision("NetDot", "NetDot", false);
        var dotLayer = scene.Layers.Get("NetDot");
        Root = scene.CreateObject("net");
        Root.Transform.Position = position;
        var ring0 = new List<GameObject>();
        for (var k = 0; k < 12; k++)
        {
            var a = k * 2 * MathF.PI / 12;
            var dot = scene.CreateObject($"top{k}", Root.Transform);
            dot.Transform.LocalPosition = new Vector3(0.55f * MathF.Cos(a), 0, 0.55f * MathF.Sin(a));
            dot.AddComponent(new Rigidbody { IsKinematic = true, CanSleep = canSleep });
            ring0.Add(dot);
        }
        Rings.Add(ring0);
        float r = 0.55f, y = -0.5f, counter = 0.5f;
        for (var ring = 1; ring <= 5; ring++)
        {
            var list = new List<GameObject>();
            r = MathF.Max(r - 0.25f, 0.1f);
            for (var k = 0; k < 12; k++)
            {
                var a = counter * 2 * MathF.PI / 12;
                var dot = scene.CreateObject($"dot{ring}_{k}", Root.Transform);
                dot.Layer = dotLayer;
                dot.Transform.LocalPosition = new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
                dot.AddComponent(new Rigidbody
                {
                    Mass = dotMass,
                    Drag = dotDrag,
                    ContinuousCollision = false,
                    CanSleep = canSleep,
                    Constraints = canSleep ? RigidbodyConstraints.FreezeRotation : RigidbodyConstraints.None,
                });
                dot.AddComponent(new SphereCollider { Radius = 0.04f });
                list.Add(dot);
                counter++;
            }
            Rings.Add(list);
            y -= 0.5f;
        }
        for (var i = 0; i < 5; i++)
            for (var k = 0; k < 12; k++)
            {
                var n = (k + 1) % 12;
                Tie(Rings[i][k], Rings[i + 1][n]);
                Tie(Rings[i][k], Rings[i + 1][k]);
            }
    }

    public GameObject Root { get; }
    public List<List<GameObject>> Rings { get; } = [];
    public List<SpringJoint> Joints { get; } = [];

    private void Tie(GameObject from, GameObject to)
    {
        Joints.Add(from.AddComponent(new SpringJoint
        {
            ConnectedBody = to.GetComponent<Rigidbody>(),
            Anchor = Vector3.Zero,
            AutoConfigureConnectedAnchor = false,
            ConnectedAnchor = Vector3.Zero,
            Spring = 10,
        }));
    }

    public IEnumerable<GameObject> Dots => Rings.SelectMany(r => r);

    public Vector3 Centre(int ring) => Rings[ring].Aggregate(Vector3.Zero, (s, d) => s + d.Transform.Position) / 12;

    /// <summary>Whether every body of the net, top ring included, is asleep.</summary>
    public bool Asleep => Dots.All(d => d.GetComponent<Rigidbody>()!.IsSleeping);

    /// <summary>Whether every body of the net is awake.</summary>
    public bool Awake => Dots.All(d => !d.GetComponent<Rigidbody>()!.IsSleeping);

    public float FastestDot() => Rings.Skip(1).SelectMany(r => r).Max(d => d.GetComponent<Rigidbody>()!.Velocity.Length());
}
