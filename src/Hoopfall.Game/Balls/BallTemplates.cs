using System.Numerics;
using Hoopfall.Engine.Mathematics;
using Hoopfall.Engine.Physics;
using Hoopfall.Engine.Rendering;
using Hoopfall.Engine.Scenes;
using Hoopfall.Engine.UI;
using Hoopfall.Game.Balls;
using Hoopfall.Game.Names;
using Hoopfall.Game.Screen;
using Hoopfall.Game.UI;

namespace Hoopfall.Game.Balls;

/// <summary>
/// The ball head and body segment templates, made in code. A head is a sphere of radius 0.5 at scale
/// <see cref="BallController.NormalScale"/> (1.86 units): a kinematic rigid body of mass 1 (so an impulse is
/// the launch velocity) until its launcher frees it, kept to the course's plane by its constraints (it
/// moves in x and y and turns about z only), drawn between physics steps, on the layer "Balls".
/// </summary>
public static class BallTemplates
{
    /// <summary>Local scale of a body segment: a little smaller than the head.</summary>
    public const float SegmentScale = 2.9f;

    /// <summary>The head moves in the course's x–y plane and rolls about z; nothing can push it along z or tip it out of the plane.</summary>
    public const RigidbodyConstraints PlaneConstraints =
        RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;

    /// <summary>Where the multiplier label floats, in world units above the head's centre.</summary>
    public static readonly Vector3 LabelOffset = new(0, 2.9f, 0);

    /// <summary>
    /// The steady push of a released ball. None: the course's throws are worked out for gravity alone;
    /// a level that wants a push sets the head's constant force.
    /// </summary>
    public static readonly Vector3 SteadyPush = Vector3.Zero;

    /// <summary>The ball head template: a <see cref="BallController"/> with its rigid body, collider, constant force, looks and segment template.</summary>
    public static ObjectTemplate CreateHead() => CreateHead(BallLooks.Create());

    /// <summary>As <see cref="CreateHead()"/>, with the given looks by level.</summary>
    public static ObjectTemplate CreateHead(BallLooks looks)
    {
        ArgumentNullException.ThrowIfNull(looks);
        var parts = new Parts(looks, CreateSegment());
        return new ObjectTemplate("Ball", parts.BuildHead);
    }

    /// <summary>A body segment: a smaller sphere with no collider and no rigid body, moved only by its head.</summary>
    public static ObjectTemplate CreateSegment()
    {
        var mesh = Mesh.Sphere(0.5f, 20, 14);
        return new ObjectTemplate("BallBody", go =>
        {
            go.Layer = go.Scene.Layers.Get(LayerNames.Balls);
            go.Transform.LocalScale = new Vector3(SegmentScale);
            var mr = go.AddComponent(new MeshRenderer { Mesh = mesh });
            mr.SharedMaterial = new Material(BallLooks.LevelColors[0]);
            // Its controller only carries its look: the head moves it, so it runs no hooks of its own.
            go.AddComponent(new BallController { isFollower = true, ballMr = mr, Enabled = false });
        });
    }

    // What every head made from one template shares: meshes, materials, looks and the segment template.
    private sealed class Parts(BallLooks looks, ObjectTemplate segment)
    {
        private readonly Mesh _sphere = Mesh.Sphere(0.5f, 28, 18);
        private readonly Mesh _eyeBall = Mesh.Sphere(0.5f, 14, 10);
        private readonly Material _eyeWhite = new(new Color(0.98f, 0.98f, 0.98f));
        private readonly Material _pupil = new(new Color(0.05f, 0.05f, 0.08f));
        private readonly PhysicMaterial _normal = new("BallNormal") { Bounciness = 0.45f, Friction = 0.3f };
        private readonly PhysicMaterial _hitHoop = new("BallHitHoop") { Bounciness = 0.1f, Friction = 0.6f };

