using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game;
using Hoopfall.Game.Flow;

namespace Hoopfall.Desktop.Tests;

/// <summary>The whole game from the shipped level files on a fresh headless host with the event system, as a fresh launch builds it; not yet stepped.</summary>
internal static class HeadlessGame
{
    public static (HeadlessHost Host, LevelManager Director) Create(int width = 1080, int height = 1920, int seed = 12345, IStoredSettings? settings = null)
    {
        var host = new HeadlessHost(seed: seed, settings: settings, width: width, height: height);
        EventSystem.Install(host.Scene);
        return (host, GameScene.Create(host.Scene));
    }
}
