using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Tests;

/// <summary>A headless host with the game's single instances cleared, so every test starts as a fresh launch; and the whole game started on one.</summary>
internal static class GameFixture
{
    private const int FramesPerSecond = 60;

    public static HeadlessHost NewHost(IStoredSettings? settings = null, int width = 1080, int height = 1920, bool keepAudioHistory = true)
    {
        return new HeadlessHost(settings: settings, width: width, height: height, keepAudioHistory: keepAudioHistory);
    }

    /// <summary>
    /// The real game from the shipped level files on a fresh host with the event system (as in the window),
    /// run until its level is set up and, with <paramref name="untilFirstBall"/>, until its first ball is out
    /// and play takes taps. The stored <c>currentLevel</c> in <paramref name="settings"/> picks the template.
    /// </summary>
    /// <param name="keepAudioHistory">False for long runs: a kept history grows with every sound.</param>
    /// <param name="pad">The gamepad the frames read from the very first one; null is none.</param>
    public static (HeadlessHost Host, LevelManager Director) StartGame(IStoredSettings? settings = null, bool untilFirstBall = true,
        bool keepAudioHistory = true, IGamepad? pad = null)
    {
        var host = NewHost(settings, keepAudioHistory: keepAudioHistory);
        host.Gamepad = pad;
        EventSystem.Install(host.Scene);
        var director = GameScene.Create(host.Scene);
        if (untilFirstBall)
            Assert.True(host.RunUntil(() => director.levelCont != null && host.Scene.TryGet<Manager>() is { allowShot: true, allBallsOut.Count: > 0 }, 10 * FramesPerSecond),
                "the first level never released a ball");
        else
            Assert.True(host.RunUntil(() => director.levelCont != null, FramesPerSecond), "the level was not set up");
        return (host, director);
    }
}