        public void BuildHead(GameObject go)
        {
            var scene = go.Scene;
            go.Tag = Tags.Ball;
            go.Layer = scene.Layers.Get(LayerNames.Balls);
            go.Transform.LocalScale = new Vector3(BallController.NormalScale);

            var rb = go.AddComponent(new Rigidbody
            {
                Mass = 1,
                IsKinematic = true, // held at the launch point until released
                Drag = 0,
                AngularDrag = 0.05f,
                Constraints = PlaneConstraints,
                Interpolate = true,
            });
            var col = go.AddComponent(new SphereCollider { Radius = 0.5f, Material = _normal });
            var cf = go.AddComponent(new ConstantForce { Force = SteadyPush });
            cf.Enabled = false; // switched on at release

            var meshObject = scene.CreateObject("BallMesh", go.Transform);
            var mr = meshObject.AddComponent(new MeshRenderer { Mesh = _sphere });
            mr.SharedMaterial = looks.MeshMaterials[0];

            var eyes = BuildEyes(go.Transform);

            var trail = go.AddComponent(new TrailRenderer(96)
            {
                Time = 0.35f,
                StartWidth = 2.4f,
                EndWidth = 0f,
                MinVertexDistance = 0.15f,
                Gradient = looks.TrailGradients[0],
            });

            var smoke = Emitter(go.Transform, "Smoke", new ParticleEmitter(160)
            {
                Looping = true,
                PlayOnAwake = true,
                RateOverTime = 40,
                StartLifetime = 0.3f,
                StartSpeedMin = 0.3f,
                StartSpeedMax = 1.2f,
                StartSizeMin = 0.9f,
                StartSizeMax = 1.5f,
                EndSizeScale = 0.15f,
                ShapeRadius = 0.45f,
                ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(1f, 0), new(0f, 1)]),
                Material = looks.SmokeMaterials[0],
            });
            var fire = Emitter(go.Transform, "Fire", new ParticleEmitter(240)
            {
                Looping = true,
                RateOverTime = 90,
                StartLifetime = 0.45f,
                StartSpeedMin = 1.5f,
                StartSpeedMax = 3.5f,
                StartSizeMin = 1.2f,
                StartSizeMax = 2.0f,
                EndSizeScale = 0.1f,
                ShapeRadius = 0.5f,
                GravityModifier = -0.35f, // flames rise
                ColorOverLifetime = new Gradient([new(Color.White, 0), new(new Color(1f, 0.45f, 0.1f), 1)], [new(1f, 0), new(0f, 1)]),
                Material = looks.FireMaterials[0],
            });
            var glow = Emitter(go.Transform, "FireGlow", new ParticleEmitter(48)
            {
                Looping = true,
                RateOverTime = 45,
                StartLifetime = 0.15f,
                StartSpeed = 0f,
                StartSize = 4.6f,
                EndSizeScale = 1.15f,
                ColorOverLifetime = new Gradient([new(Color.White, 0)], [new(0.5f, 0), new(0f, 1)]),
                Material = looks.FireMaterials[0],
            });

            // The multiplier label floats over the ball on the world-label canvas; hidden until a merge, and
            // while it would fall on another text (another ball's, a plate, a brick's number, a reward figure).
            var label = WorldLabels.Create(go.Transform, "x3", 56, new Color(1f, 0.95f, 0.4f), LabelOffset, yields: true);
            label.Alpha = 0;

            var controller = go.AddComponent(new BallController
            {
                isFollower = false,
                bodyPre = segment,
                rb = rb,
                sphereCol = col,
                cf = cf,
                normalPhysMat = _normal,
                hitHoopPhysMat = _hitHoop,
                ballMr = mr,
                tr = trail,
                trailGrads = looks.TrailGradients,
                circUIMats = looks.MeshMaterials,
                standardPsMats = looks.SmokeMaterials,
                ballMatsParicles = looks.FireMaterials,
                psStandard = smoke,
                psFireSurround = fire,
                psrStandard = smoke,
                psrSurround = fire,
                psrSurroundStatic = glow,
                multiplierText = label,
                eyeCont = eyes,
                ballLevel = 0,
                currentSize = 0,
                ballSeq = 0,
            });
            // After the controller, so its late update has moved the tail before the shadows are laid.
            CourseShadows.AddToBall(go, controller.bodies);
        }

        // The eyes' frame: its +y is the head's forward and its +x faces the camera on either heading
        // (the flip between the two eye rotations turns it round), while its z is the head's up on one
        // heading and down on the other. So the two eyes sit on the equator (z 0), between the camera
        // side and the front: a face turned three quarters toward where the ball goes.
        private GameObject BuildEyes(Transform head)
        {
            var scene = head.GameObject.Scene;
            var eyes = scene.CreateObject("Eyes", head);
            eyes.Transform.LocalEulerAngles = new Vector3(90, 0, 0);
            for (var side = 0; side < 2; side++)
            {
                var eye = scene.CreateObject(side == 0 ? "EyeNear" : "EyeFront", eyes.Transform);
                eye.Transform.LocalPosition = Vector3.Normalize(side == 0 ? new Vector3(0.85f, 0.25f, 0) : new Vector3(0.5f, 0.8f, 0)) * 0.42f;
                eye.Transform.LocalScale = new Vector3(0.26f);
                eye.AddComponent(new MeshRenderer { Mesh = _eyeBall }).SharedMaterial = _eyeWhite;
                var pupil = scene.CreateObject("Pupil", eye.Transform);
                pupil.Transform.LocalPosition = Vector3.Normalize(new Vector3(0.6f, 0.7f, 0)) * 0.33f;
                pupil.Transform.LocalScale = new Vector3(0.5f);
                pupil.AddComponent(new MeshRenderer { Mesh = _eyeBall }).SharedMaterial = _pupil;
            }
            return eyes;
        }

        private static ParticleEmitter Emitter(Transform head, string name, ParticleEmitter emitter)
        {
            var go = head.GameObject.Scene.CreateObject(name, head);
            return go.AddComponent(emitter);
        }
    }
}
