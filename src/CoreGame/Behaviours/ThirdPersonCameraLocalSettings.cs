using NetVariables;

namespace CoreGame.Behaviours;

/// <summary>The device's own third-person camera settings, kept in its settings file. Main thread only.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class ThirdPersonCameraLocalSettings : NetVariablesSingleton<ThirdPersonCameraLocalSettings>
{
    public const float DefaultFOV = 70f;

    public FloatVariable MouseLookSensitivity { get; } = new(1f);

    public BoolVariable InvertLook { get; } = new(false);

    /// <summary>Seats and dying leave the view as it is.</summary>
    public BoolVariable NoCameraSwitching { get; } = new(false);

    public FloatVariable FOV { get; } = new(DefaultFOV);

    /// <summary>The field of view, kept within the options slider's range.</summary>
    public static float CurrentFOV => Instance is { } settings && float.IsFinite(settings.FOV.Value)
        ? Math.Clamp(settings.FOV.Value, 60f, 110f)
        : DefaultFOV;

    /// <summary>Gives the rig the present field of view.</summary>
    public void UpdateFOV() => CamRigThirdPerson.Instance?.SetFOV(CurrentFOV);

    protected override void Start()
    {
        UpdateFOV();
        FOV.Event_OnValueChanged.AddTarget(UpdateFOV);
    }
}
