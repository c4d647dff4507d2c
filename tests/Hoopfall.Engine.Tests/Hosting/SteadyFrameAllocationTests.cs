using System.Collections;
using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.UI;

namespace Hoopfall.Engine.Tests.Hosting;

/// <summary>
/// A busy headless scene, warmed up, runs whole frames without making garbage: balls bouncing in a box
/// and through a trigger, a net-like spring, a looping tween, an endless routine, a self-renewing
/// scheduled call with data, a canvas whose label shows a changing count, particles and a trail.
/// </summary>
public class SteadyFrameAllocationTests
{
    [Fact]
    public void AWarmedUpBusySceneRunsSixtyFramesWithoutAllocating()
    {
        var f = new BusyScene();
        f.Host.RunFrames(600); // every list, dictionary and pool grows to its size; the counter shows each value once

        var touchesBefore = f.Counter.Touches;
        var triggersBefore = f.Counter.TriggerEntries;
        var routineBefore = f.Ticker.RoutineSteps;
        var callsBefore = f.Ticker.DataCalls;
        var versionBefore = f.Label.TextVersion;
        var tweenedBefore = f.Tweened.Position;
        var ballBefore = f.FirstBall.Transform.Position;

        // The smallest of three runs of 60 frames counts: the physics library's own pools may still
        // grow once in a while when the balls make a crowd they never made before.
        var bytes = AllocationProbe.Bytes(() => f.Host.RunFrames(60));

        Assert.Equal(0, bytes);
        // The frames measured really did the work: bodies met, things moved, the routine and the call ran, the label changed.
        Assert.True(f.Counter.Touches > touchesBefore, "no collision started during the measured frames");
        Assert.True(f.Counter.TriggerEntries > triggersBefore, "nothing entered the trigger during the measured frames");
        Assert.True(f.Ticker.RoutineSteps - routineBefore >= 60);
        Assert.True(f.Ticker.DataCalls - callsBefore >= 5, "the scheduled call did not keep renewing itself");
        Assert.True(f.Label.TextVersion - versionBefore >= 5, "the label's number did not change");
        Assert.NotEqual(tweenedBefore, f.Tweened.Position);
        Assert.NotEqual(ballBefore, f.FirstBall.Transform.Position);
        Assert.True(f.Emitter.ParticleCount > 0);
        Assert.True(f.Trail.PointCount > 1);
    }

    [Fact]
    public void HalfAMinuteOfSteadyPlayAllocatesNothing()
    {
        // The balls bounce in columns of their own, so after the warm-up no new kind of moment comes
        // (no new crowd for the physics pools to grow for): any garbage here is a slow leak of ours,
        // such as a list that grows every few seconds or a pool that never gets its calls back.
        var f = new BusyScene(columns: true);
        f.Host.RunFrames(1200); // the physics library sorts out its groups of bodies once, about 19 s in
        var touchesBefore = f.Counter.Touches;
        var triggersBefore = f.Counter.TriggerEntries;
        var callsBefore = f.Ticker.DataCalls;

        // Two half-minutes, the lesser counts: a leak of ours shows in both, while the runtime's own
        // one-off work on the test's thread (8 KB about one run in ten, not ours) shows in one.
        Assert.Equal(0, AllocationProbe.Bytes(() => f.Host.RunFrames(1800), attempts: 2));

        Assert.True(f.Counter.Touches - touchesBefore >= 10, "the ball stopped bouncing");
        Assert.True(f.Counter.TriggerEntries - triggersBefore >= 10, "the ball stopped going through the trigger");
        Assert.True(f.Ticker.DataCalls - callsBefore >= 250, "the scheduled call did not keep renewing itself");
        Assert.Empty(f.Host.Log.Warnings);
    }

    private sealed class BusyScene
    {
        /// <param name="columns">Each ball bounces up and down on its own instead of all over the box.</param>
        public BusyScene(bool columns = false)
        {
            var scene = Host.Scene;
            var bouncy = new PhysicMaterial("rubber") { Bounciness = 1, Friction = 0, BounceCombine = PhysicMaterialCombine.Maximum };
            // A closed box, so the balls keep bouncing off the walls and each other.
            Wall(scene, new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12), bouncy);
            Wall(scene, new Vector3(0, 10.5f, 0), new Vector3(12, 1, 12), bouncy);
            Wall(scene, new Vector3(-6.5f, 5, 0), new Vector3(1, 12, 12), bouncy);
            Wall(scene, new Vector3(6.5f, 5, 0), new Vector3(1, 12, 12), bouncy);
            Wall(scene, new Vector3(0, 5, -6.5f), new Vector3(12, 12, 1), bouncy);
            Wall(scene, new Vector3(0, 5, 6.5f), new Vector3(12, 12, 1), bouncy);
            var trigger = scene.CreateObject("trigger");
            trigger.Transform.Position = new Vector3(0, 2, 0);
            trigger.AddComponent(new BoxCollider { Size = new Vector3(10, 1, 10), IsTrigger = true });

