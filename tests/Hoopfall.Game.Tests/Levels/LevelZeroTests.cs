/*
 * Loads the real level 0 file, builds it in a headless scene and compares the resulting objects
 * with the data they came from. LevelLoader.Read gives the level data, LevelLoader.ToTemplate
 * turns it into a template, and the scene's Instantiate makes the objects, with a LevelCont on the
 * root that the tests inspect. Expected values are mostly taken from the data just read, so level
 * 0 can be retuned without changing these tests. The last test builds one template twice to show
 * that two courses share no objects.
 */
using System.Numerics;
using Hoopfall.Engine.Physics;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Course;
using Hoopfall.Game.Flow;
using Hoopfall.Game.Names;
using Hoopfall.Game.Levels;

namespace Hoopfall.Game.Tests.Levels;

/// <summary>The real first level file, loaded from the copy beside the test binaries and built in a headless scene.</summary>
public class LevelZeroTests
{
    /// <summary>
    /// The same path is used for the existence check and for every load, so a missing copy shows up
    /// in the first test with its full path.
    /// </summary>
    private static readonly string Path0 = LevelFiles.PathOf(0);

    [Fact]
    public void The_file_is_found_beside_the_program_and_reads_without_problems()
    {
        Assert.True(File.Exists(Path0), Path0);
        var level = LevelLoader.Read(Path0);
        Assert.Empty(LevelChecks.Find(level));
        Assert.Equal(0, level.TemplateIndex);
        Assert.Equal("level0.json", level.Source);
        Assert.Contains(Path0, LevelFiles.Existing());
    }

    [Fact]
    public void Its_template_builds_a_root_whose_LevelCont_holds_what_the_file_says()
    {
        var level = LevelLoader.Read(Path0);
        var host = GameFixture.NewHost();
        // Nothing is in the scene until Instantiate runs; the template only describes how to build
        // the level.
        var root = host.Scene.Instantiate(LevelLoader.ToTemplate(level));
        var cont = root.GetComponent<LevelCont>()!;

        Assert.Equal(level.TemplateIndex, cont.templateIndex);
        Assert.Equal(level.LevelTimeScale, cont.levelTimeScale);
        Assert.Equal(level.NumberBalls, cont.numberBalls);
        Assert.Equal(level.Camera.StartRotation, cont.cameraStartRote);
        Assert.Equal(level.Camera.StartPosition, cont.cameraStartPos);
        Assert.Equal(level.Camera.StagePositions, cont.cameraStagePoses);
        Assert.Equal(level.AfterMergeVels, cont.afterMergeVels);
        Assert.Equal(level.SkyTop, cont.skyMat!.Top);
        Assert.Equal(level.SkyBottom, cont.skyMat.Bottom);
        Assert.Equal(level.MergePosition, cont.mergePosition!.Transform.Position);
        Assert.NotNull(cont.mpc);

        // Stages: one object each, only the first shown.
        Assert.Equal(level.Stages.Count, cont.structures.Count);
        // Later stages are built from the start but hidden, so showing one needs only switching
        // its object on.
        Assert.True(cont.structures[0].ActiveSelf);
        Assert.All(cont.structures.Skip(1), s => Assert.False(s.ActiveSelf));

        // Launchers: the main one is entry 0, with its launch point two levels below it, on the purple pod.
        Assert.Equal(level.Launchers.Count, cont.playerContList.Count);
        // The main launcher is the same object as entry 0, not a second one with equal values.
        Assert.Same(cont.playerContList[0], cont.playerController);
        var launcher = cont.playerController!;
        Assert.Equal(level.Launchers[0].BallType, launcher.ballType);
        Assert.Same(launcher.Transform, launcher.launchPoint!.Parent!.Parent);
        Assert.NotNull(launcher.ballTemplate);
        // Ties launcher 0 to the first purple pod; moving that pod in the file moves the launch
        // with it.
        Assert.Equal(cont.purplePodsList[0].Transform.Position, launcher.Transform.Position);
    }

