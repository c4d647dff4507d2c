using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Audio;
using Hoopfall.Game.State;

namespace Hoopfall.Game.Content;

/// <summary>The objects the game's scene starts with, in the order they must be created.</summary>
public static class GameScene
{
    public const string ManagerName = "Manager";
    public const string AudioManagerName = "AudioManager";

    /// <summary>Builds the whole game on a scene: game state, sound bank, director, play screen, camera, level, input and presentation.</summary>
    public static void Create(Scene scene)
    {
        Stub.Todo();
        CreateSingletons(scene);
    }

    /// <summary>
    /// Creates the game state and the sound bank. The game state comes first: starts run in the order
    /// components became active, so its counters are loaded before anything made after it starts.
    /// </summary>
    public static void CreateSingletons(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        scene.CreateObject(ManagerName).AddComponent<Manager>();
        scene.CreateObject(AudioManagerName).AddComponent(new AudioManager { sounds = SoundBankEntries.Create() });
    }
}
