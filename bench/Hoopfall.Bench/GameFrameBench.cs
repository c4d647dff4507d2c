using BenchmarkDotNet.Attributes;

namespace Hoopfall.Bench;

/// <summary>
/// One frame of the heaviest scene the game reaches (<see cref="HeaviestScene"/>), headless, against a bare
/// Jitter2 world stepping the same bodies and springs on the same fixed steps (<see cref="BareRun"/>).
/// The level runs at a time scale under 1, so not every frame holds a physics step: each invocation is
/// <see cref="FramesPerInvoke"/> frames and the figures are per frame. The set-up of the game frame also
/// measures what steady play allocates with the thread's allocation counter. The bare world is the
/// baseline, so the game frame's ratio is its cost against bare Jitter2.
/// </summary>
[MemoryDiagnoser]
public class GameFrameBench
{
    public const int FramesPerInvoke = 5;
    public const int SteadyFrames = 600;
    private const float FrameLength = 1f / 60f;

    private HeaviestScene _game = null!;
    private BareRun _bare = null!;

    [GlobalSetup(Target = nameof(GameFrame))]
    public void SetUpGame()
    {
        _game = HeaviestScene.Build();
        Console.WriteLine("// scene: " + _game.Describe());
        var steady = SteadyState.Measure(_game, SteadyFrames);
        Console.WriteLine($"// steady play: {steady.Bytes} bytes allocated over {steady.Frames} frames ({steady.Bytes / (double)steady.Frames:0.#} per frame), {steady.Gen0} gen-0 collections");
        _game.Check();
    }

    [GlobalCleanup(Target = nameof(GameFrame))]
    public void CleanUpGame() => Console.WriteLine("// scene at the end: " + _game.Describe());

    [GlobalSetup(Target = nameof(BareJitter))]
    public void SetUpBare()
    {
        var game = HeaviestScene.Build();
        Console.WriteLine("// scene: " + game.Describe());
        _bare = new BareRun(game);
        Console.WriteLine($"// bare world: {_bare.Bare.BodyCount} bodies, {_bare.Bare.SpringCount} springs, solver in the {_bare.Bare.SolveMode} mode (the game's: {BareWorld.GameWorld(game.Scene).SolveMode})");
    }

    [GlobalCleanup(Target = nameof(BareJitter))]
    public void CleanUpBare() => _bare.Dispose();

    /// <summary>Frames of the whole game: fixed updates, physics with its callbacks, updates, routines, tweens, late updates.</summary>
    [Benchmark(OperationsPerInvoke = FramesPerInvoke)]
    public void GameFrame()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _game.Host.Frame();
    }

    /// <summary>The same frames' physics steps in the bare world, with the game's CCD rule for the balls.</summary>
    [Benchmark(Baseline = true, OperationsPerInvoke = FramesPerInvoke)]
    public void BareJitter()
    {
        for (var i = 0; i < FramesPerInvoke; i++) _bare.Frame(FrameLength);
    }
}
