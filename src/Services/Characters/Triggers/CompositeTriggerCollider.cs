using Engine;
using Engine.Physics;

namespace Services.Characters.Triggers;

/// <summary>
/// One part of one or more composite trigger zones: its contacts go to every active zone on its object and above,
/// in the order found. Main thread only.
/// </summary>
public class CompositeTriggerCollider : Component, ITriggerHandler
{
    /// <summary>The zones this part serves, found at creation.</summary>
    public CompositeTriggerZoneBase[] CompositeTriggerZoneComponents { get; private set; } = [];

    public Collider? TriggerCollider { get; private set; }

    public bool IsBox { get; private set; }

    public SphereCollider? SphereCollider { get; private set; }

    public void OnTriggerEnter(Collider other)
    {
        foreach (CompositeTriggerZoneBase zone in CompositeTriggerZoneComponents)
        {
            // The zone's own collider reports to it directly.
            if (!ReferenceEquals(zone.GameObject, GameObject) && !zone.IsDestroyed)
            {
                zone.On_Entered(other);
            }
        }
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        foreach (CompositeTriggerZoneBase zone in CompositeTriggerZoneComponents)
        {
            if (!ReferenceEquals(zone.GameObject, GameObject) && !zone.IsDestroyed)
            {
                zone.On_Exited(other);
            }
        }
    }

    protected override void Awake()
    {
        var zones = new List<CompositeTriggerZoneBase>();
        GetComponentsInParent(zones, false);
        zones.RemoveAll(zone => !zone.Enabled);
        CompositeTriggerZoneComponents = zones.ToArray();
        TriggerCollider = GetComponent<Collider>();
        SphereCollider = TriggerCollider as SphereCollider;
        IsBox = TriggerCollider is BoxCollider;
    }
}
