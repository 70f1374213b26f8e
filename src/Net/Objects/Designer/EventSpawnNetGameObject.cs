using Engine;

namespace NetVariables;

/// <summary>
/// A designer action that spawns an object from a template at <see cref="AtPosition"/>, on the ground below it with
/// <see cref="SnapToGround"/> (where the ray hits nothing, at the place itself), into the place's scene. With
/// <see cref="UsePositionRotation"/> it faces the place's forward direction, flattened with <see cref="NoY"/>.
/// </summary>
[Serializable]
public class EventSpawnNetGameObject : InspectorEventOnlineBase
{
    public NetGameObjectAsset? Asset;

    public Transform? AtPosition;

    public bool UsePositionRotation;

    public bool NoY;

    public bool SnapToGround;

    protected override EngineObject? CheckObjectNetAuthority() => AtPosition;

    protected override void EventInvoked(bool sendOnline)
    {
        Runtime runtime = Runtime.Current;
        if (Asset is null)
        {
            runtime.Log.Error("No Asset set for SpawnObject Event");
            return;
        }

        if (!EngineObject.IsAlive(AtPosition))
        {
            runtime.Log.Error("No Position set for SpawnObject Event");
            return;
        }

        NetObjectSpawning.Spawn(Asset, AtPosition, new NetObjectSpawning.SpawnOptions(UsePositionRotation, NoY, SnapToGround), sendOnline);
    }
}
