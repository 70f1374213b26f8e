namespace Services.World;

/// <summary>
/// Hands the post-processing system the profile of the section the camera entered last, else of the cell it
/// entered last, whenever the camera's sections change. Main thread only.
/// </summary>
public sealed class CameraSectionBoundsPostProcessingProfileSetter : CameraSectionBoundsSetterBase
{
    protected override void CameraBoundsRefreshed()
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
