using System.Numerics;
using Hoopfall.Engine.Hosting;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Storage;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.State;
using Hoopfall.Game.UI;
using Hoopfall.Game;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Input;

/// <summary>
/// The whole game from the real level files at one window size, started on one template, with a walk
/// through its structure stages by the real purchase. It measures, through the game's own camera and
/// the play screen's own rectangles, where each piece a player must see lands on the screen.
/// </summary>
internal sealed class StageFramingFixture
{
    /// <summary>Half the width of a ball's head: a ball thrown from a launch point shows whole around it.</summary>
    public const float BallRadius = 1.85f;

    // The displays along the top and the tray along the bottom, by their object names on the play screen.
    private static readonly string[] TopDisplays = ["LevelBadge", "BallsOutPanel", "MoneyCounter", "TargetPanel"];
    private static readonly string[] Tray = ["UpgradeTray", "UpgradeRow"];

    public StageFramingFixture(int template, int width, int height)
    {
        var settings = new InMemoryStoredSettings();
        settings.SetInt(StoredKeys.CurrentLevel, template);
        Host = GameFixture.NewHost(settings, width, height);
        EventSystem.Install(Host.Scene);
        Manager = GameScene.Create(Host.Scene);
        Host.RunFrames(30); // set-up done, the curtain lifted
        Template = template;
    }

    public HeadlessHost Host { get; }
    public LevelManager Manager { get; }
    public int Template { get; }
    public LevelCont Level => Manager.levelCont!;
    public Camera Camera => Camera.Main(Host.Scene)!;

    /// <summary>Buys the next structure stage the way the player does, and lets one frame place the labels.</summary>
    public void BuyNextStage()
    {
        Host.Scene.Get<Hoopfall.Game.State.Manager>().moneyAm = int.MaxValue / 4;
        Manager.AddStructurePress();
        Host.Frame();
    }

    /// <summary>
    /// The free play band in screen pixels: the full width of the window, from the lowest edge of the
    /// displays at the top down to the top of the button tray.
    /// </summary>
    public Rect Band()
    {
        var top = 0f;
        foreach (var name in TopDisplays) top = MathF.Max(top, BoundsOf(name).YMax);
        var bottom = (float)Host.Scene.Screen.Height;
        foreach (var name in Tray) bottom = MathF.Min(bottom, BoundsOf(name).Y);
        return new Rect(0, top, Host.Scene.Screen.Width, bottom - top);
    }

    private Rect BoundsOf(string name)
    {
        var go = Host.Scene.Find(name) ?? throw new InvalidOperationException($"the play screen has no '{name}'");
        return go.GetComponent<RectTransform>()!.ScreenBounds;
    }

    /// <summary>
    /// Every piece that must stay in view at the stage shown now, with its screen rectangle: each hoop
    /// (ring, backboard, apple; revealed or not), its "0/3" plate, each pod, each launch point (launchers,
    /// pods' relaunch points, walls' landing points) as a ball around it, and each shown brick's number.
    /// </summary>
    public List<(string Name, Rect Bounds)> Pieces()
    {
        var pieces = new List<(string, Rect)>();
        foreach (var hoop in Level.allHoopsList)
        {
            pieces.Add(($"hoop {hoop.Name}", MeshBounds(hoop.Transform)));
            pieces.Add(($"hoop {hoop.Name} plate", FollowerBounds(hoop.textInd!.Transform.Find("Badge")!.GameObject)));
        }
        var pods = Level.GameObject.GetComponentsInChildren<PodController>(includeInactive: true);
        foreach (var pod in pods)
        {
            // A pod is a point in the air where balls appear: a ball around it must show.
            pieces.Add(($"pod {pod.Name} at {pod.Transform.Position}", Ball(pod.Transform.Position)));
            foreach (var p in pod.posesAre) pieces.Add(($"pod {pod.Name} relaunch point {p.Transform.Position}", Ball(p.Transform.Position)));
        }
        foreach (var launcher in Level.playerContList) pieces.Add(($"launcher {launcher.Name} at {launcher.Transform.Position}", Ball(launcher.Transform.Position)));
        foreach (var wall in Level.GameObject.GetComponentsInChildren<WallCont>(includeInactive: true))
        {
            if (wall.afterWallPos != null) pieces.Add(($"landing point of {wall.Name} at {wall.afterWallPos.Transform.Position}", Ball(wall.afterWallPos.Transform.Position)));
            foreach (var p in wall.afterWallPoses)
                if (p != null) pieces.Add(($"landing point of {wall.Name} at {p.Transform.Position}", Ball(p.Transform.Position)));
        }
        foreach (var brick in Level.GameObject.GetComponentsInChildren<BrickCont>())
        {
            pieces.Add(($"number of brick {brick.Name} at {brick.Transform.Position}", FollowerBounds(brick.textVal!.GameObject)));
        }
        return pieces;
    }

    /// <summary>
    /// Where a label that follows a world point (a hoop's plate, a brick's number) stands for the camera
    /// as it is now, placed as its follower places it each frame (an unrevealed hoop's plate is not
    /// placed by the game until the hoop shows).
    /// </summary>
    private Rect FollowerBounds(GameObject label)
    {
        var follow = label.GetComponent<FollowWorldPoint>()!;
        var rt = label.GetComponent<RectTransform>()!;
        var p = Camera.WorldToScreenPoint(follow.target!.Position + follow.offset);
        if (p.Z <= 0) return new Rect(-1e6f, -1e6f, 1, 1);
        rt.PlaceAtScreenPoint(new Vector2(p.X, p.Y));
        return rt.ScreenBounds;
    }

    /// <summary>The screen rectangle of every mesh below <paramref name="root"/>, drawn or not.</summary>
    private Rect MeshBounds(Transform root)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var mr in root.GameObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)) Grow(ref min, ref max, mr);
        if (min.X > max.X) throw new InvalidOperationException($"'{root.GameObject.Name}' has no mesh");
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    /// <summary>The screen rectangle of one mesh: the corners of its box, projected.</summary>
    public Rect ScreenBounds(MeshRenderer mr)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        Grow(ref min, ref max, mr);
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private void Grow(ref Vector2 min, ref Vector2 max, MeshRenderer mr)
    {
        if (mr.Mesh == null) return;
        var (lo, hi) = mr.Mesh.Bounds;
        for (var c = 0; c < 8; c++)
        {
            var local = new Vector3((c & 1) == 0 ? lo.X : hi.X, (c & 2) == 0 ? lo.Y : hi.Y, (c & 4) == 0 ? lo.Z : hi.Z);
            Grow(ref min, ref max, Project(mr.Transform.TransformPoint(local)));
        }
    }

    private Rect Ball(Vector3 centre)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
        {
            Grow(ref min, ref max, Project(centre + axis * BallRadius));
            Grow(ref min, ref max, Project(centre - axis * BallRadius));
        }
        return new Rect(min.X, min.Y, max.X - min.X, max.Y - min.Y);
    }

    private Vector2 Project(Vector3 world)
    {
        var p = Camera.WorldToScreenPoint(world);
        // Behind the camera: far out of any band.
        return p.Z > 0 ? new Vector2(p.X, p.Y) : new Vector2(-1e6f);
    }

    private static void Grow(ref Vector2 min, ref Vector2 max, Vector2 p)
    {
        min = Vector2.Min(min, p);
        max = Vector2.Max(max, p);
    }
}
