using Engine;

namespace NetVariables;

/// <summary>
/// A designer action that spawns an object from a template at the object it runs on, as
/// <see cref="EventSpawnNetGameObject"/> does at its place; that object's authority decides where it runs.
/// </summary>
[Serializable]
public class EventObjSpawnNetGameObjectFrom : InspectorEventObjOnlineBase
{
    public NetGameObjectAsset? Asset;

    public bool UsePositionRotation;

    public bool NoY;

    public bool SnapToGround;

    protected override void EventInvokedOnObject(GameObject onObj, bool sendOnline)
    {
        ArgumentNullException.ThrowIfNull(onObj);
        NetObjectSpawning.Spawn(Asset, onObj.Transform, new NetObjectSpawning.SpawnOptions(UsePositionRotation, NoY, SnapToGround), sendOnline);
    }
}
