/*
 * Plays the heaviest scene by calling the engine's frame phases one at a time and prints what each
 * costs in time and bytes, then sets the Jitter2 stages against a bare copy of the same physics.
 * Run drives everything in a fixed order: steady play, allocating frames, the phase table, late
 * updates by type, shadows on and off, then both worlds with counted filters. Frame walks the
 * phases, and after each one Lap charges the time and bytes since the last mark to that phase. The
 * totals are shared by all these measurements, so they are cleared between them. The bare world
 * comes last because making a BareRun plays the game on.
 */
using System.Diagnostics;
using System.Reflection;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Timing;
using Jitter2;

namespace Hoopfall.Bench;

/// <summary>
/// Where a frame of the heaviest scene goes: the host's frame taken apart into its phases, each timed
/// with a stopwatch, the Jitter2 step inside the physics step read from Jitter's own timings, and the
/// bytes each phase allocates. Run with <c>profile [frames]</c>. The phases are called in the host's
/// order through the same engine members (reached by reflection), so the game runs as it does in play.
/// </summary>
public sealed class FrameProfile
{
    /// <summary>
    /// The position of a name here is the phase number Frame passes to Lap, so the order must
    /// change in both places together. Number 2 has no lap of its own: Frame moves its time out of
    /// number 1.
    /// </summary>
    private static readonly string[] Phases =
        ["fixed updates", "physics (ours)", "physics (Jitter2 step)", "starts", "pointer", "updates", "routines", "tweens", "late updates", "audio + end of frame"];

    /// <summary>
    /// Running totals in milliseconds; the printouts divide by the frame count and multiply by 1000
    /// to show µs.
    /// </summary>
    private readonly double[] _ms = new double[Phases.Length];
    /// <summary>
    /// One total per Jitter2 stage, with the enum's Last member used as the number of stages.
    /// </summary>
    private readonly double[] _jitterMs = new double[(int)World.Timings.Last];
    /// <summary>
    /// The slot for the Jitter2 step stays 0, since bytes allocated inside the step cannot be split
    /// off and count under physics (ours).
    /// </summary>
    private readonly long[] _bytes = new long[Phases.Length];
    private readonly Scene _scene;
    private readonly GameClock _clock;
    private readonly World _jitter;
    private readonly Action<double> _beginFrame;
    private readonly Action _pendingStarts, _fixedUpdates, _updates, _lateUpdates, _endFrame, _advanceFixed, _routines, _tweens;
    private readonly Action<float> _physicsStep;
    private readonly Action<bool> _inFixedStep;
    private readonly Action<float> _fraction;
    /// <summary>
    /// Game time not yet spent on fixed steps. It carries over from frame to frame, and
    /// ClearRecords leaves it alone.
    /// </summary>
    private double _accumulator;
    private long _mark;
    private long _markBytes;

    /// <summary>
    /// Binds each engine member to a typed delegate once, so that the measured frames make plain
    /// delegate calls without the boxing and argument arrays of reflection.
    /// </summary>
    private FrameProfile(Scene scene)
    {
        _scene = scene;
        _clock = scene.Clock;
        _jitter = BareWorld.GameWorld(scene);
        _beginFrame = Bind<Action<double>>(_clock, "BeginFrame");
        _advanceFixed = Bind<Action>(_clock, "AdvanceFixed");
        _inFixedStep = typeof(GameClock).GetProperty(nameof(GameClock.InFixedStep))!.GetSetMethod(true)!.CreateDelegate<Action<bool>>(_clock);
        _pendingStarts = Bind<Action>(scene, "RunPendingStarts");
        _fixedUpdates = Bind<Action>(scene, "RunFixedUpdates");
        _updates = Bind<Action>(scene, "RunUpdates");
        _lateUpdates = Bind<Action>(scene, "RunLateUpdates");
        _endFrame = Bind<Action>(scene, "EndFrame");
        _routines = Bind<Action>(scene.Routines, "Tick");
        _tweens = Bind<Action>(scene.Tweens, "Tick");
        _physicsStep = Bind<Action<float>>(scene.Physics, "Step");
        _fraction = typeof(PhysicsWorld).GetProperty(nameof(PhysicsWorld.InterpolationFraction))!.GetSetMethod(true)!.CreateDelegate<Action<float>>(scene.Physics);
    }

