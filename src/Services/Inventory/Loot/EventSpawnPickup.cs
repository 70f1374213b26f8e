using Engine;
using NetVariables;

namespace Services.Inventory;

/// <summary>A designer action that spawns pickups at a position, each entry <see cref="SpawnAmount"/> times.</summary>
[Serializable]
public class EventSpawnPickup : InspectorEventOnlineBase
{
    public int SpawnAmount = 1;

    public List<ItemAmount> Items = new();

    public Transform? AtPosition;

    public bool WithTrajectory;

    public float SpawnRadius;

    public Transform? EndPosition;

    public bool UnderLocalGraph = true;

    protected override EngineObject? CheckObjectNetAuthority() => AtPosition;

    protected override void EventInvoked(bool sendOnline)
    {
        if (AtPosition is not { IsDestroyed: false } at)
        {
            Runtime.Current.Log.ForCategory(ServicesLogCategories.Inventory).Error(SpawnPickupEventBody.NoPositionError);
            return;
        }

        SpawnPickupEventBody.Spawn(Items, SpawnAmount, at.Position, SpawnPickupEventBody.SceneOf(at.GameObject), WithTrajectory,
            SpawnRadius, EndPosition, UnderLocalGraph, sendOnline);
    }
}
