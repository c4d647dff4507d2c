using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Tweening;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Tweening;

/// <summary>Tweens grouped by target and member, and their pooled bodies behind versioned handles.</summary>
public class TweenPoolTests
{
    /// <summary>A second tween of the first one's kind, on the same target: which members it takes over.</summary>
    [Theory]
    [InlineData("Move", "MoveLocal", true)]    // both write the place
    [InlineData("MoveLocal", "MoveLocal", true)]
    [InlineData("RotateBy", "RotateByWorld", true)] // both write the rotation
    [InlineData("Scale", "Scale", true)]
    [InlineData("Fade", "Fade", true)]
    [InlineData("Scale", "MoveLocal", false)]  // another member of the same object
    [InlineData("Fade", "Scale", false)]       // the label's opacity is not its object's scale
    public void A_new_tween_on_a_member_of_a_target_replaces_the_running_one(string first, string second, bool replaces)
    {
        var f = new TweenFixture();
        var t = f.Make("thing");
        var label = t.GameObject.AddComponent<FadableProbe>();
        label.Alpha = 0;
        var done = 0;
        var old = Start(first).OnComplete(() => done++);
        f.Run(0.5f);
        var young = Start(second);

        Assert.Equal(!replaces, old.IsActive); // at once, not at the next frame
        f.Run(2f);
        Assert.False(young.IsActive);
        Assert.Equal(replaces ? 0 : 1, done); // a replaced tween ends silently, as if killed
        Assert.Equal(0, f.Tweens.Count);

        Tween Start(string kind) => kind switch
        {
            "Move" => f.Tweens.Move(t, new Vector3(4, 0, 0)),
            "MoveLocal" => f.Tweens.MoveLocal(t, new Vector3(0, 8, 0)),
            "RotateBy" => f.Tweens.RotateBy(t, new Vector3(0, 90, 0)),
            "RotateByWorld" => f.Tweens.RotateByWorld(t, new Vector3(90, 0, 0)),
            "Scale" => f.Tweens.Scale(t, 3f),
            _ => f.Tweens.Fade(label, 1f),
        };
    }

    [Fact]
    public void The_replacing_tween_starts_where_the_replaced_one_left_the_value()
    {
        // The ball's punch, replaced half-way by the shrink back: no jump, and the shrink alone sets the scale.
        var f = new TweenFixture();
        var ball = f.Make("ball");
        f.Tweens.Scale(ball, 5f, 0.5f).SetRealTime();
        f.Run(0.25f);
        Assert.Equal(3f, ball.LocalScale.X, 1e-4f);
        f.Tweens.Scale(ball, 1f, 0.5f).SetRealTime();
        f.Run(0.25f);
        Assert.Equal(2f, ball.LocalScale.X, 1e-4f);
        f.Run(1f);
        Assert.Equal(Vector3.One, ball.LocalScale);
    }

    [Fact]
    public void A_delayed_tween_holds_its_member_from_when_it_is_made()
    {
        var f = new TweenFixture();
        var label = f.Make("label").GameObject.AddComponent<FadableProbe>();
        label.Alpha = 0;
        var fadeIn = f.Tweens.Fade(label, 1f, 1f);
        f.Run(0.25f);
        f.Tweens.Fade(label, 0f, 0.5f).SetDelay(0.5f);
        Assert.False(fadeIn.IsActive);
        f.Run(0.5f);
        Assert.Equal(0.25f, label.Alpha, 1e-4f); // held while the delay runs
        f.Run(0.25f);
        Assert.Equal(0.125f, label.Alpha, 1e-4f);
    }