    /// <summary>
    /// Searches the target's runtime type by name alone. A missing method throws here, and one
    /// whose signature does not fit T throws in CreateDelegate, so a changed engine member stops
    /// the profile before any phase is measured.
    /// </summary>
    private static T Bind<T>(object target, string name) where T : Delegate
        => (target.GetType().GetMethod(name, BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.Instance)
            ?? throw new MissingMethodException(target.GetType().Name, name)).CreateDelegate<T>(target);

    public static void Run(int frames)
    {
        var game = HeaviestScene.Build();
        Console.WriteLine("scene: " + game.Describe());
        // The reading before the measurement; subtracting it from a later reading gives the bytes
        // Jitter2 allocated in between.
        var library = game.Scene.Physics.LibraryStepBytes;
        var steady = SteadyState.Measure(game, 600);
        Console.WriteLine($"steady play (host frames): {steady.Bytes} bytes over {steady.Frames} frames, {steady.Bytes / (double)steady.Frames:0.#} per frame, {steady.Gen0} gen-0 collections; "
                          + $"{game.Scene.Physics.LibraryStepBytes - library} of the bytes inside Jitter2's step");

        var profile = new FrameProfile(game.Scene);
        profile.ShowAllocatingFrames(600, 40);
        profile.ClearRecords(); // the table below holds the measured frames only
        Console.WriteLine($"solver: {profile._jitter.SolveMode} mode");
        // Unrecorded frames to settle the scene; Lap still moves its marks but adds nothing to the
        // totals.
        for (var i = 0; i < 300; i++) profile.Frame(1f / 60f, record: false);
        var sw = Stopwatch.StartNew();
        library = game.Scene.Physics.LibraryStepBytes;
        for (var i = 0; i < frames; i++) profile.Frame(1f / 60f, record: true);
        sw.Stop();
        game.Check();
        Console.WriteLine($"bytes inside Jitter2's step over the {frames} measured frames: {game.Scene.Physics.LibraryStepBytes - library} (in the physics phase's bytes below)");

        Console.WriteLine($"{frames} frames, {sw.Elapsed.TotalMilliseconds / frames * 1000:0.0} µs a frame (stopwatches included)");
        Console.WriteLine($"{"phase",-24} {"µs/frame",10} {"share",7} {"bytes/frame",12}");
        // The Jitter2 time was subtracted from one phase and added to another, so the sum over all
        // phases still counts it once and the shares add up to 100 %.
        var total = 0.0;
        foreach (var ms in profile._ms) total += ms;
        for (var i = 0; i < Phases.Length; i++)
            Console.WriteLine($"{Phases[i],-24} {profile._ms[i] / frames * 1000,10:0.0} {profile._ms[i] / total,7:P1} {profile._bytes[i] / (double)frames,12:0.0}");

        profile.ShowLateUpdatesByKind(300);
        profile.CompareShadowsOff(frames);

        // The same steps in the bare world, bucket by bucket against the game's, with the filters counted.
        Array.Clear(profile._jitterMs);
        // Wrapped only after the phase table is printed, so the stopwatch calls around each pair
        // do not weigh on that table.
        var gameFilters = new CountingFilters(profile._jitter.BroadPhaseFilter, profile._jitter.NarrowPhaseFilter);
        profile._jitter.BroadPhaseFilter = gameFilters;
        profile._jitter.NarrowPhaseFilter = gameFilters;
        // Steps are counted apart from frames because a frame may run none, one or several of
        // them; the filter figures are per step, the contacts per frame.
        var steps0 = game.Scene.Physics.StepCount;
        long gameContacts = 0;
        for (var i = 0; i < frames; i++)
        {
            profile.Frame(1f / 60f, record: true);
            gameContacts += profile._jitter.RawData.ActiveContacts.Length;
        }
        var gameSteps = game.Scene.Physics.StepCount - steps0;
        Console.WriteLine($"game: {gameFilters.Describe(gameSteps)}; {gameContacts / (double)frames:0} active contacts a frame");
        // Switched on only after the timed figures are printed, since building a key for each
        // passing pair allocates strings. This pass has its own step count.
        gameFilters.Kinds = [];
        var kindSteps = game.Scene.Physics.StepCount;
        for (var i = 0; i < 300; i++) game.Host.Frame();
        kindSteps = game.Scene.Physics.StepCount - kindSteps;
        foreach (var (kind, n) in gameFilters.Kinds.OrderByDescending(k => k.Value).Take(12)) Console.WriteLine($"  passed: {n / (double)kindSteps,6:0.0} a step  {kind}");
        gameFilters.Kinds = null;
        var nonFinite = 0;
        foreach (var w in game.Host.Log.Warnings)
            if (w.Contains("non-finite", StringComparison.Ordinal)) nonFinite++;
        Console.WriteLine($"game: {nonFinite} bodies stopped after a non-finite pose so far");
        // Must follow the game-only measurements: the constructor copies the scene as it stands
        // now and then plays the game on to record its balls.
        using var bare = new BareRun(game);
        // Starting positions taken before the first bare step, to show later how many bodies
        // really moved and that the bare world was not idling.
        var start = new Dictionary<Jitter2.Dynamics.RigidBody, Jitter2.LinearMath.JVector>();
        foreach (var b in bare.Bare.World.RigidBodies)
            if (b.MotionType == Jitter2.Dynamics.MotionType.Dynamic) start[b] = b.Position;
        var bareMs = new double[(int)World.Timings.Last];
        var bareWorld = bare.Bare.World;
        // Settles the bare world before its filters are wrapped, so these frames enter neither the
        // counts nor the timings.
        for (var i = 0; i < 300; i++) bare.Frame(1f / 60f);
        var bareFilters = new CountingFilters(bareWorld.BroadPhaseFilter, bareWorld.NarrowPhaseFilter);
        bareWorld.BroadPhaseFilter = bareFilters;
        bareWorld.NarrowPhaseFilter = bareFilters;
        var bareSteps = 0;
        long bareContacts = 0;
        sw.Restart();
        for (var i = 0; i < frames; i++)
        {
            // The timings are collected after each step, not after each frame, because a frame
            // with two steps would otherwise lose the first step's figures.
            bare.Frame(1f / 60f, () =>
            {
                var bareTimings = bareWorld.DebugTimings;
                for (var t = 0; t < bareMs.Length; t++) bareMs[t] += bareTimings[t];
                bareSteps++;
            });
            // Sampled once a frame after its last step, the same way as for the game, so the two
            // averages compare.
            bareContacts += bareWorld.RawData.ActiveContacts.Length;
        }
        sw.Stop();
        var moved = 0;
        foreach (var (b, p0) in start)
            if ((b.Position - p0).Length() > 3) moved++;
        Console.WriteLine($"bare: {moved} of {start.Count} dynamic bodies more than 3 units from where they started");
        Console.WriteLine($"bare: {bareFilters.Describe(bareSteps)}; {bareContacts / (double)frames:0} active contacts a frame");
        bareFilters.Kinds = [];
        var bareKindSteps = 0;
        for (var i = 0; i < 300; i++) bare.Frame(1f / 60f, () => bareKindSteps++);
        foreach (var (kind, n) in bareFilters.Kinds.OrderByDescending(k => k.Value).Take(12)) Console.WriteLine($"  passed: {n / (double)bareKindSteps,6:0.0} a step  {kind}");
        Console.WriteLine($"bare world ({bareWorld.SolveMode} mode): {sw.Elapsed.TotalMilliseconds / frames * 1000:0.0} µs a frame");
        Console.WriteLine($"{"Jitter2 stage",-24} {"game µs",10} {"bare µs",10}");
        // Both columns come from passes with the counting filters in place, so the cost of
        // counting is in each of them.
        for (var t = 0; t < bareMs.Length; t++)
            Console.WriteLine($"{(World.Timings)t,-24} {profile._jitterMs[t] / frames * 1000,10:0.0} {bareMs[t] / frames * 1000,10:0.0}");

        var (gameUs, bareUs, ratio) = FrameRatio.Measure(game, bare, frames);
        game.Check();
        Console.WriteLine($"side by side, blocks of {FrameRatio.Block} frames, {frames} frames each: game {gameUs:0.0} µs a frame (the host's frame), bare world {bareUs:0.0} µs; game ÷ bare {ratio:0.00}");
    }

