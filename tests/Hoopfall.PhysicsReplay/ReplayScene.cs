using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.PhysicsReplay;

/// <summary>
/// A crowded little scene where the order things are met in matters: sixteen balls fall through a hanging
/// net of spring-tied dots onto a tilted triangle-mesh floor between walls, and through a trigger on the way.
/// Many pairs start touching on the same step, and a ball on the mesh touches several triangles at once.
/// </summary>
internal sealed class ReplayScene
{
    private readonly HeadlessHost _host = new(seed: 41);
    private readonly List<Transform> _moving = [];

    public ReplayScene()
    {
        var scene = _host.Scene;
        var random = scene.Random;
        Log = new CallbackLog(scene);
        var rubber = new PhysicMaterial("rubber") { Bounciness = 0.5f, Friction = 0.4f };

        var floor = scene.CreateObject("floor");
        floor.Transform.EulerAngles = new Vector3(0, 0, 6);
        var plane = Mesh.Plane(12, 6, 8);
        var mesh = new MeshCollider();
        mesh.SetMesh(plane.Vertices, plane.Triangles);
        floor.AddComponent(mesh);
        Wall(scene, "left", new Vector3(-6.25f, 3, 0), new Vector3(0.5f, 8, 6));
        Wall(scene, "right", new Vector3(6.25f, 3, 0), new Vector3(0.5f, 8, 6));
        Wall(scene, "back", new Vector3(0, 3, 3.25f), new Vector3(13, 8, 0.5f));
        Wall(scene, "front", new Vector3(0, 3, -3.25f), new Vector3(13, 8, 0.5f));

        var gate = scene.CreateObject("gate");
        gate.Transform.Position = new Vector3(0, 2, 0);
        gate.AddComponent(new BoxCollider { Size = new Vector3(11, 0.4f, 5), IsTrigger = true });
        gate.AddComponent<CallbackRecorder>().Log = Log;

        BuildNet(scene, new Vector3(0, 6, 0));

        for (var i = 0; i < 16; i++)
        {
            var ball = scene.CreateObject($"ball{i}");
            ball.Transform.Position = new Vector3(random.Range(-1.2f, 1.2f), 8 + 0.6f * i, random.Range(-1.2f, 1.2f));
            ball.AddComponent(new Rigidbody { Mass = random.Range(0.5f, 1.5f) });
            ball.AddComponent(new SphereCollider { Radius = random.Range(0.2f, 0.35f), Material = rubber });
            ball.AddComponent<CallbackRecorder>().Log = Log;
            _moving.Add(ball.Transform);
        }
    }

    public CallbackLog Log { get; }

    public void Frame() => _host.Frame();

    /// <summary>FNV-1a over the bits of every moving object's position and rotation.</summary>
    public ulong PoseHash()
    {
        var h = CallbackLog.Offset;
        foreach (var t in _moving)
        {
            var p = t.Position;
            var q = t.Rotation;
            foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]) h = CallbackLog.Mix(h, (uint)BitConverter.SingleToInt32Bits(v));
        }
        return h;
    }

    /// <summary>A kinematic ring of 8 dots with three rings of dynamic dots below, each dot tied to the one below and the next one round.</summary>
    private void BuildNet(Scene scene, Vector3 centre)
    {
        scene.Physics.SetLayerCollision("NetDot", "NetDot", false);
        var layer = scene.Layers.Get("NetDot");
        var rings = new List<List<GameObject>>();
        for (var ring = 0; ring < 4; ring++)
        {
            var dots = new List<GameObject>();
            var radius = 1.4f - 0.3f * ring;
            for (var k = 0; k < 8; k++)
            {
                var a = (k + 0.5f * ring) * 2 * MathF.PI / 8;
                var dot = scene.CreateObject($"dot{ring}_{k}");
                dot.Layer = layer;
                dot.Transform.Position = centre + new Vector3(radius * MathF.Cos(a), -0.5f * ring, radius * MathF.Sin(a));
                dot.AddComponent(ring == 0 ? new Rigidbody { IsKinematic = true } : new Rigidbody { Mass = 0.1f, Drag = 1, ContinuousCollision = false });
                dot.AddComponent(new SphereCollider { Radius = 0.05f });
                if (ring > 0) _moving.Add(dot.Transform);
                dots.Add(dot);
            }
            rings.Add(dots);
        }
        for (var ring = 0; ring < 3; ring++)
            for (var k = 0; k < 8; k++)
            {
                Tie(rings[ring][k], rings[ring + 1][k]);
                Tie(rings[ring][k], rings[ring + 1][(k + 1) % 8]);
            }
    }

    private static void Tie(GameObject from, GameObject to)
        => from.AddComponent(new SpringJoint { ConnectedBody = to.GetComponent<Rigidbody>(), AutoConfigureConnectedAnchor = false, Spring = 10 });

    private static void Wall(Scene scene, string name, Vector3 centre, Vector3 size)
    {
        var go = scene.CreateObject(name);
        go.Transform.Position = centre;
        go.AddComponent(new BoxCollider { Size = size });
    }
}
