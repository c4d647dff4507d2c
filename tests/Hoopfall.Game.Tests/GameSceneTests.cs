/*
 * Checks the persistent game state and sound bank that CreateSingletons puts in a scene. One test
 * starts from an empty settings store and uses the bank before any frame has run; the other
 * unloads the scene and creates again, expecting the first pair to survive.
 */
using Hoopfall.Engine.Storage;
using Hoopfall.Game.Audio;
using Hoopfall.Game.State;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests;

public class GameSceneTests
{
    [Fact]
    public void A_fresh_launch_has_its_game_state_and_a_sound_bank_that_plays_at_once()
    {
        var settings = new InMemoryStoredSettings();
        var host = GameFixture.NewHost(settings);
        GameScene.CreateSingletons(host.Scene);

        // The game state wrote "sfx" = 1 before the bank was asked for anything.
        host.Scene.Get<AudioManager>().PlayOneShot("FoodEat");
        Assert.Equal(["FoodEat"], host.Audio.History.Select(p => p.ClipName));
        host.Frame();
        Assert.NotNull(host.Scene.TryGet<Manager>());
        // The store began empty, so start-up wrote all eleven keys. Adding a stored default
        // changes this number.
        Assert.Equal(11, settings.Keys.Count);
        Assert.True(host.Scene.Get<Manager>().GameObject.IsPersistent);
        Assert.True(host.Scene.Get<AudioManager>().GameObject.IsPersistent);
    }

    [Fact]
    public void Loading_the_scene_again_keeps_the_first_singletons()
    {
        var host = GameFixture.NewHost();
        GameScene.CreateSingletons(host.Scene);
        var (manager, bank) = (host.Scene.TryGet<Manager>(), host.Scene.TryGet<AudioManager>());
        host.Scene.Unload();
        GameScene.CreateSingletons(host.Scene);
        host.Frame();
        Assert.Same(manager, host.Scene.TryGet<Manager>());
        Assert.Same(bank, host.Scene.TryGet<AudioManager>());
        // Counting by name also catches a duplicate object that the lookups above would not
        // return.
        Assert.Single(host.Scene.Objects, o => o.Name == GameScene.ManagerName);
        Assert.Single(host.Scene.Objects, o => o.Name == GameScene.AudioManagerName);
    }
}
