using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Engine.Tests.Timing;

/// <summary>Scheduled calls that carry their data: timing, matching on cancel, lifetime with the owner, reuse, garbage.</summary>
public class DataCallTests
{
    /// <summary>Writes what each call was handed, with the frame it came on; its delegates are made once.</summary>
    private sealed class Caller : Component
    {
        public readonly List<string> Log = [];
        public readonly Action<int> OnNumber;
        public readonly Action<string> OnWord;
        public readonly Action<(int Lane, float Speed)> OnPair;
        public int Renewals;

        public Caller()
        {
            OnNumber = n => Log.Add($"n{n}@{Clock.FrameCount}");
            OnWord = w => Log.Add($"{w}@{Clock.FrameCount}");
            OnPair = p => Log.Add($"lane{p.Lane}:{p.Speed}");
        }

        /// <summary>Schedules itself again with the next number, up to a limit.</summary>
        public void Renew(int n)
        {
            Renewals++;
            if (n > 1) Schedule(Renew, n - 1, 0f);
        }
    }

    private static (HeadlessHost Host, Caller Caller) Make()
    {
        var host = new HeadlessHost();
        return (host, host.Scene.CreateObject("caller").AddComponent<Caller>());
    }

    /// <summary>Frame on which a call scheduled on frame 0 with this delay fires, at 60 frames a second.</summary>
    [Theory]
    [InlineData(0f, 1f, 1)]
    [InlineData(-3f, 1f, 1)]
    [InlineData(float.NaN, 1f, 1)]
    [InlineData(0.5f, 1f, 30)]
    [InlineData(0.5f, 2f, 15)]
    [InlineData(1f, 0.5f, 120)]
    public void ACallFiresOnceWithItsDataAfterItsDelayInScaledTime(float delay, float timeScale, int frame)
    {
        var (host, caller) = Make();
        host.Scene.Clock.TimeScale = timeScale;
        caller.Schedule(caller.OnNumber, 7, delay);
        host.RunFrames(frame - 1);
        Assert.Empty(caller.Log);
        host.RunFrames(1);
        Assert.Equal([$"n7@{frame}"], caller.Log);
        host.RunFrames(200);
        Assert.Single(caller.Log);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void CallsToOneActionKeepTheirOwnDataAndFireInOrder()
    {
        var (host, caller) = Make();
        caller.Schedule(caller.OnWord, "late", 0.2f);
        caller.Schedule(caller.OnWord, "first", 0.1f);
        caller.Schedule(caller.OnWord, "second", 0.1f);
        caller.Schedule(caller.OnPair, (2, 1.5f), 0.1f);
        caller.Schedule(() => caller.Log.Add("plain"), 0.1f); // the ordinary kind shares the queue
        host.RunSeconds(0.3f);
        Assert.Equal(["first@6", "second@6", "lane2:1.5", "plain", "late@12"], caller.Log);
    }

    [Fact]
    public void CancelAndIsScheduledMatchTheActionAndTheDataTogether()
    {
        var (host, caller) = Make();
        var other = host.Scene.CreateObject("other").AddComponent<Caller>();
        caller.Schedule(caller.OnNumber, 1, 0.1f);
        caller.Schedule(caller.OnNumber, 2, 0.1f);
        caller.Schedule(caller.OnNumber, 2, 0.2f);
        caller.Schedule(caller.OnWord, "keep", 0.1f);
        caller.Schedule(caller.OnPair, (1, 2f), 0.1f);

        Assert.True(caller.IsScheduled(caller.OnNumber, 2));
        Assert.False(caller.IsScheduled(caller.OnNumber, 3));
        Assert.False(caller.IsScheduled(other.OnNumber, 2));     // the same method on another object is another delegate
        Assert.False(other.IsScheduled(caller.OnNumber, 2));     // and the calls belong to the one who scheduled them
        Assert.True(caller.IsScheduled(caller.OnPair, (1, 2f)));
        Assert.False(caller.IsScheduled(caller.OnPair, (1, 3f)));

        caller.CancelScheduled(caller.OnNumber, 2);              // both calls with 2, not the one with 1
        caller.CancelScheduled(other.OnWord, "keep");            // not this caller's delegate: nothing happens
        caller.CancelScheduled(caller.OnPair, (1, 2f));
        Assert.False(caller.IsScheduled(caller.OnNumber, 2));
        Assert.True(caller.IsScheduled(caller.OnNumber, 1));

        host.RunSeconds(0.5f);
        Assert.Equal(["n1@6", "keep@6"], caller.Log);
        Assert.False(caller.IsScheduled(caller.OnNumber, 1)); // fired: no longer pending
    }

    [Fact]
    public void ADelegateMadeAgainFromTheSameMethodStillMatches()
    {
        var (host, caller) = Make();
        caller.Schedule<int>(caller.Renew, 1, 0.1f);
        Assert.True(caller.IsScheduled<int>(caller.Renew, 1)); // a fresh delegate each time, equal by target and method
        caller.CancelScheduled<int>(caller.Renew, 1);
        host.RunSeconds(0.5f);
        Assert.Equal(0, caller.Renewals);
    }

    public static TheoryData<string> Endings => ["deactivate", "destroy object", "destroy component", "parent off"];

    [Theory]
    [MemberData(nameof(Endings))]
    public void APendingCallDiesWithItsOwnerAndNoneStartsOnAnInactiveObject(string ending)
    {
        var (host, caller) = Make();
        var parent = host.Scene.CreateObject("parent");
        caller.Transform.SetParent(parent.Transform, keepWorld: false);
        caller.Schedule(caller.OnNumber, 1, 0.1f);
        switch (ending)
        {
            case "deactivate": caller.GameObject.SetActive(false); break;
            case "destroy object": Component.Destroy(caller.GameObject); break;
            case "destroy component": Component.Destroy(caller); break;
            default: parent.SetActive(false); break;
        }
        Assert.False(caller.IsScheduled(caller.OnNumber, 1));
        if (caller.IsAlive) caller.Schedule(caller.OnNumber, 2, 0f); // inactive now: refused quietly
        host.RunSeconds(0.5f);
        if (caller.IsAlive)
        {
            caller.GameObject.SetActive(true);
            parent.SetActive(true);
        }
        host.RunSeconds(0.5f);
        Assert.Empty(caller.Log);
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void AReusedCallNeverBringsBackOneThatWasCancelledOrFired()
    {
        var (host, caller) = Make();
        caller.Schedule(caller.OnNumber, 1, 0.5f);
        caller.CancelScheduled(caller.OnNumber, 1);
        host.Frame(); // the cancelled call goes back to the pool here
        caller.Schedule(caller.OnNumber, 2, 0.1f);
        caller.Schedule(caller.OnNumber, 3, 0.1f);
        host.RunSeconds(1);
        caller.Schedule(caller.OnNumber, 4, 0.1f); // takes a fired call from the pool
        host.RunSeconds(1);
        Assert.Equal(["n2@7", "n3@7", "n4@67"], caller.Log);
        Assert.False(caller.IsScheduled(caller.OnNumber, 1));
    }

    [Fact]
    public void ACallThatSchedulesItselfFromItsOwnActionGetsItsNewData()
    {
        var (host, caller) = Make();
        caller.Schedule<int>(caller.Renew, 5, 0f);
        host.RunFrames(10);
        Assert.Equal(5, caller.Renewals); // one a frame, counting down from 5, then it stops
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    [Fact]
    public void AFailingCallIsLoggedAndTheOthersStillRun()
    {
        var host = new HeadlessHost(rethrowErrors: false);
        var caller = host.Scene.CreateObject("caller").AddComponent<Caller>();
        var boom = new Action<int>(n => throw new InvalidOperationException($"call {n} failed"));
        caller.Schedule(boom, 1, 0.1f);
        caller.Schedule(caller.OnNumber, 2, 0.1f);
        host.RunSeconds(0.5f);
        caller.Schedule(boom, 3, 0.1f);
        caller.Schedule(caller.OnNumber, 4, 0.1f);
        host.RunSeconds(0.5f);
        Assert.Equal(["n2@6", "n4@36"], caller.Log);
        Assert.Equal(2, host.Log.Warnings.Count(w => w.Contains("failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void SchedulingWithACachedDelegateMakesNoGarbageOnceWarm()
    {
        var (host, caller) = Make();
        var lanes = 0;
        var letters = 0;
        Action<(int Lane, float Speed)> onPair = p => lanes += p.Lane; // made once, as a component keeps it in a field
        Action<string> onWord = w => letters += w.Length;
        var word = "ball";
        void Round()
        {
            for (var i = 0; i < 20; i++)
            {
                caller.Schedule(onPair, (i, 0.5f), i % 3 * 0.02f);
                caller.Schedule(onWord, word, 0.01f);
            }
            _ = caller.IsScheduled(onPair, (3, 0.5f));
            caller.CancelScheduled(onPair, (4, 0.5f));
            caller.CancelScheduled(onWord, "other");
            host.RunFrames(5);
        }
        Round(); // the pools and lists grow to their size here
        Round();
        var lanesBefore = lanes;

        Assert.Equal(0, AllocationProbe.Bytes(() =>
        {
            for (var r = 0; r < 20; r++) Round();
        }));
        Assert.True(lanes - lanesBefore >= 20 * (190 - 4), "the calls with data did not fire");
        Assert.True(letters >= 22 * 20 * 4, "the calls with a word did not fire");
        Assert.Equal(0, host.Scene.Routines.Count);
    }

    // A call's pooled body outlives it; it must not keep its old owner (and everything that owner
    // reaches, such as a whole finished level) alive once the owner is destroyed.
    [Theory]
    [InlineData(true)]  // fired, then its owner destroyed
    [InlineData(false)] // cancelled, then its owner destroyed
    public void A_finished_call_does_not_keep_its_destroyed_owner_alive(bool fire)
    {
        var host = new HeadlessHost();
        Assert.True(ReleaseProbe.IsCollected(() => ScheduleOnAnOwnerThatGoes(host, fire)), "the pool still holds the destroyed owner");
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference ScheduleOnAnOwnerThatGoes(HeadlessHost host, bool fire)
    {
        var go = host.Scene.CreateObject("owner");
        var caller = go.AddComponent<Caller>();
        caller.Schedule(caller.OnNumber, 3, 0f);
        if (fire) host.RunFrames(2);
        else caller.CancelScheduled(caller.OnNumber, 3);
        host.RunFrames(1);
        host.Scene.Destroy(go);
        host.RunFrames(2);
        return new WeakReference(caller);
    }

    /// <summary>
    /// A burst of more calls pending at once than ever before builds pooled calls (and a longer list for
    /// the owner) unless room for them was made ahead: then it builds nothing, and every call still fires.
    /// </summary>
    [Theory]
    [InlineData(0, 12, false)] // past the owner's list and the pool
    [InlineData(12, 12, true)]
    [InlineData(20, 12, true)]
    [InlineData(4, 12, false)] // room for some of them only
    public void Room_made_ahead_lets_a_burst_of_calls_build_nothing(int reserved, int burst, bool silent)
    {
        var (host, caller) = Make();
        caller.Schedule(caller.OnNumber, 0, 0f); // one call through first, so only the burst is measured
        host.RunFrames(2);
        caller.Log.Clear();
        caller.ReserveScheduled<int>(reserved);

        var bytes = AllocationProbe.Bytes(() =>
        {
            for (var i = 0; i < burst; i++) caller.Schedule(caller.OnNumber, i, 0f);
        }, attempts: 1);
        host.RunFrames(2);

        Assert.Equal(silent, bytes == 0);
        Assert.Equal(burst, caller.Log.Count);
        Assert.Equal(0, host.Scene.Routines.Count);
    }
}
