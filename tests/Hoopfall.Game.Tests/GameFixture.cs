using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.Scenes;

namespace Hoopfall.Game.Tests;

/// <summary>A headless host with the game's single instances cleared, so every test starts as a fresh launch.</summary>
internal static class GameFixture
{
    public static HeadlessHost NewHost(IStoredSettings? settings = null, int width = 1080, int height = 1920)
    {
        return new HeadlessHost(settings: settings, width: width, height: height);
    }
}
