using Engine.Rendering;
using Foundation.Util.Build;
using NetVariables;

namespace Services.World;

/// <summary>
/// The player's post-processing switches, saved in the device's settings file. With the build setting that turns
/// processing off by default, every switch but <see cref="Highlighting"/> starts off. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesVideoSettingsMenu]
public partial class PostProcessingSettingsSystem : NetVariablesSingleton<PostProcessingSettingsSystem>
{
    [SetWidgetVisible(nameof(ShowHighlightingOption))]
    public BoolVariable Highlighting { get; } = new(true);

    public BoolVariable AmbientOcclusion { get; } = new(true);

    /// <summary>Whether objects hidden behind others are drawn with an outline.</summary>
    public BoolVariable ObjectOutlinesWhenObscured { get; } = new(true);

    public BoolVariable FogEnabled { get; } = new(true);

    public BoolVariable Bloom { get; } = new(true);

    public BoolVariable ColorGrading { get; } = new(true);

    public BoolVariable Vignette { get; } = new(true);

    public BoolVariable ChromaticAberration { get; } = new(true);

    public BoolVariable MotionBlur { get; } = new(true);

    /// <summary>Whether the highlighting switch is offered; no highlight renderer exists in this build.</summary>
    public bool ShowHighlightingOption => false;

    /// <summary>True without a settings system, else the player's <see cref="Highlighting"/> switch.</summary>
    public static bool HighlightingEnabled => Instance is not { } settings || settings.Highlighting.Value;

    protected override void Awake()
    {
        FogEnabled.Event_OnValueChanged.AddTarget(OnChange_FogEnabled);

        // Defaults first, so that values read from the settings file during set-up replace them.
        var on = VKBuildSettings.Instance is not { DefaultProcessingOff: true };
        Highlighting.SetDefaultValue(true, true, true);
        AmbientOcclusion.SetDefaultValue(on, true, true);
        ObjectOutlinesWhenObscured.SetDefaultValue(on, true, true);
        FogEnabled.SetDefaultValue(on, true, true);
        Bloom.SetDefaultValue(on, true, true);
        ColorGrading.SetDefaultValue(on, true, true);
        Vignette.SetDefaultValue(on, true, true);
        ChromaticAberration.SetDefaultValue(on, true, true);
        MotionBlur.SetDefaultValue(on, true, true);
        base.Awake();
        OnChange_FogEnabled();
    }

    protected override void OnDestroy()
    {
        FogEnabled.Event_OnValueChanged.RemoveTarget(OnChange_FogEnabled);
        base.OnDestroy();
    }

    private void OnChange_FogEnabled() => RenderSettings.Of(Runtime).Fog = FogEnabled.Value;
}
