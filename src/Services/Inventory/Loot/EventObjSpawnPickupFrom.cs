using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>A designer action that spawns pickups from the object it acts on.</summary>
[Serializable]
public class EventObjSpawnPickupFrom : InspectorEventObjOnlineBase
{
    public int SpawnAmount = 1;

    public List<ItemAmount> Items = new();

    public bool WithTrajectory;

    public float SpawnRadius;

    public Transform? EndPosition;

    public bool UnderLocalGraph = true;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline) =>
        SpawnPickupEventBody.Spawn(Items, SpawnAmount, onObj.Transform.Position, SpawnPickupEventBody.SceneOf(onObj),
            WithTrajectory, SpawnRadius, EndPosition, UnderLocalGraph, sendOnline);
}
