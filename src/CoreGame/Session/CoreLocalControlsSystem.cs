using Foundation.Util.Commands;
using Foundation.Util.Desktop;
using NetVariables;
using TypeDatas;

namespace CoreGame.Session;

/// <summary>The controls page of this device: sprint and lock-on toggles, gamepad aim and mouse sensitivity. Main thread only.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
[ShowNetVariablesInControlsOptionsMenu]
public class CoreLocalControlsSystem : NetVariablesSingleton<CoreLocalControlsSystem>
{
    public bool ShowLockOnToggledOption = true;

    public float DefaultGamepadAimSensitivity = 1f;

    public bool ShowGamepadIsoAimOptions = true;

    /// <summary>Sprint toggles on a press instead of lasting while held.</summary>
    [DisplayName("Toggle Sprint")]
    public BoolVariable ToggleSprint { get; } = new(false);

    /// <summary>Lock-on toggles on a press instead of lasting while held.</summary>
    [UIIndex(0)]
    [SetWidgetVisible(nameof(LockOnToggled_IsVisible))]
    [ConsoleCommand]
    public BoolVariable LockOnToggled { get; } = new(false);

    [SliderSettings(0.1f, 1f, applyAfterChangeComplete: true, roundToValue: 0.1f)]
    [DisplayFloatAsPercentage(0)]
    [OldName("GamepadAimSensitivity")]
    public FloatVariable ControllerAimSensitivity { get; } = new(1f);

    [SetWidgetVisible(nameof(ShowGamepadIsoAimOptions))]
    [OldName("GamepadAimSpeedUpOverTime")]
    public BoolVariable ControllerAimSpeedUpOverTime { get; } = new(true);

    [SliderSettings(0.5f, 2f, roundToValue: 0.1f)]
    [DisplayFloatAsPercentage(0)]
    [SetWidgetVisible(nameof(ShowGamepadIsoAimOptions))]
    [OldName("GamepadAimDistance")]
    public FloatVariable ControllerAimDistance { get; } = new(1f);

    [SliderSettings(3f, 15f, wholeNumbers: true)]
    [SetWidgetVisible(nameof(MouseSensitivity_IsVisible))]
    public FloatVariable MouseSensitivity { get; } = new(10f);

    public bool LockOnToggled_IsVisible => ShowLockOnToggledOption;

    /// <summary>The mouse is only offered on the PC edition.</summary>
    public bool MouseSensitivity_IsVisible => PCPlatformUtils.IsRunningOnPlayGamesForPC;

    public void OnChange_MouseSensitivity()
    {
        if (float.IsFinite(MouseSensitivity.Value))
        {
            PCPlatformUtils.SetMouseSensitivity(MouseSensitivity.Value);
        }
    }

    protected override void Awake()
    {
        MouseSensitivity.Event_OnValueChanged.AddTarget(OnChange_MouseSensitivity);
        ControllerAimSensitivity.SetDefaultValue(DefaultGamepadAimSensitivity, true, true);
        base.Awake();
    }
}
