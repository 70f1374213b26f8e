using System.Numerics;
using Engine;
using Engine.Rendering;
using Foundation.Util.Commands;
using NetVariables;

namespace Services.World;

/// <summary>
/// Eases the main directional light, the ambient light and the fog towards the profile that applies: a designer's
/// custom profile, else the camera's section profile, else <see cref="DefaultLightPreset"/>. A change takes
/// <see cref="LightingLerpTime"/> seconds of game time, except within the force window after creation or a
/// no-ease request, where it applies at once. While it exists it alone decides whether the scene fog is on.
/// Main thread only.
/// </summary>
[RequireComponent(typeof(Light))]
public sealed class MainLightSystem : NetComponentSingleton<MainLightSystem>
{
    /// <summary>Seconds of game time after which a forced change counts as a plain one again.</summary>
    public const float ForceWindow = 0.5f;

    /// <summary>Seconds a profile change takes; 0 or less is instant.</summary>
    public float LightingLerpTime = 2f;

    public MainLightProfilePreset? DefaultLightPreset;

    public MainLightProfilePreset? ActiveSectionLightingProfile;

    /// <summary>Set through designer events; wins over the section's profile.</summary>
    public MainLightProfilePreset? ActiveCustomLightingProfile;

    /// <summary>Master fog switch. A console command.</summary>
    [ConsoleCommand]
    public bool FogEnabled = true;

    private MainLightProfile previousLightProfile = new();
    private float lightingLerpTime;
    private float lerpStartTime;
    private float forceLightingTime;

    /// <summary>Log profile changes to the console. A console command.</summary>
    [ConsoleCommand("DebugLightingChanges")]
    public static bool DebugLightingChanges
    {
        get => Switches.Of(Runtime.Current).DebugChanges;
        set => Switches.Of(Runtime.Current).DebugChanges = value;
    }

    public Light? Light { get; private set; }

    /// <summary>The profile being eased towards, or none.</summary>
    public MainLightProfilePreset? CurrentLightingProfile { get; private set; }

    /// <summary>Seconds the running change takes; 0 for an instant one.</summary>
    public float CurrentLerpTime => lightingLerpTime;

    private static float GameTime => (float)Time.TimeSinceStart;

    // The player's fog switch in the settings holds too, or the light would override it every frame.
    private static bool PlayerWantsFog => PostProcessingSettingsSystem.Instance is not { } settings || settings.FogEnabled.Value;

    public void SetSceneLightingProfile(MainLightProfilePreset? preset)
    {
        if (DebugLightingChanges)
        {
            Runtime.Log.Info("setting light profile " + NameOf(preset), this);
        }

        ActiveSectionLightingProfile = preset;
        RefreshLightProfile();
    }

    public void SetCustomLightingProfile(MainLightProfilePreset? preset)
    {
        ActiveCustomLightingProfile = preset;
        RefreshLightProfile();
    }

    /// <summary>The next change within <see cref="ForceWindow"/> seconds of game time applies at once.</summary>
    public void SetForcedLightingTime() => forceLightingTime = GameTime + ForceWindow;

    /// <summary>Starts easing from the light as it is now to the profile that applies, unless it applies already.</summary>
    public void RefreshLightProfile()
    {
        var target = Alive(ActiveCustomLightingProfile) ?? Alive(ActiveSectionLightingProfile) ?? Alive(DefaultLightPreset);
        if (ReferenceEquals(target, CurrentLightingProfile))
        {
            return;
        }

        CurrentLightingProfile = target;
        if (DebugLightingChanges)
        {
            Runtime.Log.Info("light profile refreshing to: " + NameOf(target), this);
        }

        previousLightProfile = Snapshot();
        var now = GameTime;
        lightingLerpTime = now < forceLightingTime ? 0f : LightingLerpTime;
        lerpStartTime = now;
    }

    /// <summary>Applies <paramref name="profile"/> at once: light colour, ambient, fog colour, rotation, shadows, intensity.</summary>
    public void SetEditorLighting(MainLightProfile profile)
    {
        ArgumentNullException.ThrowIfNull(profile);
        Apply(profile, profile, 1f);
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
        Light = GetComponent<Light>();
        SetForcedLightingTime();
        RefreshLightProfile();
    }

    // Late, so that the fog switch wins over whatever other code set during the frame.
    protected override void LateUpdate()
    {
        var settings = RenderSettings.Of(Runtime);
        if (Alive(CurrentLightingProfile) is not { } preset)
        {
            settings.Fog = false;
            return;
        }

        var profile = preset.Profile;
        settings.Fog = FogEnabled && profile.FogEnabled && PlayerWantsFog;
        var t = lightingLerpTime <= 0f ? 1f : (GameTime - lerpStartTime) / lightingLerpTime;
        Apply(previousLightProfile, profile, float.IsFinite(t) ? Math.Clamp(t, 0f, 1f) : 1f);
    }

    private void Apply(MainLightProfile from, MainLightProfile to, float k)
    {
        var settings = RenderSettings.Of(Runtime);
        settings.AmbientLight = ColorF.Lerp(from.AmbientLightColor, to.AmbientLightColor, k).ToVector4();
        settings.FogColor = (Color)ColorF.Lerp(from.FogColor, to.FogColor, k);
        if (!IsAlive(Light))
        {
            return;
        }

        Light.Color = (Color)ColorF.Lerp(from.DirectionLightColor, to.DirectionLightColor, k);
        Light.Intensity = MathF.Max(0f, EngineMath.Lerp(from.DirectionLightIntensity, to.DirectionLightIntensity, k));
        Light.ShadowStrength = EngineMath.Lerp(from.ShadowStrength, to.ShadowStrength, k);
        Light.Transform.Rotation = QuaternionMath.Slerp(EngineMath.Euler(from.LightRotation), EngineMath.Euler(to.LightRotation), k);
    }

    private MainLightProfile Snapshot()
    {
        var settings = RenderSettings.Of(Runtime);
        var snapshot = new MainLightProfile
        {
            AmbientLightColor = ColorF.FromVector4(settings.AmbientLight),
            FogColor = settings.FogColor,
        };
        if (IsAlive(Light))
        {
            snapshot.DirectionLightColor = Light.Color;
            snapshot.DirectionLightIntensity = Light.Intensity;
            snapshot.ShadowStrength = Light.ShadowStrength;
            snapshot.LightRotation = EngineMath.ToEuler(Light.Transform.Rotation);
        }

        return snapshot;
    }

    private static MainLightProfilePreset? Alive(MainLightProfilePreset? preset) => IsAlive(preset) ? preset : null;

    private static string NameOf(MainLightProfilePreset? preset) => IsAlive(preset) ? preset.GameObject.Name : "None";

    private sealed class Switches
    {
        public bool DebugChanges;

        public static Switches Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Switches());
    }
}
