using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Physics;

/// <summary>
/// Nets whose bodies may sleep: a still net goes to sleep as one group, a ball or a moved top ring wakes the
/// whole of it, and sleeping and waking leave a run exactly repeatable. Two worlds in one process have
/// different default hash codes for the physics library's bodies, just as two processes do, so a run that
/// leans on them parts here as well.
/// </summary>
public class SleepingNetTests
{
    [Fact]
    public void A_still_net_sleeps_as_one_group_and_a_ball_through_it_wakes_all_of_it()
    {
        var s = new PhysicsScene();
        var net = new HangingNet(s.Scene, new Vector3(0, 8, 0), dotDrag: 3, canSleep: true);
        Assert.True(s.Host.RunUntil(() => net.Asleep, 60 * 8), "the still net never fell asleep");
        var asleepAt = net.Dots.Select(d => d.Transform.Position).ToArray();

        var ball = s.Ball(new Vector3(0.2f, 10, 0), radius: 0.3f);
        Assert.True(s.Host.RunUntil(() => net.Awake, 60 * 2), "the ball did not wake the net");
        var swing = 0f;
        for (var frame = 0; frame < 90; frame++)
        {
            s.Steps(1);
            var dots = net.Dots.ToArray();
            for (var i = 0; i < dots.Length; i++) swing = MathF.Max(swing, Vector3.Distance(asleepAt[i], dots[i].Transform.Position));
        }
        Assert.True(swing > 0.1f, $"the woken net hardly moved: {swing}");
        s.Scene.Destroy(ball); // it lies in the closed bottom of this net, and a ball never sleeps
        Assert.True(s.Host.RunUntil(() => net.Asleep, 60 * 10), "the net did not go back to sleep once still");
    }

    [Theory]
    [InlineData(1, 0.5f)]   // one jump
    [InlineData(30, 0.02f)] // a glide, a little each frame
    public void A_sleeping_net_wakes_when_its_top_ring_moves_and_hangs_under_it_again(int frames, float stepX)
    {
        var s = new PhysicsScene();
        var net = new HangingNet(s.Scene, new Vector3(0, 8, 0), dotDrag: 3, canSleep: true);
        Assert.True(s.Host.RunUntil(() => net.Asleep, 60 * 8), "the still net never fell asleep");
        var bottom = net.Centre(5);

        var woke = false;
        for (var i = 0; i < frames; i++)
        {
            foreach (var top in net.Rings[0]) top.Transform.Position += new Vector3(stepX, 0, 0);
            s.Steps(1);
            woke |= net.Awake;
        }
        s.Steps(1);
        Assert.True(woke || net.Awake, "moving the top ring did not wake the net");
        s.Seconds(12);
        Assert.InRange(net.Centre(5).X - bottom.X, frames * stepX - 0.05f, frames * stepX + 0.05f);
    }

    [Fact]
    public void Nets_woken_in_either_order_keep_one_broad_phase_order_and_play_the_same()
    {
        // The physics library wakes groups in the order of its own tables, which hash with a seed drawn anew
        // by every process: two processes with one seed can wake the same nets on the same step in different
        // orders. Here the two worlds do so on purpose (the first wakes its nets left to right, the second
        // right to left), and the run must not tell: not in the order the broad phase keeps its moving shapes
        // in (which decides how it pads their boxes), and not in any pose.
        var a = new NetsScene(seed: 3, wakeLeftToRight: true);
        var b = new NetsScene(seed: 3, wakeLeftToRight: false);
        for (var frame = 1; frame <= NetsScene.Frames; frame++)
        {
            // Interleaved, so nothing the two keep in shared state can line them up by accident.
            a.Frame(frame);
            b.Frame(frame);
            Assert.True(a.MovingShapes().SequenceEqual(b.MovingShapes()), $"the broad phase's moving shapes parted by frame {frame}");
            if (frame % 20 == 0) Assert.True(a.Hash() == b.Hash(), $"the two runs parted by frame {frame}");
        }
        // Not a still life: nets fell asleep and were woken, by code and by balls, and a sleeping net was replaced.
        Assert.True(a.WokenByCode >= 3, $"the nets were asleep to be woken together only {a.WokenByCode} times");
        Assert.True(a.Wakes >= 9, $"nets woke only {a.Wakes} times");
        Assert.True(a.Rebuilt, "no net was asleep to be taken away");
    }

