namespace Services.World;

/// <summary>
/// Hands the light system the profile of the section the camera entered last, else of the cell it entered last,
/// whenever the camera's sections change. Main thread only.
/// </summary>
public sealed class CameraSectionBoundsLightingSetter : CameraSectionBoundsSetterBase
{
    protected override void CameraBoundsRefreshed()
    {
        if (MainLightSystem.Instance is not { } light || CameraInsideSectionBoundsSystem.Instance is not { } bounds)
        {
            return;
        }

        light.SetSceneLightingProfile(LastPreset(bounds.InSections) ?? LastPreset(bounds.InCells));
    }

    private static MainLightProfilePreset? LastPreset(List<OpenWorldSectionPosition> sections)
    {
        for (var i = sections.Count - 1; i >= 0; i--)
        {
            if (IsAlive(sections[i]) && sections[i].GetComponent<SectionBoundsLightingProfile>() is { } profile
                && IsAlive(profile.LightingPreset))
            {
                return profile.LightingPreset;
            }
        }

        return null;
    }
}
