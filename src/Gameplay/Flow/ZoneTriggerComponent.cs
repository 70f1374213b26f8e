using Engine;
using Engine.Physics;
using GameEvents;
using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// A trigger volume counting the zone objects with its <see cref="AcceptedObjectID"/> inside it, for designer logic.
/// Entries are not checked for duplicates, so an object entering twice counts twice until it leaves twice.
/// </summary>
public class ZoneTriggerComponent : NetComponentSaved, ITriggerHandler
{
    public string AcceptedObjectID = "";

    [NetSave]
    public List<ZoneObjectComponent> ObjectsInZone = new();

    public GameEvent Event_ObjectEnteredZone { get; } = new();

    public GameEvent Event_ObjectExitedZone { get; } = new();

    /// <summary>At least <paramref name="count"/> objects are in the zone.</summary>
    public bool ZoneContainsObjectCount(int count) => ObjectsInZone.Count >= count;

    public void OnTriggerEnter(Collider other)
    {
        if (string.IsNullOrEmpty(AcceptedObjectID) || other?.GetComponent<ZoneObjectComponent>() is not { } zoneObject
            || zoneObject.ObjectID != AcceptedObjectID)
        {
            return;
        }

        ObjectsInZone.Add(zoneObject);
        Event_ObjectEnteredZone.Invoke();
        zoneObject.EnteredZone();
    }

    public void OnTriggerStay(Collider other)
    {
    }

    public void OnTriggerExit(Collider other)
    {
        if (string.IsNullOrEmpty(AcceptedObjectID) || other?.GetComponent<ZoneObjectComponent>() is not { } zoneObject
            || !ObjectsInZone.Remove(zoneObject))
        {
            return;
        }

        Event_ObjectExitedZone.Invoke();
        zoneObject.ExitedZone();
    }
}
