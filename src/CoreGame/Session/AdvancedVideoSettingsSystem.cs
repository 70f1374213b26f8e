/*
 * Carries the texture streaming switch and budget from saved settings or build settings into the
 * engine's quality settings. Awake attaches the change handlers and takes the defaults from the
 * build. AfterSavedDataPopulated and Start both run one shared pass, which puts the build's values
 * back while the page is hidden and then applies the mipmap limit, switch and budget. Later
 * changes to either variable reach the engine through its own handler.
 */
using System.Globalization;
using Engine;
using Engine.Rendering;
using Foundation.Util.Build;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// The advanced video page of this device: texture streaming and its memory budget. A build that hides the page
/// streams as the build says, whatever the settings file holds. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesAdvancedVideoSettingsMenu]
public class AdvancedVideoSettingsSystem : NetVariablesSingleton<AdvancedVideoSettingsSystem>, AfterSavedDataPopulatedInterface
{
    /// <summary>The info line each application of the budget writes.</summary>
    public const string StreamingLogFormat =
        "Texture streaming active: {0} | Budget: {1:F0}MB | Desired: {2:F0}MB | Global mipmap limit: {3}";

    private const float DefaultBudgetMb = 3072f;

    [SetWidgetVisible(nameof(IsTextureStreamingVisible))]
    [RefreshWidgetListOnChange]
    public BoolVariable TextureStreaming { get; } = new(false);

    /// <summary>Megabytes of texture memory streaming may use.</summary>
    [SetWidgetVisible(nameof(IsTextureStreamingBudgetVisible))]
    [SliderSettings(256f, 3072f, wholeNumbers: true, applyAfterChangeComplete: true, roundToValue: 128f)]
    public FloatVariable TextureStreamingBudget { get; } = new(DefaultBudgetMb);

    /// <summary>
    /// False too when no build settings instance exists, so the page then counts as hidden.
    /// </summary>
    public bool IsTextureStreamingVisible => VKBuildSettings.Instance is { ShowTextureStreamingSettings: true };

    public bool IsTextureStreamingBudgetVisible => IsTextureStreamingVisible && TextureStreaming.Value;

    private static bool BuildStreaming => VKBuildSettings.Instance is { DefaultTextureStreaming: true };

    /// <summary>
    /// The fallback covers only missing build settings; a zero or negative build budget passes
    /// through here and is rejected in OnChange_TextureStreamingBudget.
    /// </summary>
    private static float BuildBudgetMb => VKBuildSettings.Instance?.TextureStreamingBudget ?? DefaultBudgetMb;

    /// <summary>Applies the build's mipmap limit, then the streaming switch and budget as their change handlers do.</summary>
    public void ReapplyTextureStreamingSettings()
    {
        var limit = VKBuildSettings.Instance?.GlobalTextureMipmapLimit ?? 0;
        // Keeps the limit within 0 to 3: a build value of 5 becomes 3, and -1 becomes 0.
        QualitySettings.Of(Runtime).GlobalTextureMipmapLimit = Math.Clamp(limit, 0, 3);
        // The budget handler goes last because its info line reads back the mipmap limit and the
        // streaming switch set before it.
        OnChange_TextureStreaming();
        OnChange_TextureStreamingBudget();
    }

    public void AfterSavedDataPopulated() => ForceBuildDefaultsWhenHiddenAndReapply();

    public void OnChange_TextureStreaming() => QualitySettings.Of(Runtime).StreamingMipmapsActive = TextureStreaming.Value;

    public void OnChange_TextureStreamingBudget()
    {
        var quality = QualitySettings.Of(Runtime);
        float budget = TextureStreamingBudget.Value;
        // NaN, infinity, zero and negatives leave the engine's previous budget in place, though
        // the variable keeps the bad value. The slider's range is not enforced here: 100 is
        // applied as it is.
        if (!float.IsFinite(budget) || budget <= 0f)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session).Warning(
                "Ignored a texture streaming budget of " + budget.ToString(CultureInfo.InvariantCulture) + " MB.", this);
            return;
        }

        quality.StreamingMipmapsMemoryBudgetMb = budget;
        CoreGameLogCategories.For(CoreGameLogCategories.Session).Info(string.Format(CultureInfo.InvariantCulture,
            StreamingLogFormat, quality.StreamingMipmapsActive, quality.StreamingMipmapsMemoryBudgetMb,
            quality.DesiredTextureMemoryMb, quality.GlobalTextureMipmapLimit), this);
    }

    protected override void Awake()
    {
        TextureStreaming.Event_OnValueChanged.AddTarget(OnChange_TextureStreaming);
        TextureStreamingBudget.Event_OnValueChanged.AddTarget(OnChange_TextureStreamingBudget);
        TextureStreaming.SetDefaultValue(BuildStreaming, true, true);
        TextureStreamingBudget.SetDefaultValue(BuildBudgetMb, true, true);
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        // Repeating the pass is harmless to the settings: it applies the current values again and
        // logs another line.
        ForceBuildDefaultsWhenHiddenAndReapply();
    }

    private void ForceBuildDefaultsWhenHiddenAndReapply()
    {
        if (!IsTextureStreamingVisible)
        {
            // Overwrites whatever was loaded; without build settings this means streaming off and
            // 3072 MB.
            TextureStreaming.SetValue(BuildStreaming, false, false, false, true);
            TextureStreamingBudget.SetValue(BuildBudgetMb, false, false, false, true);
        }

        // Runs for a visible page as well, where it applies the player's own values.
        ReapplyTextureStreamingSettings();
    }
}