            Counter = new TouchCounter();
            for (var i = 0; i < 8; i++)
            {
                var ball = scene.CreateObject("ball");
                ball.Transform.Position = columns ? new Vector3(-4.5f + 1.2f * i, 3 + i % 4, 0) : new Vector3(-4 + i, 3 + i % 4, (i % 3 - 1) * 2);
                var rb = ball.AddComponent(new Rigidbody { Mass = 1, Drag = 0, AngularDrag = 0 });
                ball.AddComponent(new SphereCollider { Radius = 0.4f, Material = bouncy });
                rb.Velocity = columns ? new Vector3(0, 2, 0) : new Vector3(3 - i, 2 * (i % 2) - 1, i % 3 - 1) * 2;
                ball.AddComponent(i == 0 ? Counter : new TouchCounter());
                FirstBall ??= ball;
            }
            var crate = scene.CreateObject("crate");
            crate.Transform.Position = new Vector3(0, 6, 0);
            crate.AddComponent(new Rigidbody { Mass = 2 });
            crate.AddComponent(new BoxCollider { Size = new Vector3(1, 1, 1), Material = bouncy });
            crate.AddComponent(new SpringJoint { Spring = 30, ConnectedAnchor = new Vector3(0, 9, 0), AutoConfigureConnectedAnchor = false });

            Tweened = scene.CreateObject("tweened").Transform;
            Tweened.TweenMove(new Vector3(3, 0, 0), 0.7f).SetLoops(-1, LoopType.PingPong).SetEase(Ease.InOutSine);

            var canvas = scene.CreateObject("canvas").AddComponent<Canvas>();
            var text = scene.CreateObject("count", canvas.Transform);
            text.AddComponent<RectTransform>().Stretch();
            Label = text.AddComponent<Label>();
            Ticker = canvas.GameObject.AddComponent(new Ticker(Label));

            var sparks = scene.CreateObject("sparks");
            Emitter = sparks.AddComponent(new ParticleEmitter(128) { Looping = true, RateOverTime = 60, StartLifetime = 0.5f, GravityModifier = 1, Drag = 0.1f });
            Emitter.Bursts.Add(new ParticleBurst(0.25f, 5));
            Emitter.Play();
            Trail = FirstBall!.AddComponent(new TrailRenderer(64) { Time = 0.3f });
        }

        public HeadlessHost Host { get; } = new(rethrowErrors: false);
        public TouchCounter Counter { get; }
        public GameObject FirstBall { get; }
        public Transform Tweened { get; }
        public Label Label { get; }
        public Ticker Ticker { get; }
        public ParticleEmitter Emitter { get; }
        public TrailRenderer Trail { get; }

        private static void Wall(Scene scene, Vector3 centre, Vector3 size, PhysicMaterial material)
        {
            var wall = scene.CreateObject("wall");
            wall.Transform.Position = centre;
            wall.AddComponent(new BoxCollider { Size = size, Material = material });
        }
    }

    /// <summary>Counts the collisions and trigger entries its ball hears about.</summary>
    private sealed class TouchCounter : Component
    {
        public int Touches { get; private set; }
        public int TriggerEntries { get; private set; }

        protected internal override void OnCollisionEnter(Collision collision) => Touches++;

        protected internal override void OnTriggerEnter(Collider other) => TriggerEntries++;
    }

    /// <summary>An endless routine, a scheduled call that schedules itself again with its data, and a label with a count cycling through eight values.</summary>
    private sealed class Ticker : Component
    {
        private readonly Action<int> _onCall;
        private readonly Label _label;
        private int _frames;

        public Ticker(Label label)
        {
            _label = label;
            _onCall = OnCall; // made once: a method group would make a new delegate at every call
        }

        public int RoutineSteps { get; private set; }
        public int DataCalls { get; private set; }

        protected internal override void Start()
        {
            StartRoutine(Steps());
            Schedule(_onCall, 1, 0.1f);
        }

        protected internal override void Update() => _label.SetNumber("Balls: ", _frames++ / 5 % 8);

        private void OnCall(int n)
        {
            DataCalls++;
            Schedule(_onCall, n + 1, 0.1f);
        }

        private IEnumerator Steps()
        {
            while (true)
            {
                RoutineSteps++;
                yield return null;
            }
        }
    }
}
