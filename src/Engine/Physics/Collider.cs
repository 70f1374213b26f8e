using System.Numerics;
using Engine.Physics.Queries;
using Engine.Physics.Simulation;

namespace Engine.Physics;

/// <summary>
/// Base of the collision shapes. A collider belongs to the nearest enabled <see cref="Rigidbody"/> on its object or
/// above it (one compound body), or, without one, is static: each static collider is its own fixed body.
/// The transform's lossy scale applies to the shape. Main thread only.
/// </summary>
public abstract partial class Collider : Component
{
    [SerializeField]
    private Vector3 _center;

    [SerializeField]
    private bool _isTrigger;

    [SerializeField]
    private PhysicsMaterial? _material;

    [SerializeField]
    private bool _hasModifiableContacts;

    [SerializeField]
    private int _excludeLayers;

    // Only the engine's shapes derive from this.
    private protected Collider()
    {
    }

    /// <summary>Centre of the shape in the object's local space (scaled with the object). Default zero.</summary>
    public Vector3 Center
    {
        get => _center;
        set
        {
            _center = value;
            MarkShapeChanged();
        }
    }

    /// <summary>A trigger reports overlaps to <see cref="ITriggerHandler"/> and never pushes anything. Default false.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value)
            {
                return;
            }

            _isTrigger = value;
            MarkShapeChanged();
        }
    }

    /// <summary>Surface friction and bounce; null uses the <see cref="PhysicsMaterial"/> defaults.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set
        {
            _material = value;
            World?.NoteMaterialsChanged();
        }
    }

    /// <summary>
    /// Whether the contacts of this collider are handed to <see cref="PhysicsWorld.ContactModify"/> (or its continuous
    /// variant) each step, where they may be ignored. Default false.
    /// </summary>
    public bool HasModifiableContacts
    {
        get => _hasModifiableContacts;
        set => _hasModifiableContacts = value;
    }

    /// <summary>
    /// Layers this collider makes no contacts with (and fires no trigger callbacks for), on top of the layer
    /// matrix: a pair touches only when neither collider excludes the other's layer. Queries are not affected.
    /// Default 0 (none).
    /// </summary>
    public int ExcludeLayers
    {
        get => _excludeLayers;
        set
        {
            if (_excludeLayers == value)
            {
                return;
            }

            _excludeLayers = value;
            World?.NoteFilterChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null when static (or not enabled).</summary>
    public Rigidbody? AttachedRigidbody
    {
        get
        {
            World?.SyncTransforms();
            return Owner;
        }
    }

    /// <summary>World-space box around the shape as it is now; empty at the object's position while disabled.</summary>
    public Bounds Bounds
    {
        get
        {
            World?.SyncTransforms();
            if (World is null || ProxySlot < 0)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }

            ref readonly var box = ref World.Scene[ProxySlot].Bounds;
            return Bounds.FromMinMax(box.Min, box.Max);
        }
    }

    /// <summary>The point on (or in) this collider nearest to <paramref name="position"/>; the position itself when inside.</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        World?.SyncTransforms();
        if (World is null || ProxySlot < 0)
        {
            return position;
        }

        return ProxyIntersection.ClosestPoint(World.Scene[ProxySlot], position);
    }

    /// <summary>The point of <see cref="Bounds"/> nearest to <paramref name="position"/>.</summary>
    public Vector3 ClosestPointOnBounds(Vector3 position) => Bounds.ClosestPoint(position);

    /// <summary>Casts a ray against this collider alone, ignoring layers and the trigger setting.</summary>
    public bool Raycast(Ray ray, out RaycastHit hit, float maxDistance = float.PositiveInfinity)
    {
        hit = default;
        World?.SyncTransforms();
        if (World is null || ProxySlot < 0 || ray.Direction == Vector3.Zero || !(maxDistance >= 0f))
        {
            return false;
        }

        ref readonly var proxy = ref World.Scene[ProxySlot];
        if (!ProxyIntersection.Ray(proxy, ray.Origin, ray.Direction, maxDistance, out var t, out var normal))
        {
            return false;
        }

        hit = new RaycastHit(ray.GetPoint(t), normal, t, this, proxy.Rigidbody);
        return true;
    }

    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    protected override void OnDisable() => World?.Unregister(this);

    /// <summary>The shape at the given lossy scale.</summary>
    internal abstract ColliderGeometry CreateGeometry(Vector3 lossyScale);

    /// <summary>Whether the shape may join a moving body (non-convex meshes may not).</summary>
    internal virtual bool CanMove => true;

    /// <summary>Called by setters: the world rebuilds this shape before the next step or query.</summary>
    private protected void MarkShapeChanged()
    {
        ShapeChanged = true;
        World?.NoteShapeChanged();
    }

    internal static float Positive(float value) => MathF.Max(MathF.Abs(value), 1e-4f);
}
