using Injection;

namespace Services.World;

/// <summary>
/// Hands the post-processing system the profile of the section the camera entered last, else of the cell it
/// entered last, whenever the camera's sections change. Main thread only.
/// </summary>
public sealed class CameraSectionBoundsPostProcessingProfileSetter : ScriptInjectOnAwake
{
    private Action? _refreshed;
    private Action<CameraInsideSectionBoundsSystem>? _awake;
    private CameraInsideSectionBoundsSystem? _subscribed;

    protected override void Awake()
    {
        base.Awake();
        _refreshed = CameraBoundsRefreshed;
        if (CameraInsideSectionBoundsSystem.Instance is { } bounds)
        {
            Subscribe(bounds);
        }
        else
        {
            _awake = Subscribe;
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.AddTarget(_awake);
        }
    }

    protected override void OnDestroy()
    {
        if (_awake is not null)
        {
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.RemoveTarget(_awake);
        }

        if (IsAlive(_subscribed))
        {
            _subscribed.Event_CameraBoundsChanged.RemoveTarget(_refreshed!);
        }
    }

    private void Subscribe(CameraInsideSectionBoundsSystem bounds)
    {
        if (IsAlive(_subscribed))
        {
            _subscribed.Event_CameraBoundsChanged.RemoveTarget(_refreshed!);
        }

        _subscribed = bounds;
        bounds.Event_CameraBoundsChanged.AddTarget(_refreshed!);
        CameraBoundsRefreshed();
    }

    private void CameraBoundsRefreshed()
    {
        if (PostProcessSystem.Instance is not { } system || CameraInsideSectionBoundsSystem.Instance is not { } bounds)
        {
            return;
        }

        system.SetScenePostProcessingProfile(LastProfile(bounds.InSections) ?? LastProfile(bounds.InCells));
    }

    private static PostProcessSystemProfile? LastProfile(List<OpenWorldSectionPosition> sections)
    {
        for (var i = sections.Count - 1; i >= 0; i--)
        {
            if (IsAlive(sections[i])
                && PostProcessSystemProfile.Usable(sections[i].GetComponent<PostProcessSystemProfile>()) is { } profile)
            {
                return profile;
            }
        }

        return null;
    }
}
