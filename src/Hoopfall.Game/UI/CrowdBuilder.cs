using System.Numerics;
using Hoopfall.Engine.Animation;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.Tweening;
using Hoopfall.Game.UI;
using Hoopfall.Game.Balls;

namespace Hoopfall.Game.UI;

/// <summary>
/// A small stand of low-poly spectators made in code: boxes and spheres on a stepped bench. Each one's
/// animator has "Sitting" (breathing, a slow look around) and "SittingClap" (hands meeting in front
/// of the chest, a little bounce). Every state puts the figure back to its rest pose before it starts,
/// so a state that was cut off half-way leaves no arm in the air.
/// </summary>
public static class CrowdBuilder
{
    public const string ObjectName = "Crowd";
    public const int DefaultRows = 2;
    public const int DefaultPerRow = 5;

    /// <summary>Seat spacing along a row and between rows (rows step up as they go back), in world units.</summary>
    public const float SeatSpacing = 3.2f;
    public const float RowDepth = 3.4f;
    public const float RowRise = 1.6f;

    /// <summary>
    /// How far the stand's steps reach below the front row's floor: in front of the camera at a level end
    /// its foot then lies below the window's bottom edge, so no window shape shows it hanging in the air.
    /// </summary>
    public const float Plinth = 10f;

    private static readonly Color[] Shirts =
    [
        Color.FromHex("#FF6B6B"), Color.FromHex("#4ECDC4"), Color.FromHex("#FFE66D"), Color.FromHex("#5C7CFA"),
        Color.FromHex("#FF9F43"), Color.FromHex("#A55EEA"), Color.FromHex("#26DE81"), Color.FromHex("#FD79A8"),
    ];

    private static readonly Color[] Skins =
    [
        Color.FromHex("#F6D2B8"), Color.FromHex("#E0AC8A"), Color.FromHex("#B97B56"), Color.FromHex("#7A4B30"),
    ];

    private static readonly Color Trousers = Color.FromHex("#2F3A5C");
    private static readonly Color Bench = Color.FromHex("#C8CEDD");

    /// <summary>
    /// Builds the crowd with its <see cref="CrowdController"/> at <paramref name="position"/>, the front row
    /// facing <paramref name="lookAt"/> (the structure). The controller is added last, so it finds every
    /// spectator when it wakes.
    /// </summary>
    public static CrowdController Build(Scene scene, Vector3 position, Vector3 lookAt, int rows = DefaultRows, int perRow = DefaultPerRow, int seed = 7)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (rows < 0 || perRow < 0) throw new ArgumentOutOfRangeException(nameof(rows), "a crowd has 0 or more rows of 0 or more seats");
        var random = new Random(seed); // its own generator: the crowd's looks never shift the game's random draws

        var root = scene.CreateObject(ObjectName);
        root.Transform.Position = position;
        var facing = lookAt - position;
        facing.Y = 0;
        if (facing.LengthSquared() > 1e-6f) root.Transform.Rotation = Rotation.LookRotation(Vector3.Normalize(facing));

