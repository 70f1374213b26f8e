using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of a <see cref="Engine.GameObject"/> and its place in the hierarchy.
/// World values are computed from the parent chain and cached until something above changes.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Matrix4x4 _inverseWorld = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;

    // The world matrix is a rotation times one scale factor: children's lossy scales multiply exactly.
    private bool _similarity = true;
    private bool _worldDirty = true;
    private bool _inverseDirty = true;

    private Transform? _parent;

    // The physics world whose colliders stand on this object, and how many: its moves are handed to that world, so
    // a sync visits the moved colliders instead of all of them.
    private Physics.PhysicsWorld? _physics;
    private int _physicsColliders;

    // The mesh renderers enabled on this object, chained through each one: a move marks their kept draw state stale,
    // so the draw pass reads the world matrix from its own table instead of from every transform each frame.
    private Rendering.MeshRenderer? _drawn;

    /// <summary>Handed to <see cref="_physics"/> since its last sync.</summary>
    internal bool PhysicsMoved { get; set; }

    /// <summary>Bumped whenever this transform's world pose may have changed; physics compares it to find moved objects.</summary>
    internal int Version { get; private set; }

    /// <summary>Bumped whenever a child is added, removed or moved among its siblings; the UI layout compares it.</summary>
    internal int ChildrenVersion { get; private set; }

    /// <summary>The parent transform; null for a root.</summary>
    public Transform? Parent => _parent;

    protected internal override bool CanBeDisabled => false;

    public int ChildCount => _children.Count;

    public Transform GetChild(int index) => _children[index];

    public Transform Root
    {
        get
        {
            var t = this;
            while (t._parent is not null)
            {
                t = t._parent;
            }

            return t;
        }
    }

    /// <summary>
    /// Set when the position, rotation or scale changed, or the parent did, here or above; it stays set until code
    /// resets it (to notice the next change). True for a new transform.
    /// </summary>
    public bool HasChanged { get; set; } = true;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkDirty();
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkDirty();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkDirty();
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => EngineMath.ToEuler(_localRotation);
        set => LocalRotation = EngineMath.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get => LocalToWorldMatrix.Translation;
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => EngineMath.ToEuler(Rotation);
        set => Rotation = EngineMath.Euler(value);
    }

    /// <summary>
    /// World scale: how far the world matrix stretches each local axis, read along the world rotation's axes.
    /// Exact while the chain has no skew; under a non-uniformly scaled parent and a rotated child it is the closest
    /// per-axis scale (the world matrix itself stays exact).
    /// </summary>
    public Vector3 LossyScale
    {
        get
        {
            Refresh();
            return _lossyScale;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = EngineMath.LookRotation(value);
    }

    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            Refresh();
            if (_inverseDirty)
            {
                if (!Matrix4x4.Invert(_world, out _inverseWorld))
                {
                    _inverseWorld = Matrix4x4.Identity;
                }

                _inverseDirty = false;
            }

            return _inverseWorld;
        }
    }

    public void SetLocalPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        _localPosition = position;
        _localRotation = Quaternion.Normalize(rotation);
        MarkDirty();
    }

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Rotation = rotation;
        Position = position;
    }

    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, LocalToWorldMatrix);

    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, WorldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, Rotation);

    public Vector3 InverseTransformDirection(Vector3 direction) =>
        Vector3.Transform(direction, Quaternion.Inverse(Rotation));

    /// <summary>Transforms a vector by rotation and scale, without position.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, LocalToWorldMatrix);

    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, WorldToLocalMatrix);

    public void Translate(Vector3 translation, Space relativeTo = Space.Self) =>
        Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self)
    {
        var delta = EngineMath.Euler(eulerDegrees);
        if (relativeTo == Space.Self)
        {
            LocalRotation = _localRotation * delta;
        }
        else
        {
            Rotation = delta * Rotation;
        }
    }

    public void LookAt(Vector3 worldTarget) => LookAt(worldTarget, Vector3.UnitY);

    public void LookAt(Vector3 worldTarget, Vector3 worldUp) =>
        Rotation = EngineMath.LookRotation(worldTarget - Position, worldUp);

    private void Refresh()
    {
        if (!_worldDirty)
        {
            return;
        }

        var local = EngineMath.TRS(_localPosition, _localRotation, _localScale);
        var uniform = _localScale.X == _localScale.Y && _localScale.Y == _localScale.Z;
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _similarity = uniform;
        }
        else
        {
            _world = local * _parent.LocalToWorldMatrix;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
            if (_parent._similarity)
            {
                _lossyScale = _parent._lossyScale.X * _localScale;
                _similarity = uniform;
            }
            else
            {
                _lossyScale = ScaleAlongRotation(_world, _worldRotation);
                _similarity = false;
            }
        }

        _worldDirty = false;
        _inverseDirty = true;
    }

    /// <summary>The diagonal of the inverse rotation times the matrix's rotation and scale part.</summary>
    internal static Vector3 ScaleAlongRotation(in Matrix4x4 matrix, Quaternion rotation)
    {
        var x = new Vector3(matrix.M11, matrix.M12, matrix.M13);
        var y = new Vector3(matrix.M21, matrix.M22, matrix.M23);
        var z = new Vector3(matrix.M31, matrix.M32, matrix.M33);
        return new Vector3(
            Vector3.Dot(x, Vector3.Transform(Vector3.UnitX, rotation)),
            Vector3.Dot(y, Vector3.Transform(Vector3.UnitY, rotation)),
            Vector3.Dot(z, Vector3.Transform(Vector3.UnitZ, rotation)));
    }

    /// <summary>A collider of <paramref name="world"/> joined (true) or left this transform's object.</summary>
    internal void WatchPhysics(Physics.PhysicsWorld world, bool watch)
    {
        _physicsColliders += watch ? 1 : -1;
        _physics = _physicsColliders > 0 ? world : null;
    }

    internal void WatchDraw(Rendering.MeshRenderer renderer, bool watch)
    {
        if (watch)
        {
            renderer.NextDrawnOnObject = _drawn;
            _drawn = renderer;
            return;
        }

        if (ReferenceEquals(_drawn, renderer))
        {
            _drawn = renderer.NextDrawnOnObject;
        }
        else
        {
            for (var r = _drawn; r is not null; r = r.NextDrawnOnObject)
            {
                if (ReferenceEquals(r.NextDrawnOnObject, renderer))
                {
                    r.NextDrawnOnObject = renderer.NextDrawnOnObject;
                    break;
                }
            }
        }

        renderer.NextDrawnOnObject = null;
    }

    /// <summary>The object's layer or components changed, or this transform moved: its renderers' kept draw state is stale.</summary>
    internal void NoteDrawChange()
    {
        for (var r = _drawn; r is not null; r = r.NextDrawnOnObject)
        {
            r.NoteDrawChange();
        }
    }

    // The change flag reaches the whole subtree even where world matrices are already dirty, since a child's flag
    // may have been reset on its own.
    private void MarkDirty()
    {
        HasChanged = true;
        if (_worldDirty)
        {
            for (var i = 0; i < _children.Count; i++)
            {
                _children[i].MarkDirty();
            }

            return;
        }

        _worldDirty = true;
        _inverseDirty = true;
        Version++;
        Runtime.Objects.NoteChange();
        NoteDrawChange();
        if (_physics is not null && !PhysicsMoved)
        {
            PhysicsMoved = true;
            _physics.NoteMoved(this);
        }
        for (var i = 0; i < _children.Count; i++)
        {
            _children[i].MarkDirty();
        }
    }
}