    [Fact]
    public void Tweens_of_different_targets_and_value_tweens_run_side_by_side()
    {
        var f = new TweenFixture();
        var a = f.Make("a");
        var b = f.Make("b");
        var sums = new float[2];
        var moves = new[] { f.Tweens.MoveLocal(a, Vector3.UnitX), f.Tweens.MoveLocal(b, Vector3.UnitX) };
        var values = new[] { f.Tweens.Value(0, 1, 1, v => sums[0] = v).SetTarget(a), f.Tweens.Value(0, 2, 1, v => sums[1] = v).SetTarget(a) };
        f.Run(0.5f);
        Assert.All(moves, m => Assert.True(m.IsActive));
        Assert.All(values, v => Assert.True(v.IsActive));
        Assert.Equal((0.5f, 1f), (sums[0], sums[1]));
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_tween_that_reuses_its_body()
    {
        var f = new TweenFixture();
        var a = f.Make("a");
        var b = f.Make("b");
        var done = false;
        var stale = f.Tweens.MoveLocal(a, Vector3.UnitX, 0.25f);
        f.Run(0.25f);
        Assert.False(stale.IsActive);

        var fresh = f.Tweens.MoveLocal(b, new Vector3(4, 0, 0), 1f).OnComplete(() => done = true); // takes the pooled body
        Assert.NotEqual(stale, fresh);
        stale.SetEase(Ease.InBack).SetLoops(-1, LoopType.PingPong).SetDelay(5f).SetRealTime().Pause().OnComplete(() => throw new InvalidOperationException("stale"));
        stale.Kill();
        stale.Complete();
        Assert.True(fresh.IsActive);
        Assert.Equal((Ease.Linear, LoopType.None, 0f), (fresh.Ease, fresh.LoopType, fresh.Delay));
        Assert.Equal((0f, 0, null), (stale.Duration, stale.Loops, stale.Target));
        Assert.Equal(0f, b.LocalPosition.X);

        f.Run(0.5f);
        Assert.Equal(2f, b.LocalPosition.X, 1e-4f);
        f.Run(0.5f);
        Assert.True(done);
        Assert.Equal(1f, a.LocalPosition.X); // the first tween's target was left where it ended
        Assert.False(default(Tween).IsActive);
        default(Tween).Kill(); // the handle nothing was started with: nothing happens
    }

    [Fact]
    public void Starting_replacing_and_ending_tweens_allocates_nothing_once_warmed()
    {
        // A basket's pattern: a punch, its shrink replacing it, fades, an endless pulse ended by a kill.
        var f = new TweenFixture();
        var ball = f.Make("ball");
        var label = f.Make("label").GameObject.AddComponent<FadableProbe>();
        void Round()
        {
            f.Tweens.Scale(ball, 5f, 0.2f).SetEase(Ease.Linear).SetRealTime();
            f.Tweens.Fade(label, 1f, 0.1f);
            f.Tweens.Scale(label.Transform, new Vector3(0.4f), 0.2f).SetLoops(-1, LoopType.PingPong).SetRealTime();
            f.Host.RunFrames(8);
            f.Tweens.Scale(ball, 1f, 0.1f).SetRealTime();
            f.Host.RunFrames(8);
            f.Tweens.Kill(label.GameObject);
            f.Host.RunFrames(2);
        }
        for (var i = 0; i < 4; i++) Round();

        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < 50; i++) Round();
        }));
        Assert.Equal(0, f.Tweens.Count);
    }

    // A tween's pooled body outlives it; it must not keep its object (and everything that object
    // reaches, such as a whole finished level) alive once the tween has ended.
    [Theory]
    [InlineData("completed")]
    [InlineData("killed")]
    [InlineData("replaced")]
    [InlineData("destroyed")]
    public void An_ended_tween_lets_go_of_its_object(string how)
    {
        var host = new HeadlessHost();
        Assert.True(ReleaseProbe.IsCollected(() => EndATweenOnAnObjectThatGoes(host, how)), "the tween pool still holds the object");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference EndATweenOnAnObjectThatGoes(HeadlessHost host, string how)
    {
        var go = host.Scene.CreateObject("owner");
        var label = go.AddComponent<FadableProbe>();
        var keeper = host.Scene.CreateObject("keeper");
        var tweens = host.Scene.Tweens;
        var fade = tweens.Fade(label, 0f, 0.05f).OnComplete(() => label.Alpha = 0.5f);
        var value = tweens.Value(0, 1, 0.05f, v => label.Alpha = v).SetTarget(keeper);
        switch (how)
        {
            case "completed": host.RunFrames(10); break;
            case "killed":
                fade.Kill();
                value.Kill();
                break;
            case "replaced":
                tweens.Fade(label, 1f, 0f);
                value.Kill();
                host.RunFrames(2);
                break;
            default:
                host.Scene.Destroy(go);
                value.Kill();
                break;
        }
        host.RunFrames(2);
        if (how != "destroyed") host.Scene.Destroy(go);
        host.RunFrames(2);
        Assert.Equal(0, tweens.Count);
        return new WeakReference(label);
    }

    /// <summary>More tweens at once than ever before build new bodies unless they were made ahead; made ahead, they run the same.</summary>
    [Theory]
    [InlineData(0, 10, false)]
    [InlineData(10, 10, true)]
    [InlineData(3, 10, false)]
    public void Bodies_made_ahead_let_a_burst_of_tweens_build_nothing(int reserved, int burst, bool silent)
    {
        var f = new TweenFixture();
        var things = new Transform[burst];
        for (var i = 0; i < burst; i++) things[i] = f.Make("thing" + i);
        f.Tweens.Scale(things[0], 2f, 0.25f); // one tween through first, so only the burst is measured
        f.Run(0.5f);
        f.Tweens.Reserve(reserved);

        var bytes = AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < burst; i++) f.Tweens.Scale(things[i], 3f, 0.25f);
        }, attempts: 1);
        f.Run(0.5f);

        Assert.Equal(silent, bytes == 0);
        Assert.Equal(0, f.Tweens.Count);
        foreach (var t in things) TweenFixture.Near(new Vector3(3), t.LocalScale);
    }
}
