using System.Numerics;
using Hoopfall.Engine.Scenes;
using Jitter2.Collision.Shapes;

namespace Hoopfall.Engine.Physics;

/// <summary>
/// A shape that takes part in contacts. It belongs to the nearest enabled <see cref="Rigidbody"/> on its
/// object or an ancestor; with none it is static and follows its transform. Its size follows the
/// object's world scale. A disabled collider touches nothing; a trigger reports overlaps and blocks nothing.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    // Bookkeeping of the physics world (see PhysicsWorld).
    internal int Id;
    internal bool InWorld;
    internal Rigidbody? Owner;                       // null: static, lives in StaticBody
    internal Jitter2.Dynamics.RigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal int SyncedVersion;
    internal int PairLayer;                          // its object's layer as the pair filter reads it (0 when out of range)

    internal void SetPairLayer(int layer)
    {
        PairLayer = PhysicsWorld.FilterLayer(layer);
        PairBits.Refresh(this);
        if (StaticBody != null) Scene.Physics.StaticLayerChanged();
    }
    internal Vector3 BuiltScale;
    internal Vector3 BuiltOffset;
    internal Quaternion BuiltRotation = Quaternion.Identity;

    /// <summary>Reports overlaps through OnTriggerEnter/Exit and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            if (InWorld) Scene.Physics.RebuildCollider(this); // drops the contacts it had as the other kind
        }
    }

    /// <summary>The surface values; null uses <see cref="PhysicMaterial.Default"/>. Swapping applies to this collider's contacts at once.</summary>
    public PhysicMaterial? Material
    {
        get => _material;
        set
        {
            if (_material == value) return;
            _material = value;
            if (InWorld) Scene.Physics.RefreshMaterials(this);
        }
    }

    internal PhysicMaterial EffectiveMaterial => _material ?? PhysicMaterial.Default;

    /// <summary>The rigidbody that moves this collider, or null for a static one.</summary>
    public Rigidbody? AttachedRigidbody => InWorld ? Owner : null;

    /// <summary>The object events name as "the other object": the rigidbody's when there is one.</summary>
    internal GameObject EventObject => Owner?.GameObject ?? GameObject;

    protected internal override void OnEnable() => Scene.Physics.AddCollider(this);

    protected internal override void OnDisable() => Scene.Physics.RemoveCollider(this);

    /// <summary>Throws, naming the object and the value, when the collider cannot be built as set.</summary>
    internal abstract void Validate();

    /// <summary>Adds this collider's Jitter shapes, placed in the frame of the body that will carry them.</summary>
    internal abstract void BuildShapes(in ShapeFrame frame, List<RigidBodyShape> into);

    /// <summary>Called by setters of size values: refuses bad values at once and rebuilds when live.</summary>
    private protected void OnShapeChanged()
    {
        if (GameObjectOrNull == null) return; // checked when it joins the world
        Validate();
        if (InWorld) Scene.Physics.RebuildCollider(this);
    }
}
