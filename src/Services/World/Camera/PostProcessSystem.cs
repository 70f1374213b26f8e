using Engine;
using GameSingletons;
using QueuedLoadEvents;

namespace Services.World;

/// <summary>
/// Shows one post-processing profile at a time on a global volume and cross-fades to the next through a fresh
/// volume: the custom profile of designer events, else the camera section's, else <see cref="DefaultPostProcessProfile"/>.
/// Within 0.5 s of its creation or of the end of a load, changes are instant. Main thread only.
/// </summary>
public sealed class PostProcessSystem : GameSingleton<PostProcessSystem>
{
    /// <summary>Seconds of game time after a load or creation in which changes are instant.</summary>
    public const float InstantWindow = 0.5f;

    /// <summary>Seconds of a cross-fade; 0 or less is instant.</summary>
    public float DefaultLerpTime = 2f;

    public PostProcessSystemProfile? DefaultPostProcessProfile;

    public PostProcessSystemProfile? ActiveSectionPostProcessProfile;

    /// <summary>From designer events; wins over the section's.</summary>
    public PostProcessSystemProfile? ActiveCustomPostProcessProfile;

    /// <summary>The template of one volume; without one a plain global volume is made.</summary>
    public PostProcessSystemWeightController? PostProcessPrefab;

    private PostProcessSystemWeightController? lastController;
    private float? nextProfileLerpTime;
    private float instantTransitionTime;
    private Action? _loadingEnded;

    /// <summary>The profile shown or fading in.</summary>
    public PostProcessSystemProfile? CurrentPostProcessVolume { get; private set; }

    /// <summary>The volume of the current profile.</summary>
    public PostProcessSystemWeightController? CurrentController { get; private set; }

    /// <summary>Whether the instant window is open.</summary>
    public bool DoInstantTransition => GameTime < instantTransitionTime;

    private static float GameTime => (float)Time.TimeSinceStart;

    public void SetScenePostProcessingProfile(PostProcessSystemProfile? profile)
    {
        ActiveSectionPostProcessProfile = profile;
        RefreshPostProcessing();
    }

    /// <summary>Sets the custom profile; <paramref name="lerpTime"/>, when given, is the time of the cross-fade it starts.</summary>
    public void SetCustomPostProcessing(PostProcessSystemProfile? profile, float? lerpTime)
    {
        nextProfileLerpTime = lerpTime;
        ActiveCustomPostProcessProfile = profile;
        RefreshPostProcessing();
    }

    public void SetInstantTransitionTime() => instantTransitionTime = GameTime + InstantWindow;

    public float GetProfileLerpTime() => nextProfileLerpTime ?? DefaultLerpTime;

    public void RefreshPostProcessing()
    {
        var wanted = PostProcessSystemProfile.Usable(ActiveCustomPostProcessProfile)
            ?? PostProcessSystemProfile.Usable(ActiveSectionPostProcessProfile)
            ?? PostProcessSystemProfile.Usable(DefaultPostProcessProfile);
        if (ReferenceEquals(wanted, CurrentPostProcessVolume) && IsAlive(CurrentController))
        {
            return;
        }

        CurrentPostProcessVolume = wanted;
        if (wanted is null)
        {
            return;
        }

        lastController = CurrentController;
        var volume = NewVolume();
        CurrentController = volume;
        volume.SetProfile(wanted);
        volume.GameObject.SetActive(true);
    }

    protected override void Awake()
    {
        base.Awake();
        SetInstantTransitionTime();
        RefreshPostProcessing();
        _loadingEnded = SetInstantTransitionTime;
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_loadingEnded);
    }

    protected override void OnDestroy()
    {
        if (_loadingEnded is not null)
        {
            QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_loadingEnded);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (CurrentPostProcessVolume is null || !IsAlive(CurrentPostProcessVolume) || !IsAlive(CurrentController))
        {
            RefreshPostProcessing();
        }

        // A time given with a custom profile lasts for the cross-fade it started.
        if (nextProfileLerpTime is not null && !IsAlive(lastController) && IsAlive(CurrentController)
            && CurrentController.Weight >= 1f)
        {
            nextProfileLerpTime = null;
        }
    }

    private PostProcessSystemWeightController NewVolume()
    {
        GameObject made;
        if (IsAlive(PostProcessPrefab))
        {
            PostProcessPrefab.GameObject.SetActive(false);
            made = Instantiate(PostProcessPrefab.GameObject, Transform);
        }
        else
        {
            made = new GameObject("Post Process Volume");
            made.SetActive(false);
            made.Transform.SetParent(Transform, false);
            made.AddComponent<PostProcessSystemWeightController>();
            made.AddComponent<QualityBasedPostProcessing>();
        }

        return made.GetComponent<PostProcessSystemWeightController>()!;
    }
}
