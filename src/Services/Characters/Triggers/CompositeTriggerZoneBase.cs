using System.Numerics;
using Engine;
using Engine.Physics;

namespace Services.Characters.Triggers;

/// <summary>
/// One logical area made of the trigger collider on its object plus the part colliders below it: contacts with any
/// part are routed here, and <see cref="ZoneContainsPosition"/> asks every part. Boxes are tested by their world
/// axis-aligned bounds (a rotated box counts its corners' box), spheres by the distance from their transform with the
/// radius scaled by the local x scale; other shapes take part in contacts only. Not networked: every peer runs its own
/// contacts. Main thread only.
/// </summary>
public abstract class CompositeTriggerZoneBase : Component, ITriggerHandler
{
    protected Collider? mainCollider;

    protected SphereCollider? sphereCollider;

    /// <summary>The main collider is a box.</summary>
    public bool IsBox { get; private set; }

    /// <summary>The parts, found at creation among the active components at and below the zone's object.</summary>
    public CompositeTriggerCollider[] CompositeTriggerColliders { get; private set; } = [];

    public Collider? MainCollider => mainCollider;

    public void OnTriggerEnter(Collider other) => On_Entered(other);

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other) => On_Exited(other);

    /// <summary>Whether <paramref name="position"/> lies inside the main collider or any part.</summary>
    public bool ZoneContainsPosition(Vector3 position)
    {
        if (mainCollider is { IsDestroyed: false } && ShapeContains(mainCollider, IsBox, sphereCollider, Transform, position))
        {
            return true;
        }

        foreach (CompositeTriggerCollider part in CompositeTriggerColliders)
        {
            if (!part.IsDestroyed && part.TriggerCollider is { IsDestroyed: false } collider
                && ShapeContains(collider, part.IsBox, part.SphereCollider, part.Transform, position))
            {
                return true;
            }
        }

        return false;
    }

    internal static bool ShapeContains(Collider collider, bool isBox, SphereCollider? sphere, Transform at, Vector3 position)
    {
        if (isBox && collider.Bounds.Contains(position))
        {
            return true;
        }

        // The transform's own position and local x scale, as the zone layout is drawn with them.
        return sphere is not null && Vector3.Distance(at.Position, position) <= sphere.Radius * at.LocalScale.X;
    }

    /// <summary>A contact began with <paramref name="other"/> on the zone's collider or one of its parts.</summary>
    public virtual void On_Entered(Collider other)
    {
    }

    /// <summary>A contact with <paramref name="other"/> ended on the zone's collider or one of its parts.</summary>
    public virtual void On_Exited(Collider other)
    {
    }

    protected override void Awake()
    {
        var parts = new List<CompositeTriggerCollider>();
        GameObject.GetComponentsInChildren(parts, false);
        CompositeTriggerColliders = parts.ToArray();
        mainCollider = GetComponent<Collider>();
        sphereCollider = mainCollider as SphereCollider;
        IsBox = mainCollider is BoxCollider;
    }
}