    // Set to time the late updates component by component, summed by type (allocates: for looking, not for the phase table).
    private Dictionary<Type, (double Ms, long Calls)>? _lateByKind;
    /// <summary>
    /// Keeps the delegate made for each component, so the reflection lookup is paid on its first
    /// late update only.
    /// </summary>
    private readonly Dictionary<Component, Action> _lateHooks = [];

    /// <summary>
    /// Takes the place of the scene's own late-update call while _lateByKind is set, walking the
    /// scene's private list in its order.
    /// </summary>
    private void LateUpdatesByKind()
    {
        var list = typeof(Scene).GetField("_lateUpdates", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(_scene)!;
        // Read once before the loop, so a component added to the end by a running hook waits for
        // the next frame.
        var count = (int)list.GetType().GetProperty("Count")!.GetValue(list)!;
        var item = list.GetType().GetProperty("Item")!;
        for (var i = 0; i < count; i++)
        {
            if (item.GetValue(list, [i]) is not Component c || !c.IsActiveAndEnabled) continue;
            if (!_lateHooks.TryGetValue(c, out var hook))
                _lateHooks[c] = hook = c.GetType().GetMethod("LateUpdate", BindingFlags.NonPublic | BindingFlags.Instance)!.CreateDelegate<Action>(c);
            // The clock starts after the hook has been found or made, so only the component's own
            // work is timed.
            var t = Stopwatch.GetTimestamp();
            hook();
            var ms = Stopwatch.GetElapsedTime(t).TotalMilliseconds;
            var (sum, calls) = _lateByKind!.GetValueOrDefault(c.GetType());
            _lateByKind![c.GetType()] = (sum + ms, calls + 1);
        }
    }

    /// <summary>
    /// A non-null _lateByKind is the switch that makes Frame time each component; setting it back
    /// to null returns Frame to the scene's own call. The frames are unrecorded, so the phase
    /// totals keep their values.
    /// </summary>
    private void ShowLateUpdatesByKind(int frames)
    {
        _lateByKind = [];
        for (var i = 0; i < frames; i++) Frame(1f / 60f, record: false);
        foreach (var (type, (ms, calls)) in _lateByKind.OrderByDescending(k => k.Value.Ms))
            Console.WriteLine($"  late update {type.Name,-22} {ms / frames * 1000,8:0.0} µs a frame, {calls / (double)frames,6:0} calls a frame");
        _lateByKind = null;
    }

    /// <summary>
    /// Late updates with the ball shadows on and off, in alternating blocks of the same run (the shadows change
    /// nothing in play, so both halves play the same game): what the shadows cost a frame.
    /// </summary>
    private void CompareShadowsOff(int frames)
    {
        // Whole blocks are played, so the frame count rounds up: 250 frames give three blocks, 200
        // frames with shadows and 100 without. That is why each half divides by its own count.
        // More than 100 frames are needed for a block without shadows.
        const int Block = 100;
        var late = Array.IndexOf(Phases, "late updates");
        // A separate list, so switching casters on and off cannot disturb the collection being
        // walked.
        var casters = new List<Hoopfall.Engine.Rendering.ShadowCaster>();
        var registry = _scene.Registry<Hoopfall.Engine.Rendering.ShadowCaster>();
        for (var i = 0; i < registry.Count; i++) casters.Add(registry[i]);
        double on = 0, off = 0;
        int onFrames = 0, offFrames = 0;
        for (var block = 0; block * Block < frames; block++)
        {
            var shadows = block % 2 == 0;
            foreach (var c in casters) c.Enabled = shadows;
            // Clearing before each block leaves in the late-update slot the time of that block
            // alone. It also wipes earlier records, so the phase table has to be printed first.
            ClearRecords();
            for (var i = 0; i < Block; i++) Frame(1f / 60f, record: true);
            if (shadows) { on += _ms[late]; onFrames += Block; }
            else { off += _ms[late]; offFrames += Block; }
        }
        // An even number of blocks ends with the shadows off, so they are switched on again for
        // the measurements that follow.
        foreach (var c in casters) c.Enabled = true;
        Console.WriteLine($"late updates, shadows on: {on / onFrames * 1000:0.0} µs a frame; off: {off / offFrames * 1000:0.0} µs a frame ({casters.Count} casters, blocks of {Block} frames)");
    }

    private void ClearRecords()
    {
        Array.Clear(_ms);
        Array.Clear(_jitterMs);
        Array.Clear(_bytes);
    }

    /// <summary>Prints the frames that allocated, with the phases that did and what the game state did in them.</summary>
    private void ShowAllocatingFrames(int frames, int most)
    {
        var shown = 0;
        var allocating = 0;
        var before = new long[_bytes.Length];
        var state = _scene.Get<Hoopfall.Game.State.Manager>();
        for (var f = 0; f < frames; f++)
        {
            // The totals only grow here, so a copy taken before the frame shows by difference
            // which phases allocated in it. The text built for the printout is not charged, as
            // Frame sets a new mark when it starts.
            Array.Copy(_bytes, before, before.Length);
            var money = state.totalMoneys;
            var objects = _scene.Objects.Count;
            Frame(1f / 60f, record: true);
            var line = "";
            for (var i = 0; i < _bytes.Length; i++)
                if (_bytes[i] != before[i]) line += $" {Phases[i]}: {_bytes[i] - before[i]} B;";
            if (line.Length == 0) continue;
            allocating++;
            // Counts up for each allocating frame but prints only the first of them, up to the
            // limit; the closing line still gives the full number.
            if (shown++ < most) Console.WriteLine($"frame {f}:{line} money +{state.totalMoneys - money}, objects {_scene.Objects.Count - objects:+0;-0;0}");
        }
        Console.WriteLine($"{allocating} of {frames} frames allocated");
    }

    /// <summary>
    /// Closes the stretch since the last mark and charges it to the given phase. Bytes are those of
    /// the calling thread only.
    /// </summary>
    private void Lap(int phase, bool record)
    {
        var now = Stopwatch.GetTimestamp();
        var bytes = GC.GetAllocatedBytesForCurrentThread();
        if (record)
        {
            _ms[phase] += Stopwatch.GetElapsedTime(_mark, now).TotalMilliseconds;
            _bytes[phase] += bytes - _markBytes;
        }
        // Read afresh instead of reusing the values above, so the bookkeeping in between is not
        // charged to the next phase.
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
    }

    /// <summary>The host's frame (see <see cref="GameHost.Frame"/>), phase by phase.</summary>
    private void Frame(double realDelta, bool record)
    {
        var scene = _scene;
        _mark = Stopwatch.GetTimestamp();
        _markBytes = GC.GetAllocatedBytesForCurrentThread();
        _beginFrame(realDelta);
        // The pointer state is read and handed straight back, and the same value goes to the
        // dispatcher below, so the profile adds no input of its own.
        var pointer = scene.Input.Pointer;
        scene.Input.SetPointer(pointer);
        _pendingStarts();
        Lap(3, record);

        _accumulator += _clock.FrameDeltaTime;
        // The tolerance absorbs rounding: a remainder 0.00000005 short of a full step still runs
        // the step, leaves about -0.00000005, and is set to 0 after the loop.
        while (_accumulator >= GameClock.FixedDeltaTime - 1e-7)
        {
            _accumulator -= GameClock.FixedDeltaTime;
            _inFixedStep(true);
            _fixedUpdates();
            Lap(0, record);
            _physicsStep(GameClock.FixedDeltaTime);
            Lap(1, record);
            // Jitter's timings cover the step just taken, so they must be read before the next
            // one. Example: a physics lap of 1.0 ms with 0.7 ms in Jitter's stages ends as 0.3 ms
            // ours and 0.7 ms Jitter2.
            var jitter = 0.0;
            var timings = _jitter.DebugTimings;
            for (var t = 0; t < timings.Length; t++)
            {
                jitter += timings[t];
                if (record) _jitterMs[t] += timings[t];
            }
            if (record)
            {
                _ms[1] -= jitter;
                _ms[2] += jitter;
            }
            _advanceFixed();
            _inFixedStep(false);
            // Pending starts run at several points of the frame, here after each fixed step, and
            // all of them add to the one phase.
            _pendingStarts();
            Lap(3, record);
        }
        if (_accumulator < 0) _accumulator = 0;
        // The share of a step left over, from 0 to just under 1: half a step remaining gives 0.5.
        // It is set before the updates of this frame run.
        _fraction((float)(_accumulator / GameClock.FixedDeltaTime));

        scene.PointerDispatcher?.Dispatch(pointer);
        Lap(4, record);
        _pendingStarts();
        Lap(3, record);
        _updates();
        Lap(5, record);
        _routines();
        Lap(6, record);
        _tweens();
        Lap(7, record);
        if (_lateByKind != null) LateUpdatesByKind();
        else _lateUpdates();
        Lap(8, record);
        scene.Input.EndFrame();
        scene.Audio.Update(_clock.UnscaledTimeAsDouble);
        _endFrame();
        Lap(9, record);
    }
}
