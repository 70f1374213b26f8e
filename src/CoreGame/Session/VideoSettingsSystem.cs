using Engine;
using Engine.Display;
using Engine.Rendering;
using Foundation.Util.Build;
using Foundation.Util.Desktop;
using Foundation.Util.Gpu;
using NetVariables;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// The video page of this device: quality preset, render scale, frame-rate cap, anti-aliasing and shadows, saved in
/// the local settings file and applied to the engine on every change. The defaults follow the device: the PC
/// edition starts at the top, a phone by its graphics chip and the build's choices. Vertical sync stays off; the
/// frame-rate cap paces the game instead. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesVideoSettingsMenu]
public class VideoSettingsSystem : NetVariablesSingleton<VideoSettingsSystem>
{
    /// <summary>Pixel lights allowed except on the PC edition.</summary>
    public const int AndroidMaxPixelLights = 1;

    [SetWidgetVisible(nameof(IsGraphicsQualityVisible))]
    public DefinedEnumVariable<GraphicsQualityPreset> GraphicsQuality { get; } = new(GraphicsQualityPreset.Ultra);

    [SetWidgetVisible(nameof(IsGraphicsQualityVisible))]
    [SliderSettings(0.5f, 1f, applyAfterChangeComplete: true, roundToValue: 0.05f)]
    public FloatVariable RenderScale { get; } = new(1f);

    /// <summary>Kept for old settings files; vertical sync itself always stays off.</summary>
    [SetWidgetVisible(nameof(IsVsyncVisible))]
    [RefreshWidgetListOnChange]
    public BoolVariable VSync { get; } = new(true);

    [SetWidgetVisible(nameof(ShowTargetFPS))]
    public DefinedEnumVariable<TargetFPSSetting> TargetFPS { get; } = new(TargetFPSSetting._30);

    [SetWidgetVisible(nameof(IsAntiAliasingVisible))]
    public BoolVariable AntiAliasing { get; } = new(true);

    public BoolVariable Shadows { get; } = new(true);

    public bool IsGraphicsQualityVisible => true;

    public bool IsVsyncVisible => false;

    public bool ShowTargetFPS => true;

    public bool IsAntiAliasingVisible => true;

    private static bool IsPC => PCPlatformUtils.IsRunningOnPlayGamesForPC;

    /// <summary>The frame rate a choice caps at: 30 to 120, or for unlimited 60 on PC and else the display's rate.</summary>
    public static int FrameRateOf(TargetFPSSetting setting, bool pc, double refreshRateHz) => setting switch
    {
        TargetFPSSetting._30 => 30,
        TargetFPSSetting._45 => 45,
        TargetFPSSetting._60 => 60,
        TargetFPSSetting._90 => 90,
        TargetFPSSetting._120 => 120,
        _ when pc => 60,
        _ => double.IsFinite(refreshRateHz) ? (int)Math.Round(Math.Clamp(refreshRateHz, 0, 1000), MidpointRounding.ToEven) : 0,
    };

    /// <summary>The preset a device starts with: the top on PC, else by the chip's tier, else the engine's level.</summary>
    public static GraphicsQualityPreset DefaultQualityFor(bool pc, string? graphicsDeviceName, int engineLevel)
    {
        if (pc)
        {
            return GraphicsQualityPreset.Ultra;
        }

        return GpuTierClassifier.GetTier(graphicsDeviceName) switch
        {
            GpuQualityTier.Low => GraphicsQualityPreset.Low,
            GpuQualityTier.Medium => GraphicsQualityPreset.Medium,
            GpuQualityTier.High => GraphicsQualityPreset.High,
            _ => (GraphicsQualityPreset)Math.Clamp(engineLevel, 0, (int)GraphicsQualityPreset.Ultra),
        };
    }

    protected override void Awake()
    {
        GraphicsQuality.Event_OnValueChanged.AddTarget(OnChange_GraphicsQuality);
        RenderScale.Event_OnValueChanged.AddTarget(OnChange_RenderScale);
        VSync.Event_OnValueChanged.AddTarget(OnChange_VSync);
        TargetFPS.Event_OnValueChanged.AddTarget(ApplyFrameRate);
        AntiAliasing.Event_OnValueChanged.AddTarget(OnChange_AntiAliasing);
        Shadows.Event_OnValueChanged.AddTarget(OnChange_Shadows);

        // Device defaults first, so that values loaded from the settings file during set-up replace them.
        var build = VKBuildSettings.Instance;
        bool pc = IsPC;
        var quality = QualitySettings.Of(Runtime);
        GraphicsQuality.SetDefaultValue(DefaultQualityFor(pc, Screen.Of(Runtime).GraphicsDeviceName, quality.Level), true, true);
        TargetFPS.SetDefaultValue(pc ? TargetFPSSetting.Unlimited : build?.DefaultTargetFPS ?? TargetFPSSetting._30, true, true);
        AntiAliasing.SetDefaultValue(pc || build is not { DefaultProcessingOff: true }, true, true);
        Shadows.SetDefaultValue(pc || build is not { DefaultShadows: false }, true, true);
        base.Awake();
        quality.VSyncCount = 0;
        ApplyFrameRate();
    }

    protected override void Start()
    {
        base.Start();
        OnChange_Shadows();
        CapPixelLights();
    }

    public void OnChange_GraphicsQuality()
    {
        var quality = QualitySettings.Of(Runtime);
        if (!Enum.IsDefined(GraphicsQuality.Value) || (int)GraphicsQuality.Value >= quality.Levels.Length)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Session)
                .Warning("Unknown graphics quality " + (int)GraphicsQuality.Value + "; the quality stays as it was.", this);
            return;
        }

        quality.SetQualityLevel((int)GraphicsQuality.Value, applyExpensiveChanges: true);
        CapPixelLights();
        OnChange_AntiAliasing();
        OnChange_Shadows();
        AdvancedVideoSettingsSystem.Instance?.ReapplyTextureStreamingSettings();
        quality.VSyncCount = 0;
        ApplyFrameRate();
    }

    public void OnChange_RenderScale()
    {
        if (MainCamera.Camera?.GetComponent<CameraRenderScale>() is { } scale && float.IsFinite(RenderScale.Value))
        {
            scale.SetScale(Math.Clamp(RenderScale.Value, 0.5f, 1f));
        }
    }

    public void OnChange_VSync()
    {
        QualitySettings.Of(Runtime).VSyncCount = 0;
        ApplyFrameRate();
    }

    public void OnChange_AntiAliasing() => QualitySettings.Of(Runtime).AntiAliasing = AntiAliasing.Value ? 2 : 0;

    public void OnChange_Shadows() =>
        QualitySettings.Of(Runtime).Shadows = Shadows.Value ? ShadowQuality.All : ShadowQuality.Disable;

    private void ApplyFrameRate()
    {
        var screen = Screen.Of(Runtime);
        screen.TargetFrameRate = FrameRateOf(TargetFPS.Value, IsPC, screen.RefreshRateHz);
    }

    private void CapPixelLights()
    {
        var quality = QualitySettings.Of(Runtime);
        if (!IsPC && quality.PixelLightCount > AndroidMaxPixelLights)
        {
            quality.PixelLightCount = AndroidMaxPixelLights;
        }
    }
}
