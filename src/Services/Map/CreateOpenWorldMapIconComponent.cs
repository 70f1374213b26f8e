using Engine;
using NetVariables;
using QueuedLoadEvents;

namespace Services.Map;

/// <summary>
/// On an object inside an open-world section: keeps its paired icon object in the main scene at this object's
/// pose, and warns once when the pair is missing outside loading. Main thread only.
/// </summary>
public class CreateOpenWorldMapIconComponent : NetComponentListedInstances<CreateOpenWorldMapIconComponent>
{
    public int iconObjectID;

    private bool warningGiven;

    public int IconObjID => iconObjectID;

    public bool TryGetIcon([System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out MapIconComponent? icon)
    {
        icon = NetGameObjectSaved.TryGetLive(iconObjectID, out NetGameObjectSaved? saved) ? saved.GetComponent<MapIconComponent>() : null;
        return icon is not null;
    }

    protected override void Update()
    {
        if (Runtime.Time.TimeScale == 0f)
        {
            return;
        }

        if (TryGetIcon(out MapIconComponent? icon))
        {
            icon.Transform.SetPositionAndRotation(Transform.Position, Transform.Rotation);
            return;
        }

        if (!warningGiven && iconObjectID != 0 && QueuedLoadEventsSystem.Instance is not { IsLoading: true } && Runtime.IsPlaying)
        {
            warningGiven = true;
            MapState.Log(this).Warning("OpenWorld Icon not found for: " + GameObject + " with ID " + iconObjectID, this);
        }
    }
}
