/*
 * Turns changes in the camera's sections into title announcements. Awake runs Initialize, which
 * hooks the section system at once or waits for its instance event. Hook subscribes CheckArea and
 * also runs it directly, to cover sections the camera is already in. CheckArea then compares
 * section names with lastRevealedName.
 */
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Services.UiBase.Menus;
using Services.World;

namespace Gameplay.Front;

/// <summary>Announces the named open-world area the camera enters as a large title, once per change of name.</summary>
public class SectionBoundsAreaNamePopup : ScriptInjectOnAwake
{
    public SoundEvent? PopupSound;

    private CameraInsideSectionBoundsSystem? _sections;
    private Action? _check;
    private Action<CameraInsideSectionBoundsSystem>? _sectionsMade;

    /// <summary>
    /// Kept when the camera leaves all named areas, so re-entering the same one stays silent until
    /// another name has been shown.
    /// </summary>
    public string? lastRevealedName { get; private set; }

    public override void Initialize()
    {
        base.Initialize();
        // A set _check marks the setup as done, so a repeated call adds no second subscription.
        if (_check is not null)
        {
            return;
        }

        _check = CheckArea;
        if (CameraInsideSectionBoundsSystem.Instance is { } sections)
        {
            Hook(sections);
        }
        else
        {
            _sectionsMade = Hook;
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.AddTarget(_sectionsMade);
        }
    }

    public void CheckArea()
    {
        // Leaves before any name is recorded, so an area met without a popup can still be
        // announced by a later check.
        if (LargeTextPopup.Instance is not { } popup || _sections is not { IsDestroyed: false } sections)
        {
            return;
        }

        string? candidate = null;
        List<OpenWorldSectionPosition> inside = sections.InSections;
        for (int i = 0; i < inside.Count; i++)
        {
            NetSceneAsset? scene = inside[i].SceneAsset;
            if (scene is null || string.IsNullOrEmpty(scene.DisplayName))
            {
                continue;
            }

            string name = scene.GetLocalizedDisplayName(true);
            // One match ends the check even after a candidate was found: with A revealed, being in
            // B and A shows nothing, and B is shown once A is left. Without a match, the last
            // named section wins.
            if (name == lastRevealedName)
            {
                return;
            }

            candidate = name;
        }

        if (candidate is null)
        {
            return;
        }

        lastRevealedName = candidate;
        popup.DisplayLargeText(candidate);
        if (PopupSound is not null && !LoadingScreenCanvas.IsLoadingScreenActive)
        {
            AudioEventSystem.PostEvent2d(PopupSound);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        Initialize();
    }

    protected override void OnDestroy()
    {
        if (_sectionsMade is not null)
        {
            CameraInsideSectionBoundsSystem.Event_InstanceAwake.RemoveTarget(_sectionsMade);
        }

        if (_sections is { IsDestroyed: false })
        {
            _sections.Event_CameraBoundsChanged.RemoveTarget(_check);
        }

        base.OnDestroy();
    }

    private void Hook(CameraInsideSectionBoundsSystem sections)
    {
        if (_sections is not null)
        {
            return;
        }

        _sections = sections;
        sections.Event_CameraBoundsChanged.AddTarget(_check);
        CheckArea();
    }
}
