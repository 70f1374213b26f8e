/*
 * Tests how the post-processing system picks a profile and moves from one volume to the next. A
 * change creates a new weight controller under the system, and the old one is either destroyed at
 * once or cross-faded out. Custom profiles win over scene profiles, and the default fills in when
 * neither is usable. The tests drive this by calling the system, raising events or moving the
 * camera focus, then stepping frames of known length and reading the weights. PostSystem builds
 * the system and Profile builds the profiles it is given.
 */
using System.Numerics;
using Engine;
using Engine.Rendering.PostProcessing;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class PostProcessingTests : EngineTestBase
{
    private readonly PostProcessSystemProfile _default;

    public PostProcessingTests()
    {
        Runtime.Content.Register(Foundation.Util.Build.VKBuildSettings.PathInResources,
            Asset.Create<Foundation.Util.Build.VKBuildSettings>("VKBuildSettings"));
        TestStartup.Create();
        // Lets a test step a whole second in one frame; a lower cap would shorten the step and
        // spoil the expected weights.
        Runtime.Time.MaximumDeltaTime = 10.0;
        Frame();
        _default = Profile("Default");
    }

    [Fact]
    public void WithinHalfASecondOfCreation_AChangeSwapsTheVolumesAtOnce()
    {
        var system = PostSystem();
        var first = system.CurrentController!;
        Assert.Equal(1f, first.Weight);

        // No long frame has run since creation, so the change still falls inside the instant
        // window.
        system.SetScenePostProcessingProfile(Profile("Isle"));
        Frame();

        Assert.Equal(1f, system.CurrentController!.Weight);
        Assert.True(first.IsDestroyed);
        Assert.Single(Volumes(system));
    }

    [Fact]
    public void ACrossFade_BringsTheNewVolumeInOverHalfTheTime_ThenTakesTheOldOneOut()
    {
        var system = PostSystem();
        // Moves past the half second after creation in which changes are instant, so that this one
        // fades.
        Frame(1.0);
        var old = system.CurrentController!;

        system.SetScenePostProcessingProfile(Profile("Isle"));
        var fresh = system.CurrentController!;
        // The fade takes two seconds in two halves. After 0.5 s the new volume is at 0.5 with the
        // old one still full; at 1 s both are at 1; at 1.5 s the old one is down to 0.5; at 2 s it
        // is gone. The old volume holds its full weight until the new one covers it.
        Frame(0.5);
        Assert.Equal((0.5f, 1f), (fresh.Weight, old.Weight));
        Frame(0.5);
        Assert.Equal((1f, 1f), (fresh.Weight, old.Weight));
        Frame(0.5);
        Assert.Equal(0.5f, old.Weight);
        Frame(0.5);

        Assert.True(old.IsDestroyed);
        Assert.Equal([fresh], Volumes(system));
    }

    [Theory]
    [InlineData(0.4, true)]
    [InlineData(0.6, false)]
    public void ForHalfASecondAfterALoadEnds_AChangeSwapsTheVolumesAtOnce_ThenItCrossFadesAgain(double after, bool instant)
    {
        var system = PostSystem();
        // Leaves the instant window that follows creation, so that only the end of the load can
        // open another.
        Frame(1.0);
        var old = system.CurrentController!;
        var ended = false;
        QueuedLoadEvents.QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(() => ended = true);
        QueuedLoadEvents.QueuedLoadEventsSystem.Queue(() => { }, "Isle load");
        // The load ends some frames after it is queued, so frames run until the event arrives; the
        // half second is measured from there.
        while (!ended)
        {
            Frame();
        }

        Frame(after);
        Assert.Equal(instant, system.DoInstantTransition);
        system.SetScenePostProcessingProfile(Profile("Isle"));
        var fresh = system.CurrentController!;
        Frame();

        Assert.Equal(instant, old.IsDestroyed);
        // The tolerance allows for the small weight a cross-fade gains in one ordinary frame.
        Assert.Equal(instant ? 1f : 0f, fresh.Weight, 0.05f);
    }

    /// <summary>
    /// The new volume comes in over half the lerp time. With 4 s that is 2 s, so the weight is 0.5
    /// after 1 s and 1 after 2 s. A time of 0 must reach full weight on a frame of zero length, so
    /// that row does not use its second value.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 1f)]
    [InlineData(4f, 1f, 0.5f)]
    [InlineData(4f, 2f, 1f)]
    public void ACustomProfilesOwnTime_SetsItsCrossFade(float lerpTime, double after, float weight)
    {
        var system = PostSystem();
        Frame(1.0);

        new EventSetCustomPostProcessingProfile { Profile = Profile("Storm"), CustomLerpTime = true, LerpTime = lerpTime }.InvokeEvent();
        Frame(lerpTime == 0f ? 0.0 : after);

        Assert.Equal(weight, system.CurrentController!.Weight, 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-2f)]
    public void ACrossFadeTimeOfZeroOrLess_IsInstant_EvenOnAPausedFrame(float seconds)
    {
        var system = PostSystem();
        system.DefaultLerpTime = seconds;
        Frame(1.0);
        var old = system.CurrentController!;

        system.SetScenePostProcessingProfile(Profile("Isle"));
        // A frame of zero length adds no fade time, so full weight here can only come from an
        // instant swap, not from a division by the fade time or from progress.
        Frame(0.0);
        Assert.Equal(1f, system.CurrentController!.Weight);
        Assert.True(old.IsDestroyed);

        system.SetCustomPostProcessing(Profile("Storm"), seconds);
        Frame(0.0);
        Assert.Equal(1f, system.CurrentController!.Weight);
        Assert.Single(Volumes(system));
    }

    [Fact]
    public void ACustomProfile_StaysThroughSectionChanges_UntilCleared()
    {
        var system = PostSystem();
        var storm = Profile("Storm");
        var isle = Profile("Isle");
        new EventSetCustomPostProcessingProfile { Profile = storm }.InvokeEvent();
        // The scene profile is remembered while the custom one hides it, which is why clearing the
        // custom profile below shows the isle and not the default.
        system.SetScenePostProcessingProfile(isle);
        Assert.Same(storm, system.CurrentPostProcessVolume);

        // An event without a profile clears the custom one.
        new EventSetCustomPostProcessingProfile().InvokeEvent();
        Assert.Same(isle, system.CurrentPostProcessVolume);
        system.SetScenePostProcessingProfile(null);
        Assert.Same(_default, system.CurrentPostProcessVolume);
    }

    [Fact]
    public void TheSectionTheCameraIsIn_ChoosesTheProfile()
    {
        var focus = new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        new GameObject("bounds").AddComponent<CameraInsideSectionBoundsSystem>();
        var system = PostSystem();
        new GameObject("setter").AddComponent<CameraSectionBoundsPostProcessingProfileSetter>();
        var asset = Asset.Create<NetSceneAsset>("Isle");
        asset.LoadState = SceneLoadState.Loaded;
        var marker = new GameObject("Isle section");
        // The marker and the focus are both left where they were created, so the camera starts
        // inside this section.
        marker.AddComponent<OpenWorldSectionPosition>().SceneAsset = asset;
        var isle = marker.AddComponent<PostProcessSystemProfile>();
        isle.PostProcessingProfile = Asset.Create<PostProcessProfile>("isle");

        Frame();
        Assert.Same(isle, system.CurrentPostProcessVolume);

        // Far outside the section, so its profile is dropped and the default returns.
        focus.Transform.Position = new Vector3(200f, 0f, 0f);
        Frame();
        Assert.Same(_default, system.CurrentPostProcessVolume);
    }

    [Fact]
    public void AProfileWithoutAPostProcessingProfile_CountsAsAbsent()
    {
        var system = PostSystem();
        // The component exists but holds no profile asset, so it must be treated like null and
        // fall through to the default.
        system.SetScenePostProcessingProfile(new GameObject("empty").AddComponent<PostProcessSystemProfile>());
        Assert.Same(_default, system.CurrentPostProcessVolume);
    }

    [Fact]
    public void TheEventWithoutASystem_SaysWhy()
    {
        ExpectError("PostProcessSystem is null. Can't Set PostProcessSystemProfile");
        new EventSetCustomPostProcessingProfile { Profile = _default }.InvokeEvent();
    }

    [Fact]
    public void HighlightingIsOn_WithoutASettingsSystem()
    {
        // The static property has to answer true even when no settings system has been created to
        // ask.
        Assert.True(PostProcessingSettingsSystem.HighlightingEnabled);
    }

    [Fact]
    public void ThePlayersSwitches_TurnEffectsOfTheShownVolume_AndLeaveMissingOnesAlone()
    {
        var settings = new GameObject("settings").AddComponent<PostProcessingSettingsSystem>();
        Frame();
        var system = PostSystem();
        Frame();
        var profile = system.CurrentController!.PostProcessing!.Profile;
        Assert.True(profile.TryGetSettings<Vignette>(out var vignette));
        Assert.True(vignette.Active);

        settings.Vignette.SetValueLocal(false);
        // The profile has no motion blur, so switching it off must not add one.
        settings.MotionBlur.SetValueLocal(false);

        Assert.False(vignette.Active);
        Assert.False(profile.HasSettings<MotionBlur>());
        // The default profile's own vignette is still on, so the switch acted on a copy held by
        // the shown volume and left the shared asset alone.
        Assert.True(_default.PostProcessingProfile!.Settings[0].Active);
    }

    private PostProcessSystem PostSystem()
    {
        // The object stays inactive until its default profile is set, so the system already has it
        // when it is first enabled.
        var go = new GameObject("post");
        go.SetActive(false);
        var system = go.AddComponent<PostProcessSystem>();
        system.DefaultPostProcessProfile = _default;
        go.SetActive(true);
        return system;
    }

    /// <summary>
    /// Lists the live volumes under the system, inactive ones included. Destroyed ones are filtered
    /// out, so a count of one proves that the old volume is gone.
    /// </summary>
    private static List<PostProcessSystemWeightController> Volumes(PostProcessSystem system) =>
        system.GameObject.GetComponentsInChildren<PostProcessSystemWeightController>(true).Where(c => !c.IsDestroyed).ToList();

    private static PostProcessSystemProfile Profile(string name)
    {
        var profile = new GameObject(name).AddComponent<PostProcessSystemProfile>();
        profile.PostProcessingProfile = Asset.Create<PostProcessProfile>(name);
        // Gives each profile exactly one effect, which the player-switch test relies on, both to
        // find a vignette and to find motion blur missing.
        profile.PostProcessingProfile.AddSettings<Vignette>().Intensity = 0.4f;
        return profile;
    }
}
