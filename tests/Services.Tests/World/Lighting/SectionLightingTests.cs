/*
 * Tests how the camera's position selects the main light's profile and the objects that are
 * switched on with a section. A bounds system compares the camera focus with each section and
 * keeps lists of those entered; its change event makes a setter hand the matching profile to the
 * light system, which eases the light towards it. A custom profile overrides that choice, and the
 * default applies when no section offers one. Look moves the focus and runs one frame, while
 * Section, Preset and LightSystem build the pieces. Positions matter to the numbers: a section
 * reaches 50 units from its marker.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.Lighting;

public sealed class SectionLightingTests : EngineTestBase
{
    private readonly CameraWorldFocusPosition _focus;
    private readonly CameraInsideSectionBoundsSystem _bounds;
    private readonly MainLightProfilePreset _default;
    /// <summary>
    /// Counts the bounds system's change events since construction; tests compare it with an exact
    /// number or with a value taken just before a step.
    /// </summary>
    private int _changes;

    public SectionLightingTests()
    {
        TestStartup.Create();
        // Lets the easing tests step seconds at a time without the delta being capped.
        Runtime.Time.MaximumDeltaTime = 10.0;
        Frame();
        _focus = new GameObject("focus").AddComponent<CameraWorldFocusPosition>();
        _bounds = new GameObject("bounds").AddComponent<CameraInsideSectionBoundsSystem>();
        _bounds.Event_CameraBoundsChanged.AddTarget(() => _changes++);
        _default = Preset("Default", 1f);
    }

    /// <summary>
    /// A section is entered at 50 units but left only beyond a buffer: 5 for a box, 10 for a
    /// sphere, none for a cell. A camera that wavers around the edge therefore does not switch the
    /// section on and off.
    /// </summary>
    [Theory]
    [InlineData(SectionShape.Box, false, 54.9f, 55.1f, 49.9f)]
    [InlineData(SectionShape.Sphere, false, 59.9f, 60.1f, 49.9f)]
    [InlineData(SectionShape.Box, true, 49.9f, 50.1f, 49.9f)]
    public void TheCameraLeavesASectionOnlyBeyondItsBuffer_ACellAtItsEdge_AndReentersAtTheBareBox(
        SectionShape shape, bool cell, float stillIn, float outside, float reentered)
    {
        var section = Section("Isle", Vector3.Zero, shape, cell);
        var list = cell ? _bounds.InCells : _bounds.InSections;
        var sectionEvents = 0;
        section.Event_CameraInSectionChanged.AddTarget(() => sectionEvents++);

        Look(new Vector3(0f, 0f, 10f));
        Assert.Equal([section], list);
        Look(new Vector3(stillIn, 0f, 0f));
        Assert.Equal([section], list);
        Look(new Vector3(outside, 0f, 0f));
        Assert.Empty(list);
        // For a section, 52 lies inside the buffer but outside the bare box: a camera that has
        // left must stay out here. A cell has no buffer, so its outside point is used again.
        Look(new Vector3(cell ? outside : 52f, 0f, 0f));
        Assert.Empty(list);
        Look(new Vector3(reentered, 0f, 0f));
        Assert.Equal([section], list);

        // Entering, leaving and entering again make three changes; the steps that kept the state
        // must raise no event.
        Assert.Equal(3, sectionEvents);
        Assert.Equal(3, _changes);
    }

    [Fact]
    public void EnteringASection_SwitchesOnItsObjects_AndLeavingSwitchesThemOff()
    {
        var lamp = new GameObject("lamp");
        var section = Section("Isle", Vector3.Zero);
        section.SetAsActiveWhenCameraInsideSection.Add(lamp);
        var watcher = new GameObject("watcher");
        // The watcher is enabled only once its lists are filled, so that enabling it finds the
        // guard and switches it off while the camera is in no section.
        watcher.SetActive(false);
        var guard = new GameObject("guard");
        var enabler = watcher.AddComponent<EnableObjectsInCameraSectionBounds>();
        enabler.Sections.Add(section);
        enabler.EnableObjectsInBounds.Add(guard);
        watcher.SetActive(true);
        Assert.False(guard.ActiveSelf);

        Look(Vector3.Zero);
        Assert.True(lamp.ActiveSelf);
        Assert.True(guard.ActiveSelf);

        Look(new Vector3(80f, 0f, 0f));
        Assert.False(lamp.ActiveSelf);
        Assert.False(guard.ActiveSelf);
    }

    [Fact]
    public void OverlappingSections_TheLastEnteredWins_LeavingItReturnsToTheFirst_AndThenToTheDefault()
    {
        var light = LightSystem();
        var a = Section("A", Vector3.Zero, preset: Preset("Warm", 2f));
        // A covers x from -50 to 50 and B from 35 to 135, so they overlap between 35 and 50. At 30
        // only A is entered; at 45 B joins and, being the later one, wins.
        var b = Section("B", new Vector3(85f, 0f, 0f), preset: Preset("Cold", 3f));

        Look(new Vector3(30f, 0f, 0f));
        Assert.Equal([a], _bounds.InSections);
        Look(new Vector3(45f, 0f, 0f));
        Assert.Equal([a, b], _bounds.InSections);
        Assert.Equal("Cold", light.CurrentLightingProfile!.GameObject.Name);

        // B is held until 85 - 55 = 30, so moving to 0 leaves B but not A.
        Look(new Vector3(0f, 0f, 0f));
        Assert.Equal("Warm", light.CurrentLightingProfile!.GameObject.Name);

        Look(new Vector3(-80f, 0f, 0f));
        Assert.Same(_default, light.CurrentLightingProfile);
    }

    [Fact]
    public void ACellsProfile_AppliesOnlyWhenNoEnteredSectionHasOne()
    {
        var light = LightSystem();
        // This section has no profile, so being inside it must not keep the cell's profile from
        // applying.
        Section("Bare", Vector3.Zero);
        Section("Cave", Vector3.Zero, cell: true, preset: Preset("Dark", 0.2f));
        Look(Vector3.Zero);
        Assert.Equal("Dark", light.CurrentLightingProfile!.GameObject.Name);

        // Covers the origin as well. Its profile wins over the cell's although the cell was
        // entered first.
        Section("Lit", new Vector3(10f, 0f, 0f), preset: Preset("Bright", 4f));
        Look(Vector3.Zero);
        Assert.Equal("Bright", light.CurrentLightingProfile!.GameObject.Name);
    }

    [Fact]
    public void ASectionThatUnloadsUnderTheCamera_DropsOutQuietly_ButTheLightFallsBack()
    {
        var light = LightSystem();
        var lamp = new GameObject("lamp");
        var section = Section("Isle", Vector3.Zero, preset: Preset("Warm", 2f));
        section.SetAsActiveWhenCameraInsideSection.Add(lamp);
        var sectionEvents = 0;
        section.Event_CameraInSectionChanged.AddTarget(() => sectionEvents++);
        Look(Vector3.Zero);
        Assert.Equal("Warm", light.CurrentLightingProfile!.GameObject.Name);

        // Unloading takes the section off the list without the camera having moved.
        section.SceneAsset!.LoadState = SceneLoadState.UnLoading;
        var before = _changes;
        Frame();

        Assert.Empty(_bounds.InSections);
        // Still only the event from entering: an unloading section is not told that the camera
        // left, and so its lamp stays on. The bounds system does raise its own change, which is
        // what brings the light back to the default.
        Assert.Equal(1, sectionEvents);
        Assert.True(lamp.ActiveSelf);
        Assert.Equal(before + 1, _changes);
        Assert.Same(_default, light.CurrentLightingProfile);
    }

    [Fact]
    public void ACustomProfile_StaysThroughSectionChanges_UntilAnEventClearsIt()
    {
        var light = LightSystem();
        Section("Isle", Vector3.Zero, preset: Preset("Warm", 2f));
        var storm = Preset("Storm", 0.5f);
        // Set before the camera enters the section, so both entering and leaving must be unable to
        // replace it.
        new EventSetCustomMainLightProfile { Profile = storm }.InvokeEvent();
        Look(Vector3.Zero);
        Assert.Same(storm, light.CurrentLightingProfile);
        Look(new Vector3(90f, 0f, 0f));
        Assert.Same(storm, light.CurrentLightingProfile);

        // An event with no profile clears the custom one, and the choice goes back to the
        // sections. None holds the camera at this point, so the default applies.
        new EventSetCustomMainLightProfile().InvokeEvent();
        Assert.Same(_default, light.CurrentLightingProfile);
    }

    [Fact]
    public void TheFirstProfileAndANoLerpChangeApplyAtOnce_OthersEaseOverTwoSeconds()
    {
        var light = LightSystem();
        Frame();
        Assert.Equal(1f, light.Light!.Intensity, 3);

        Frame(1.0);
        new EventSetCustomMainLightProfile { Profile = Preset("Bright", 3f) }.InvokeEvent();
        // Intensity goes from 1 to 3 over two seconds, so after two half-second frames it is 2,
        // and after one more second 3.
        Frame(0.5);
        Frame(0.5);
        Assert.Equal(2f, light.Light.Intensity, 2);
        Frame(1.0);
        Assert.Equal(3f, light.Light.Intensity, 3);
        // Long after the end the value must not run past its target.
        Frame(5.0);
        Assert.Equal(3f, light.Light.Intensity, 3);

        new EventSetCustomMainLightProfile { Profile = Preset("Dim", 0.5f), NoLerp = true }.InvokeEvent();
        Frame();
        Assert.Equal(0.5f, light.Light.Intensity, 3);
        // A change without easing also leaves no lerp time running.
        Assert.Equal(0f, light.CurrentLerpTime);
    }

    [Fact]
    public void TheEase_BlendsColoursShadowsAndRotation_FromTheLightAsItWas()
    {
        var light = LightSystem();
        Frame(1.0);
        var dusk = Preset("Dusk", 1f);
        dusk.Profile.DirectionLightColor = new ColorF(1f, 0.5f, 0f);
        dusk.Profile.FogColor = new ColorF(1f, 1f, 1f);
        dusk.Profile.AmbientLightColor = new ColorF(0.4f, 0.2f, 0f, 1f);
        dusk.Profile.ShadowStrength = 1f;
        dusk.Profile.LightRotation = new Vector3(37f, 73f, 0f);
        light.SetCustomLightingProfile(dusk);
        // Half of the two-second ease, so each value should be midway between the light's state
        // and the dusk profile.
        Frame(1.0);

        var sun = light.Light!;
        // The colour starts from zero, so 1 is now 0.5, stored as 128, and 0.5 is 0.25, stored as
        // 64. Alpha moves with the other channels.
        Assert.Equal(new Color(128, 64, 0, 128), sun.Color);
        Assert.Equal(new Color(128, 128, 128, 128), RenderSettings.Of(Runtime).FogColor);
        Assert.Equal(0.2f, RenderSettings.Of(Runtime).AmbientLight.X, 3);
        // Midway between a starting strength of 0.6 and the target of 1.
        Assert.Equal(0.8f, sun.ShadowStrength, 3);
        Assert.Equal(28f, EngineMath.ToEuler(sun.Transform.Rotation).Y, 1);
    }

    /// <summary>
    /// Fog needs both the system's switch and the profile's. FogSetter turns it on in its Update,
    /// so the two false rows pass only if the light system writes its own answer later in the
    /// frame.
    /// </summary>
    [Theory]
    [InlineData(true, true, true)]
    [InlineData(true, false, false)]
    [InlineData(false, true, false)]
    public void TheLightSystemAloneDecidesTheFog(bool master, bool profileFog, bool fog)
    {
        var light = LightSystem();
        light.FogEnabled = master;
        _default.Profile.FogEnabled = profileFog;
        new GameObject("fogger").AddComponent<FogSetter>();

        Frame();

        Assert.Equal(fog, RenderSettings.Of(Runtime).Fog);
    }

    [Fact]
    public void WithoutAnyProfile_TheFogIsOff()
    {
        var sun = new GameObject("sun");
        // No default preset is given, so there is no profile to ask, and the fog set by the other
        // component must still be cleared.
        sun.AddComponent<MainLightSystem>();
        new GameObject("fogger").AddComponent<FogSetter>();
        Frame();
        Assert.False(RenderSettings.Of(Runtime).Fog);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void ALerpTimeOfZeroOrLess_IsInstant(float seconds)
    {
        var light = LightSystem();
        light.LightingLerpTime = seconds;
        Frame(1.0);
        light.SetCustomLightingProfile(Preset("Bright", 3f));
        // With a zero-length frame the ease cannot progress, so reaching 3 means the lerp time was
        // skipped altogether.
        Frame(0.0);
        Assert.Equal(3f, light.Light!.Intensity);
    }

    [Fact]
    public void TheDebugSwitch_LogsEachChange()
    {
        var light = LightSystem();
        MainLightSystem.DebugLightingChanges = true;
        var warm = Preset("Warm", 2f);
        light.SetSceneLightingProfile(warm);
        // One message comes from setting the profile and the other from the refresh that follows,
        // so both steps can be traced in the log.
        Assert.True(LogSink.Contains("setting light profile Warm"));
        Assert.True(LogSink.Contains("light profile refreshing to: Warm"));
    }

    [Theory]
    [InlineData(0, "No Active MainLightSystem in scene")]
    [InlineData(1, "No Active MainLightSystem in scene")]
    [InlineData(2, "MainLightSystem is null in this scene. CustomMainLightProfile can't be set.")]
    public void PresetsAndEvents_WithoutALightSystem_SayWhy(int action, string error)
    {
        // The expected error is announced before the call that logs it. Cases 0 and 1 go through
        // the preset and share a message; the event has its own.
        ExpectError(error);
        var warm = Preset("Warm", 2f);
        switch (action)
        {
            case 0:
                warm.SetLightingInEditor();
                break;
            case 1:
                warm.SetAsCustomLightingInPlaymode();
                break;
            default:
                new EventSetCustomMainLightProfile { Profile = warm }.InvokeEvent();
                break;
        }
    }

    [Fact]
    public void SetLightingInEditor_AppliesAProfileAtOnce()
    {
        var light = LightSystem();
        var warm = Preset("Warm", 2.5f);
        warm.Profile.ShadowStrength = 0.1f;
        // No frame runs between this call and the checks, so the values must be written to the
        // light directly and not eased in by an update.
        warm.SetLightingInEditor();
        Assert.Equal(2.5f, light.Light!.Intensity);
        Assert.Equal(0.1f, light.Light.ShadowStrength);
    }

    /// <summary>
    /// Builds the light system with its default preset, kept inactive until the preset is assigned,
    /// and adds the setter that carries section changes to it. Without the setter, entering a
    /// section would leave the light unchanged.
    /// </summary>
    private MainLightSystem LightSystem()
    {
        var sun = new GameObject("sun");
        sun.SetActive(false);
        var system = sun.AddComponent<MainLightSystem>();
        system.DefaultLightPreset = _default;
        sun.SetActive(true);
        new GameObject("section lighting").AddComponent<CameraSectionBoundsLightingSetter>();
        return system;
    }

    /// <summary>
    /// The frame is needed because the bounds system looks at the focus only as frames run; the
    /// lists and events are up to date when this returns.
    /// </summary>
    private void Look(Vector3 at)
    {
        _focus.Transform.Position = at;
        Frame();
    }

    [Fact]
    public void ACopiedPreset_KeepsItsOwnCopyOfTheProfile()
    {
        MainLightProfilePreset warm = Preset("Warm", 0.7f);
        warm.Profile.AmbientLightColor = new ColorF(0.4f, 0.3f, 0.2f, 1f);

        // Copying a component must also copy the profile object inside it. If both shared one,
        // editing the copy's light would change the source preset too.
        MainLightProfilePreset copy = EngineObject.Instantiate(warm);

        Assert.NotSame(warm.Profile, copy.Profile);
        Assert.Equal(0.7f, copy.Profile.DirectionLightIntensity);
        Assert.Equal(warm.Profile.AmbientLightColor, copy.Profile.AmbientLightColor);
        Assert.Equal(warm.Profile.LightRotation, copy.Profile.LightRotation);
    }

    private static MainLightProfilePreset Preset(string name, float intensity)
    {
        var preset = new GameObject(name).AddComponent<MainLightProfilePreset>();
        preset.Profile.DirectionLightIntensity = intensity;
        return preset;
    }

    private static OpenWorldSectionPosition Section(
        string name, Vector3 at, SectionShape shape = SectionShape.Box, bool cell = false, MainLightProfilePreset? preset = null)
    {
        var asset = Asset.Create<NetSceneAsset>(name);
        asset.SceneName = name;
        asset.IsCell = cell;
        // An unloading section drops out of the bounds lists, so the asset is marked as loaded for
        // the camera to be able to enter it.
        asset.LoadState = SceneLoadState.Loaded;
        var marker = new GameObject(name + " section");
        marker.Transform.Position = at;
        var section = marker.AddComponent<OpenWorldSectionPosition>();
        section.SceneAsset = asset;
        section.Shape = shape;
        // Without a preset the marker gets no lighting component at all, which is how the tests
        // make a section that has no say in the light.
        if (preset is not null)
        {
            marker.AddComponent<SectionBoundsLightingProfile>().LightingPreset = preset;
        }

        return section;
    }

    /// <summary>
    /// Stands for other code that turns the fog on every frame, giving the light system something
    /// to overrule.
    /// </summary>
    private sealed class FogSetter : Component
    {
        protected override void Update() => RenderSettings.Of(Runtime).Fog = true;
    }
}
