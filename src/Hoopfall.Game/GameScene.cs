using System.Numerics;
using Hoopfall.Engine.Scenes;
using Hoopfall.Game.Audio;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Input;
using Hoopfall.Game.Names;
using Hoopfall.Game.State;
using Hoopfall.Game.Audio.Synthesis;
using Hoopfall.Game.Levels;
using Hoopfall.Game.Pictures;
using Hoopfall.Game.Screen;
using Hoopfall.Game.UI;

namespace Hoopfall.Game;

/// <summary>The objects the game's scene starts with, in the order they must be created.</summary>
public static class GameScene
{
    public const string ManagerName = "Manager";
    public const string AudioManagerName = "AudioManager";
    public const string LevelGenName = "LevelGen";
    public const string DesktopControlsName = "DesktopControls";

    /// <summary>How many level templates the game plays in turn.</summary>
    public const int TemplateCount = LevelFiles.TemplateCount;

    /// <summary>
    /// Builds the whole game on a scene from the level files next to the game: game state, sound bank,
    /// physics layers, camera rig, play screen, presentation and the level director, which sets up and
    /// begins the stored level before its first frame. A missing or broken level file throws
    /// <see cref="LevelFormatException"/> naming the file.
    /// </summary>
    public static LevelManager Create(Scene scene) => Create(scene, ReadLevelFiles());

    /// <summary>
    /// Reads and checks the level files next to the game, template 0 first. A missing or broken file
    /// throws <see cref="LevelFormatException"/> naming the file, the JSON path and the problem.
    /// </summary>
    public static List<LevelFile> ReadLevelFiles(string? directory = null)
    {
        var files = new List<LevelFile>(TemplateCount);
        for (var i = 0; i < TemplateCount; i++) files.Add(LevelLoader.Read(LevelFiles.PathOf(i, directory)));
        return files;
    }

    /// <summary>As <see cref="Create(Scene)"/>, from level files already read (entry i is template i).</summary>
    public static LevelManager Create(Scene scene, IReadOnlyList<LevelFile> levels)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(levels);
        if (levels.Count == 0) throw new ArgumentException("the game needs at least one level file", nameof(levels));

        // The screen's icons are painted on other threads while the sounds are made.
        var icons = Task.Run(IconPictures.DrawAll);
        CreateSingletons(scene);
        PhysicsSetup.Configure(scene);

        var director = new LevelManager { levelGenGO = scene.CreateObject(LevelGenName) };
        scene.Parts.Register(director); // found by the parts built before its object is made last
        var poses = new List<CameraRigPoses>(levels.Count);
        foreach (var file in levels)
        {
            director.levels.Add(LevelLoader.ToTemplate(file));
            poses.Add(new CameraRigPoses(file.Camera.StartRotation, file.Camera.StartPosition, file.Camera.StagePositions, file.Camera.Distance));
        }
        CameraRig.Build(scene, poses, director);

        var canvas = PlayScreen.Build(scene, director);
        var receiver = Presentation.BuildReceiver(canvas, director);
        var centre = levels[0].Camera.StartPosition;
        Presentation.Build(scene, canvas, director, crowdPosition: centre + UI.CrowdController.BesideStructure, structureCentre: centre);
        CameraRigResetButton.Build(canvas.Transform, director);
        var mute = MuteButton.Build(canvas.Transform);
        var notices = NoticeBanner.Build(canvas.Transform);
        var desktop = scene.CreateObject(DesktopControlsName).AddComponent(new DesktopControls { levelManager = director, receiver = receiver, muteButton = mute });
        GamepadControls.Build(scene, director, desktop, notices);

        // Last: its start sets up the stored level, and everything it drives must exist by then.
        scene.CreateObject(ObjectNames.LevelManager).AddComponent(director);
        icons.GetAwaiter().GetResult(); // long done by now (the screen's build waited for each icon it used)
        return director;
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