    /// <summary>
    /// Three nets side by side; every six seconds or so three rounds of balls are thrown down into all of
    /// them at once, each ball taken away two seconds later (the nets' bottoms are closed); in between, when
    /// all three sleep, code wakes them on one step; halfway the middle net, asleep, is replaced by a new one.
    /// </summary>
    private sealed class NetsScene
    {
        public const int Frames = 2400;
        private const int BallFrames = 120;
        private const int VolleySize = 3;
        private readonly HeadlessHost _host;
        private readonly Jitter2.World _jitter;
        private readonly bool _wakeLeftToRight;
        private readonly HangingNet?[] _nets = new HangingNet?[3];
        private readonly bool[] _wasAsleep = new bool[3];
        private readonly List<GameObject> _balls = [];
        private readonly List<int> _bornAt = [];
        private int _nextBall = 200, _volley;

        public NetsScene(int seed, bool wakeLeftToRight)
        {
            _host = new HeadlessHost(seed: seed);
            _jitter = PhysicsScene.JitterOf(_host.Scene.Physics);
            _wakeLeftToRight = wakeLeftToRight;
            for (var i = 0; i < _nets.Length; i++) _nets[i] = new HangingNet(_host.Scene, NetAt(i), dotDrag: 3, canSleep: true);
        }

        public int Wakes { get; private set; }
        public int WokenByCode { get; private set; }
        public bool Rebuilt { get; private set; }

        private static Vector3 NetAt(int i) => new(3f * (i - 1), 8, 0);

        public void Frame(int frame)
        {
            var scene = _host.Scene;
            var random = scene.Random;
            if (frame == _nextBall)
            {
                // Into every net at once, at one speed: sleeping nets are met on the same step.
                var speed = random.Range(12f, 18f);
                var radius = random.Range(0.2f, 0.3f);
                for (var net = 0; net < _nets.Length; net++)
                {
                    var ball = scene.CreateObject($"ball{frame}_{net}");
                    ball.Transform.Position = NetAt(net) + new Vector3(random.Range(-0.1f, 0.1f), 2.5f, random.Range(-0.1f, 0.1f));
                    var rb = ball.AddComponent(new Rigidbody { Mass = random.Range(0.5f, 1.5f) });
                    ball.AddComponent(new SphereCollider { Radius = radius });
                    // Thrown down hard, as the game's balls come: fast enough for the swept (CCD) contacts.
                    rb.Velocity = new Vector3(0, -speed, 0);
                    _balls.Add(ball);
                    _bornAt.Add(frame);
                }
                _volley = (_volley + 1) % VolleySize;
                _nextBall = frame + (_volley > 0 ? 6 : random.Range(300, 420));
            }
            else if (frame % 50 == 0 && _nets.All(n => n!.Asleep))
            {
                for (var i = 0; i < _nets.Length; i++) WakeUp(_nets[_wakeLeftToRight ? i : _nets.Length - 1 - i]!);
                WokenByCode++;
            }
            if (!Rebuilt && frame >= Frames / 2 && _nets[1]!.Asleep)
            {
                scene.Destroy(_nets[1]!.Root);
                _nets[1] = new HangingNet(scene, NetAt(1), dotDrag: 3, canSleep: true);
                Rebuilt = true;
            }
            _host.Frame();
            while (_balls.Count > 0 && frame - _bornAt[0] >= BallFrames)
            {
                scene.Destroy(_balls[0]);
                _balls.RemoveAt(0);
                _bornAt.RemoveAt(0);
            }
            for (var i = 0; i < _nets.Length; i++)
            {
                var asleep = _nets[i]!.Asleep;
                if (_wasAsleep[i] && !asleep) Wakes++;
                _wasAsleep[i] = asleep;
            }
        }

        private static void WakeUp(HangingNet net) => net.Rings[5][0].GetComponent<Rigidbody>()!.WakeUp();

        /// <summary>Our colliders behind the broad phase's moving shapes, in the order it keeps them.</summary>
        public List<int> MovingShapes()
        {
            var proxies = _jitter.DynamicTree.Proxies;
            var ids = new List<int>(proxies.ActiveCount);
            for (var i = 0; i < proxies.ActiveCount; i++) ids.Add(proxies[i] is IColliderShape s ? s.Owner.Id : -1);
            return ids;
        }

        /// <summary>FNV-1a over the bits of every body's position and velocity, in the order the objects were made.</summary>
        public ulong Hash()
        {
            var h = Fnv.Offset;
            foreach (var go in _host.Scene.Objects)
            {
                if (!go.IsAlive || go.GetComponent<Rigidbody>() is not { } rb) continue;
                var p = go.Transform.Position;
                var v = rb.Velocity;
                foreach (var x in (ReadOnlySpan<float>)[p.X, p.Y, p.Z, v.X, v.Y, v.Z]) h = Fnv.Mix(h, x);
            }
            return h;
        }
    }
}
