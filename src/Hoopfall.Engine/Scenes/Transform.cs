using System.Numerics;
using Hoopfall.Engine.Mathematics;

namespace Hoopfall.Engine.Scenes;

/// <summary>
/// Placement of an object: local position, rotation and scale relative to its parent, and the
/// world placement derived from them. World values are cached and recomputed when a local value
/// of this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    private readonly List<Transform> _children = [];
    private int _childCount; // the list's count, read without touching the list (most transforms have none)
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _worldScale = Vector3.One;
    private Quaternion _inverseWorldRotation = Quaternion.Identity;
    private bool _inverseValid = true; // _inverseWorldRotation belongs to the current world rotation

    /// <summary>The rigidbody on this transform's object while it is in the physics world.</summary>
    internal Physics.Rigidbody? AttachedBody;

    /// <summary>Bodies and colliders of the physics world on this object: while there are any, a change of placement is queued for the next step.</summary>
    internal int PhysicsWatchers;

    /// <summary>Waiting in the physics world's queue of moved transforms (or, during the write-back, kept out of it).</summary>
    internal bool PhysicsQueued;

    internal Transform(GameObject gameObject) => GameObject = gameObject;

    public GameObject GameObject { get; }

    /// <summary>Counts every change of this transform's world placement, own or inherited; the physics layer reads it to spot teleports.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Counts the changes of Version that can move this transform's world position or scale (all of them but
    /// a turn of its own rotation): a body whose transform was only turned keeps its contacts.
    /// </summary>
    internal int MoveVersion { get; private set; }

    public Transform? Parent => _parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent != null) t = t._parent;
            return t;
        }
    }

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    /// <summary>The live list of children, in sibling order. Do not modify.</summary>
    public IReadOnlyList<Transform> Children => _children;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            CheckFinite(value, nameof(LocalPosition));
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            CheckFinite(value, nameof(LocalRotation));
            _localRotation = Quaternion.Normalize(value);
            MarkTurned();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            CheckFinite(value, nameof(LocalScale));
            _localScale = value;
            MarkDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => Mathematics.Rotation.ToEuler(_localRotation);
        set => LocalRotation = Mathematics.Rotation.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            UpdateWorld();
            return _worldPosition;
        }
        set
        {
            CheckFinite(value, nameof(Position));
            if (_parent != null)
            {
                LocalPosition = _parent.InverseTransformPoint(value);
                return;
            }
            _localPosition = value; // checked already
            MarkDirty();
        }
    }

    public Quaternion Rotation
    {
        get
        {
            UpdateWorld();
            return _worldRotation;
        }
        set
        {
            CheckFinite(value, nameof(Rotation));
            LocalRotation = _parent == null ? value : Quaternion.Inverse(_parent.Rotation) * value;
        }
    }

    /// <summary>World rotation as Euler angles in degrees, each read back in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Mathematics.Rotation.ToEuler(Rotation);
        set => Rotation = Mathematics.Rotation.Euler(value);
    }

    /// <summary>World scale: the product of the local scales up the hierarchy (exact without skew).</summary>
    public Vector3 LossyScale
    {
        get
        {
            UpdateWorld();
            return _worldScale;
        }
    }

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    /// <summary>Local-to-world matrix for row vectors (System.Numerics): scale, then rotate, then translate.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            UpdateWorld();
            return Matrix4x4.CreateScale(_worldScale) * Matrix4x4.CreateFromQuaternion(_worldRotation) * Matrix4x4.CreateTranslation(_worldPosition);
        }
    }

    public Vector3 TransformPoint(Vector3 local)
    {
        UpdateWorld();
        return _worldPosition + Vector3.Transform(local * _worldScale, _worldRotation);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        UpdateWorld();
        // Most parents stand square (the level, a course piece): then the point is only shifted back.
        if (_worldRotation == Quaternion.Identity && _worldScale == Vector3.One) return world - _worldPosition;
        var v = Vector3.Transform(world - _worldPosition, InverseWorldRotation());
        return new Vector3(SafeDiv(v.X, _worldScale.X), SafeDiv(v.Y, _worldScale.Y), SafeDiv(v.Z, _worldScale.Z));
    }

    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        CheckFinite(position, nameof(Position));
        CheckFinite(rotation, nameof(Rotation));
        SetWorldPose(position, rotation);
    }

    /// <summary>
    /// Places the transform at a world pose known to be finite (the physics write-back, hundreds a step):
    /// the parent's world placement is read once and the children are told once.
    /// </summary>
    internal void SetWorldPose(Vector3 position, Quaternion rotation)
    {
        if (_parent == null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            var parent = _parent;
            if (parent._worldDirty) parent.UpdateWorld();
            var inverse = parent.InverseWorldRotation();
            var v = Vector3.Transform(position - parent._worldPosition, inverse);
            var ps = parent._worldScale;
            _localPosition = new Vector3(SafeDiv(v.X, ps.X), SafeDiv(v.Y, ps.Y), SafeDiv(v.Z, ps.Z));
            _localRotation = Quaternion.Normalize(inverse * rotation);
        }
        MarkDirty();
    }

    /// <summary>Turns the object by Euler angles in degrees, in its own space (or the world's).</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathematics.Rotation.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = _localRotation * q;
    }

    public void Translate(Vector3 delta, bool worldSpace = false)
        => Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Turns the object so its forward points at <paramref name="worldPoint"/>.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 up)
    {
        var dir = worldPoint - Position;
        if (dir.LengthSquared() > 1e-12f) Rotation = Mathematics.Rotation.LookRotation(dir, up);
    }

    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>
    /// Moves this transform under <paramref name="parent"/> (null: to the scene root). With
    /// <paramref name="keepWorld"/> the world placement stays as it was; otherwise the local values stay.
    /// A destroyed object is not moved; a live one moved under a destroyed parent is destroyed with it.
    /// </summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        // Moving a dead object would leave it listed under a live parent after its tree is gone.
        if (parent == _parent || !GameObject.IsAlive) return;
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{GameObject.Name}' cannot be parented under its own descendant '{parent!.GameObject.Name}'");

        Vector3 wp = default, ws = default;
        Quaternion wr = default;
        if (keepWorld)
        {
            wp = Position;
            wr = Rotation;
            ws = LossyScale;
        }

        var wasActive = GameObject.ActiveInHierarchy;
        _parent?.RemoveChild(this);
        _parent = parent;
        parent?.AddChild(this);
        GameObject.Scene.OnParentChanged(GameObject, parent == null);

        if (keepWorld)
        {
            if (parent == null)
            {
                _localPosition = wp;
                _localRotation = wr;
                _localScale = ws;
            }
            else
            {
                _localPosition = parent.InverseTransformPoint(wp);
                _localRotation = Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * wr);
                var ps = parent.LossyScale;
                _localScale = new Vector3(SafeDiv(ws.X, ps.X), SafeDiv(ws.Y, ps.Y), SafeDiv(ws.Z, ps.Z));
            }
        }
        MarkDirty();
        GameObject.OnHierarchyActiveMaybeChanged(wasActive);
        if (parent != null && !parent.GameObject.IsAlive) GameObject.Scene.Destroy(GameObject);
    }

    public bool IsChildOf(Transform other)
    {
        for (var p = this; p != null; p = p._parent)
            if (p == other) return true;
        return false;
    }

    /// <summary>The first descendant (depth first) whose object has this name, or null.</summary>
    public Transform? Find(string name)
    {
        foreach (var c in _children)
        {
            if (c.GameObject.IsAlive && c.GameObject.Name == name) return c;
            var deeper = c.Find(name);
            if (deeper != null) return deeper;
        }
        return null;
    }

    internal void DetachForRemoval()
    {
        _parent?.RemoveChild(this);
        _parent = null;
    }

    private void AddChild(Transform child)
    {
        _children.Add(child);
        _childCount = _children.Count;
    }

    private void RemoveChild(Transform child)
    {
        _children.Remove(child);
        _childCount = _children.Count;
    }

    private void MarkDirty()
    {
        MoveVersion++;
        MarkTurned();
    }

    // Its own rotation only: its world position and scale stay, its children's move.
    private void MarkTurned()
    {
        Version++;
        _worldDirty = true;
        if (PhysicsWatchers > 0 && !PhysicsQueued) QueueForPhysics();
        if (_childCount == 0) return;
        var children = _children;
        for (var i = 0; i < children.Count; i++) children[i].MarkDirty();
    }

    /// <summary>Puts the transform in the physics world's queue for the next step (once until then).</summary>
    internal void QueueForPhysics()
    {
        PhysicsQueued = true;
        GameObject.Scene.Physics.QueueMoved(this);
    }

    // Hundreds of net dots share one parent: its inverse turn is worked out once until it moves. Call after UpdateWorld.
    private Quaternion InverseWorldRotation()
    {
        if (!_inverseValid)
        {
            _inverseWorldRotation = Quaternion.Inverse(_worldRotation);
            _inverseValid = true;
        }
        return _inverseWorldRotation;
    }

    private void UpdateWorld()
    {
        if (!_worldDirty) return;
        if (_parent == null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _worldScale = _localScale;
        }
        else
        {
            _parent.UpdateWorld();
            _worldPosition = _parent._worldPosition + Vector3.Transform(_localPosition * _parent._worldScale, _parent._worldRotation);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _worldScale = _parent._worldScale * _localScale;
        }
        _worldDirty = false;
        _inverseValid = false;
    }

    private static float SafeDiv(float a, float b) => b == 0 ? 0 : a / b;

    private void CheckFinite(Vector3 v, string what)
    {
        if (!Mathf.IsFinite(v)) throw new ArgumentException($"'{GameObject.Name}': {what} must be finite, got {v}");
    }

    private void CheckFinite(Quaternion q, string what)
    {
        if (!Mathf.IsFinite(q)) throw new ArgumentException($"'{GameObject.Name}': {what} must be finite, got {q}");
    }

    public override string ToString() => $"Transform({GameObject.Name})";
}
