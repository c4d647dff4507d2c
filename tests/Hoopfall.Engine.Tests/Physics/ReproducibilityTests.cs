using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// The same scene built the same way with the same seed plays out exactly the same: balls and crates
/// placed by the scene's random source, dropped into a walled tray with a ramp, a crate on a spring
/// and a trigger they fall through. Poses are compared bit for bit through a hash.
/// </summary>
public class ReproducibilityTests
{
    private const int Frames = 400;

    [Fact]
    public void TwoHostsWithTheSameSeedEndInTheSamePosesFrameAfterFrame()
    {
        var a = new TrayScene(seed: 77);
        var b = new TrayScene(seed: 77);
        Assert.Equal(a.Hash(), b.Hash()); // the same placements to begin with
        var start = a.Hash();
        for (var i = 0; i < Frames; i++)
        {
            // Interleaved, so nothing one world keeps in shared state can line the two up by accident.
            a.Host.Frame();
            b.Host.Frame();
            if (i % 50 == 49) Assert.True(a.Hash() == b.Hash(), $"the two runs parted by frame {i + 1}");
        }
        Assert.Equal(a.Hash(), b.Hash());
        Assert.Equal(a.Trigger.Entries, b.Trigger.Entries);
        // The run was not a still life: things fell, met the trigger and the spring worked.
        Assert.NotEqual(start, a.Hash());
        Assert.True(a.Trigger.Entries.Count >= 3, $"only {a.Trigger.Entries.Count} bodies went through the trigger");
        Assert.True(a.Host.Scene.Physics.TouchingPairCount > 0);
    }

    [Fact]
    public void ARunAfterOtherWorldsWereMadeStillMatchesAFreshOne()
    {
        // Whatever ids and pools earlier worlds used up must not change how a new one plays.
        var first = new TrayScene(seed: 5);
        first.Host.RunFrames(Frames);
        var filler = new TrayScene(seed: 99);
        filler.Host.RunFrames(30);
        var second = new TrayScene(seed: 5);
        second.Host.RunFrames(Frames);
        Assert.Equal(first.Hash(), second.Hash());
    }

    [Theory]
    [InlineData(77, 78)]
    [InlineData(1, 2)]
    [InlineData(12345, 54321)]
    public void ADifferentSeedGivesADifferentRun(int seed, int otherSeed)
    {
        var a = new TrayScene(seed);
        var b = new TrayScene(otherSeed);
        Assert.NotEqual(a.Hash(), b.Hash());
        a.Host.RunFrames(Frames);
        b.Host.RunFrames(Frames);
        Assert.NotEqual(a.Hash(), b.Hash());
    }

    private sealed class TrayScene
    {
        private readonly List<Transform> _moving = [];

        public TrayScene(int seed)
        {
            Host = new HeadlessHost(seed: seed);
            var scene = Host.Scene;
            var random = scene.Random;
            var rubber = new PhysicMaterial("rubber") { Bounciness = 0.6f, Friction = 0.3f };
            Static(scene, "floor", new Vector3(0, -0.25f, 0), new Vector3(12, 0.5f, 6), 0);
            Static(scene, "left", new Vector3(-6.25f, 3, 0), new Vector3(0.5f, 6, 6), 0);
            Static(scene, "right", new Vector3(6.25f, 3, 0), new Vector3(0.5f, 6, 6), 0);
            Static(scene, "ramp", new Vector3(-1.5f, 3, 0), new Vector3(5, 0.3f, 4), 20);

            var trigger = scene.CreateObject("gate");
            trigger.Transform.Position = new Vector3(0, 1.5f, 0);
            trigger.AddComponent(new BoxCollider { Size = new Vector3(11, 0.5f, 5), IsTrigger = true });
            Trigger = trigger.AddComponent<ContactLog>();

            for (var i = 0; i < 8; i++)
            {
                var ball = scene.CreateObject($"ball{i}");
                ball.Transform.Position = new Vector3(random.Range(-4.5f, 4.5f), random.Range(5f, 9f), random.Range(-1.5f, 1.5f));
                var rb = ball.AddComponent(new Rigidbody { Mass = random.Range(0.5f, 2f) });
                ball.AddComponent(new SphereCollider { Radius = random.Range(0.25f, 0.5f), Material = rubber });
                rb.Velocity = new Vector3(random.Range(-3f, 3f), 0, random.Range(-1f, 1f));
                _moving.Add(ball.Transform);
            }
            for (var i = 0; i < 3; i++)
            {
                var crate = scene.CreateObject($"crate{i}");
                crate.Transform.Position = new Vector3(random.Range(-4f, 4f), random.Range(6f, 10f), 0);
                crate.Transform.EulerAngles = new Vector3(random.Range(0f, 90f), random.Range(0f, 90f), 0);
                crate.AddComponent(new Rigidbody { Mass = 1.5f });
                crate.AddComponent(new BoxCollider { Size = new Vector3(0.7f, 0.5f, 0.6f), Material = rubber });
                _moving.Add(crate.Transform);
            }
            // A crate hanging on a spring from a point above the tray, swinging into the others.
            var hanging = scene.CreateObject("hanging");
            hanging.Transform.Position = new Vector3(random.Range(1f, 3f), 4, 0);
            hanging.AddComponent(new Rigidbody { Mass = 1 });
            hanging.AddComponent(new BoxCollider { Size = new Vector3(0.6f, 0.6f, 0.6f) });
            hanging.AddComponent(new SpringJoint { Spring = 40, Damper = 0.5f, AutoConfigureConnectedAnchor = false, ConnectedAnchor = new Vector3(4, 5.5f, 0) });
            _moving.Add(hanging.Transform);
        }

        public HeadlessHost Host { get; }
        public ContactLog Trigger { get; }

        /// <summary>FNV-1a over the bits of every moving object's position and rotation.</summary>
        public ulong Hash()
        {
            var h = Fnv.Offset;
            foreach (var t in _moving)
            {
                var p = t.Position;
                var q = t.Rotation;
                foreach (var v in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, q.X, q.Y, q.Z, q.W]) h = Fnv.Mix(h, v);
            }
            return h;
        }

        private static void Static(Scene scene, string name, Vector3 centre, Vector3 size, float tilt)
        {
            var go = scene.CreateObject(name);
            go.Transform.Position = centre;
            go.Transform.EulerAngles = new Vector3(0, 0, tilt);
            go.AddComponent(new BoxCollider { Size = size });
        }
    }
}