        var parts = new Parts();
        for (var r = 0; r < rows; r++)
        {
            var rowY = r * RowRise;
            var rowZ = -r * RowDepth;
            // Each row's bench is a solid step from below the ground up to its seat.
            var seatHeight = rowY + 1f;
            Piece(scene, "Bench" + r, root.Transform, parts.Box, parts.Bench,
                new Vector3(0, (seatHeight - Plinth) / 2, rowZ), new Vector3(perRow * SeatSpacing + 1f, seatHeight + Plinth, 2.4f));
            for (var s = 0; s < perRow; s++)
            {
                var x = (s - (perRow - 1) / 2f) * SeatSpacing + (float)(random.NextDouble() - 0.5) * 0.4f;
                var seat = new Vector3(x, rowY + 1f, rowZ);
                Spectator(scene, root.Transform, $"Spectator{r}_{s}", seat, parts, random);
            }
        }
        return root.AddComponent<CrowdController>();
    }

    private static void Spectator(Scene scene, Transform parent, string name, Vector3 seat, Parts parts, Random random)
    {
        var shirt = parts.Material(Shirts[random.Next(Shirts.Length)]);
        var skin = parts.Material(Skins[random.Next(Skins.Length)]);
        var trousers = parts.Material(Trousers);
        var height = 0.9f + (float)random.NextDouble() * 0.2f;

        var figure = scene.CreateObject(name, parent);
        figure.Transform.LocalPosition = seat;
        figure.Transform.LocalScale = new Vector3(height);
        figure.Transform.LocalRotation = Rotation.Euler(0, (float)(random.NextDouble() - 0.5) * 16f, 0);

        // Seated legs: thighs forward on the bench, shins down its front.
        Piece(scene, "Thighs", figure.Transform, parts.Box, trousers, new Vector3(0, 0.25f, 0.55f), new Vector3(1.1f, 0.5f, 1.3f));
        Piece(scene, "Shins", figure.Transform, parts.Box, trousers, new Vector3(0, -0.35f, 1.15f), new Vector3(1.0f, 1.2f, 0.45f));

        // The upper body turns and bobs on its own object at the hips.
        var torso = scene.CreateObject("Torso", figure.Transform);
        torso.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        Piece(scene, "Chest", torso.Transform, parts.RoundBox, shirt, new Vector3(0, 0.8f, 0), new Vector3(1.2f, 1.6f, 0.75f));
        var head = scene.CreateObject("HeadPivot", torso.Transform);
        head.Transform.LocalPosition = new Vector3(0, 1.75f, 0);
        Piece(scene, "Head", head.Transform, parts.Sphere, skin, new Vector3(0, 0.3f, 0), new Vector3(0.85f));

        var left = Arm(scene, torso.Transform, "LeftArm", -1, shirt, skin, parts);
        var right = Arm(scene, torso.Transform, "RightArm", 1, shirt, skin, parts);

        var pace = 0.9f + (float)random.NextDouble() * 0.5f; // no two breathe or clap in step
        var rig = new Figure(torso.Transform, head.Transform, left, right, pace);
        var animator = figure.AddComponent<Animator>();
        animator.AddState(CrowdPpl.Sitting, rig.Sit);
        animator.AddState(CrowdPpl.SittingClap, rig.Clap);
        animator.DefaultState = CrowdPpl.Sitting;
        figure.AddComponent(new CrowdPpl { charAnimator = animator });
    }

    /// <summary>An arm hanging from its shoulder pivot; turning the pivot swings the whole arm.</summary>
    private static Transform Arm(Scene scene, Transform torso, string name, int side, Material shirt, Material skin, Parts parts)
    {
        var shoulder = scene.CreateObject(name, torso);
        shoulder.Transform.LocalPosition = new Vector3(side * 0.78f, 1.45f, 0);
        Piece(scene, "Sleeve", shoulder.Transform, parts.Box, shirt, new Vector3(0, -0.45f, 0), new Vector3(0.36f, 0.95f, 0.4f));
        Piece(scene, "Hand", shoulder.Transform, parts.Sphere, skin, new Vector3(0, -1.05f, 0), new Vector3(0.38f));
        return shoulder.Transform;
    }

    private static GameObject Piece(Scene scene, string name, Transform parent, Mesh mesh, Material material, Vector3 localPosition, Vector3 size)
    {
        var go = scene.CreateObject(name, parent);
        go.Transform.LocalPosition = localPosition;
        go.Transform.LocalScale = size;
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return go;
    }

    /// <summary>Meshes and materials shared by the whole crowd (unit sizes, scaled per piece).</summary>
    private sealed class Parts
    {
        private readonly Dictionary<Color, Material> _materials = [];

        public Mesh Box { get; } = Mesh.Box();
        public Mesh RoundBox { get; } = Mesh.RoundedBox(Vector3.One, 0.3f, 2);
        public Mesh Sphere { get; } = Mesh.Sphere(0.5f, 10, 7);
        public Material Bench { get; } = new(CrowdBuilder.Bench);

        public Material Material(Color color)
        {
            if (!_materials.TryGetValue(color, out var m)) _materials[color] = m = new Material(color);
            return m;
        }
    }

    /// <summary>The moving parts of one spectator and the two ways they move.</summary>
    private sealed class Figure(Transform torso, Transform head, Transform leftArm, Transform rightArm, float pace)
    {
        // Arms hang slightly out from the body at rest.
        private static readonly Quaternion LeftRest = Rotation.Euler(0, 0, -8);
        private static readonly Quaternion RightRest = Rotation.Euler(0, 0, 8);
        private readonly Vector3 _torsoRest = torso.LocalPosition;

        public void Sit(Animator animator)
        {
            Rest();
            var tweens = animator.Scene.Tweens;
            tweens.Scale(torso, new Vector3(1f, 1.035f, 1.02f), 1.1f * pace).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
            head.LocalRotation = Rotation.Euler(0, -12, 0);
            tweens.RotateBy(head, new Vector3(0, 24, 0), 2.6f * pace).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.PingPong);
        }

        public void Clap(Animator animator)
        {
            Rest();
            var tweens = animator.Scene.Tweens;
            // Arms forward to the chest, then the hands swing in and out: a clap at each inward end.
            leftArm.LocalRotation = Rotation.Euler(-70, 0, 12);
            rightArm.LocalRotation = Rotation.Euler(-70, 0, -12);
            var beat = 0.16f * pace;
            tweens.RotateBy(leftArm, new Vector3(0, 0, 24), beat).SetEase(Ease.InQuad).SetLoops(-1, LoopType.PingPong);
            tweens.RotateBy(rightArm, new Vector3(0, 0, -24), beat).SetEase(Ease.InQuad).SetLoops(-1, LoopType.PingPong);
            tweens.MoveLocal(torso, _torsoRest + new Vector3(0, 0.18f, 0), beat * 2).SetEase(Ease.OutSine).SetLoops(-1, LoopType.PingPong);
        }

        private void Rest()
        {
            torso.LocalPosition = _torsoRest;
            torso.LocalScale = Vector3.One;
            head.LocalRotation = Quaternion.Identity;
            leftArm.LocalRotation = LeftRest;
            rightArm.LocalRotation = RightRest;
        }
    }
}
