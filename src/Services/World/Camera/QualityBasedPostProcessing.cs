/*
 * Keeps six post-processing effects on one volume in step with six boolean player settings. Start
 * builds one callback per effect, subscribes it to that setting's change event and runs it once.
 * Each callback goes through Switch, which reads the setting's current value and writes it to the
 * matching effect. OnDestroy unsubscribes the same callbacks.
 */
using Engine;
using Engine.Rendering.PostProcessing;
using NetVariables;

namespace Services.World;

/// <summary>Switches the effects of its volume's profile by the player's post-processing settings; an effect the profile lacks is left alone.</summary>
[RequireComponent(typeof(PostProcessVolume))]
public sealed class QualityBasedPostProcessing : Component
{
    private PostProcessVolume? _volume;
    private PostProcessingSettingsSystem? _settings;
    /// <summary>
    /// The callbacks are kept in fields because removal needs the delegate that was added; an
    /// identical lambda written in OnDestroy would be a different one. They stay null if Start
    /// finds no settings system.
    /// </summary>
    private Action? _ambientOcclusion;
    private Action? _bloom;
    private Action? _colorGrading;
    private Action? _vignette;
    private Action? _chromaticAberration;
    private Action? _motionBlur;

    protected override void Start()
    {
        _volume = GetComponent<PostProcessVolume>();
        // Without a settings system nothing is subscribed and the profile's effects keep their own
        // state; _settings stays null, which makes OnDestroy return early.
        if (PostProcessingSettingsSystem.Instance is not { } settings)
        {
            return;
        }

        _settings = settings;
        _ambientOcclusion = () => Switch<AmbientOcclusion>(settings.AmbientOcclusion);
        _bloom = () => Switch<Bloom>(settings.Bloom);
        _colorGrading = () => Switch<ColorGrading>(settings.ColorGrading);
        _vignette = () => Switch<Vignette>(settings.Vignette);
        _chromaticAberration = () => Switch<ChromaticAberration>(settings.ChromaticAberration);
        _motionBlur = () => Switch<MotionBlur>(settings.MotionBlur);
        settings.AmbientOcclusion.Event_OnValueChanged.AddTarget(_ambientOcclusion);
        settings.Bloom.Event_OnValueChanged.AddTarget(_bloom);
        settings.ColorGrading.Event_OnValueChanged.AddTarget(_colorGrading);
        settings.Vignette.Event_OnValueChanged.AddTarget(_vignette);
        settings.ChromaticAberration.Event_OnValueChanged.AddTarget(_chromaticAberration);
        settings.MotionBlur.Event_OnValueChanged.AddTarget(_motionBlur);
        // Applies the present values now, so the effects need not wait for a first change.
        _ambientOcclusion();
        _bloom();
        _colorGrading();
        _vignette();
        _chromaticAberration();
        _motionBlur();
    }

    protected override void OnDestroy()
    {
        // A non-null _settings means Start went on to create the callbacks, which the
        // null-forgiving operators below rely on.
        if (_settings is not { } settings || !IsAlive(settings))
        {
            return;
        }

        settings.AmbientOcclusion.Event_OnValueChanged.RemoveTarget(_ambientOcclusion!);
        settings.Bloom.Event_OnValueChanged.RemoveTarget(_bloom!);
        settings.ColorGrading.Event_OnValueChanged.RemoveTarget(_colorGrading!);
        settings.Vignette.Event_OnValueChanged.RemoveTarget(_vignette!);
        settings.ChromaticAberration.Event_OnValueChanged.RemoveTarget(_chromaticAberration!);
        settings.MotionBlur.Event_OnValueChanged.RemoveTarget(_motionBlur!);
    }

    private void Switch<T>(BoolVariable variable) where T : PostProcessEffectSettings
    {
        // SharedProfile is tested first, so a volume without one is skipped before Profile is
        // read.
        if (IsAlive(_volume) && _volume.SharedProfile is not null && _volume.Profile.TryGetSettings<T>(out var effect))
        {
            // Only the on/off state is written: with Bloom set to false, the Bloom effect goes
            // inactive and its other parameters stay as they are.
            effect.Active = variable.Value;
        }
    }
}