    [Fact]
    public void Hoops_and_pods_stand_where_the_file_puts_them_and_only_hoop_0_is_shown()
    {
        var level = LevelLoader.Read(Path0);
        var host = GameFixture.NewHost();
        var cont = host.Scene.Instantiate(LevelLoader.ToTemplate(level)).GetComponent<LevelCont>()!;

        // The course list follows reveal order, not file order, so index i in both lists means the
        // hoop shown at step i.
        var inOrder = level.HoopsInRevealOrder();
        // There must be at least as many hoops as the purchases of template 0 can reach; more are
        // allowed.
        Assert.True(inOrder.Count >= LevelChecks.EntriesNeeded(0, Economy.AddHoop));
        Assert.Equal(inOrder.Count, cont.allHoopsList.Count);
        for (var i = 0; i < inOrder.Count; i++)
        {
            var hoop = cont.allHoopsList[i];
            Assert.Equal(inOrder[i].Name, hoop.GameObject.Name);
            // Hoops sit under a group object, so their world position is compared with a small
            // tolerance instead of exactly.
            AssertNear(inOrder[i].Position, hoop.Transform.Position);
            Assert.Equal(i == 0, hoop.GameObject.ActiveSelf);
            // A hoop finds its group on its parent.
            Assert.Contains(hoop.Transform.Parent!.GameObject.GetComponent<HoopManager>(), cont.hoopMList);
        }

        // Unlike hoops, pods have no reveal number; both lists keep the same order and are
        // compared index by index.
        var purple = level.PodsOf(PodColour.Purple);
        Assert.Equal(purple.Count, cont.purplePodsList.Count);
        for (var i = 0; i < purple.Count; i++)
        {
            var pod = cont.purplePodsList[i];
            Assert.Equal(purple[i].Position, pod.Transform.Position);
            Assert.Equal(purple[i].StartForce, pod.startForce);
            // The file holds plain points, while the built pod holds objects standing at those
            // points, so their positions are read back first.
            Assert.Equal(purple[i].PosesAre, pod.posesAre.Select(p => p.Transform.Position));
        }
    }

    [Fact]
    public void Pads_carry_their_push_tag_and_material_and_stages_grow_from_each_other()
    {
        var level = LevelLoader.Read(Path0);
        var host = GameFixture.NewHost();
        var root = host.Scene.Instantiate(LevelLoader.ToTemplate(level));
        var cont = root.GetComponent<LevelCont>()!;

        // Hidden objects are searched too, so a wall under a stage that is not shown would still
        // be counted. The level's own piece list is enough for the other side, because walls
        // inside stages are refused at load.
        var walls = root.GetComponentsInChildren<WallCont>(includeInactive: true);
        var wallPieces = level.Pieces.FindAll(p => p.Kind == PieceKind.Wall);
        Assert.Equal(wallPieces.Count, walls.Count);
        foreach (var piece in wallPieces)
        {
            // Walls are matched by position, and Single fails both when no wall stands there and
            // when two do.
            var wall = walls.Single(w => Vector3.Distance(w.Transform.Position, piece.Position) < 1e-4f);
            Assert.Equal(Tags.WallNew, wall.GameObject.Tag);
            Assert.Equal(piece.ForceNormal, wall.forceNormal);
            var collider = wall.GameObject.GetComponent<BoxCollider>()!;
            Assert.Equal(piece.Size, collider.Size);
            // A piece names its material, so the bounciness is looked up in the level's table and
            // compared with what the collider received.
            Assert.Equal(level.Materials[piece.Material!].Bounciness, collider.Material!.Bounciness);
        }

        // Every later stage shows the previous stage's pieces, less the ones it removes, plus its own.
        for (var i = 1; i < level.Stages.Count; i++)
        {
            var stage = level.Stages[i];
            Assert.Equal(stage.AllPieces.Count, cont.structures[i].Transform.ChildCount);
            // With 6 pieces before, 1 removed and 3 added, the stage must show 8. This counts on
            // every later stage of level 0 building on the one before it.
            Assert.Equal(level.Stages[i - 1].AllPieces.Count - stage.Remove.Count + stage.Pieces.Count, stage.AllPieces.Count);
        }
        Assert.True(level.Stages.Count >= LevelChecks.EntriesNeeded(0, Economy.AddStructure));
    }

    [Fact]
    public void Each_instantiation_builds_fresh_objects()
    {
        // One template is instantiated twice on purpose; loading the file again would hide objects
        // shared through the template.
        var template = LevelLoader.Load(Path0);
        var host = GameFixture.NewHost();
        var a = host.Scene.Instantiate(template).GetComponent<LevelCont>()!;
        var b = host.Scene.Instantiate(template).GetComponent<LevelCont>()!;
        Assert.NotSame(a.allHoopsList[0], b.allHoopsList[0]);
        Assert.NotSame(a.structures[0], b.structures[0]);
        // Climbs from the stage to the root of its own copy and takes the first collider found, so
        // the same collider is compared in both copies.
        var matA = a.structures[0].Transform.Root.GameObject.GetComponentsInChildren<BoxCollider>()[0].Material;
        var matB = b.structures[0].Transform.Root.GameObject.GetComponentsInChildren<BoxCollider>()[0].Material;
        // The test fails only when both colliders hold the same material object; two colliders
        // without a material pass.
        Assert.False(ReferenceEquals(matA, matB) && matA != null, "a level's physic materials belong to that level");
    }

    /// <summary>
    /// Allows a distance of 0.0001 units for rounding and prints both points on failure.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
