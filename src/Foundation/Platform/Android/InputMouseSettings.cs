namespace Velkor.Platform.Android;

/// <summary>What the service may offer the player about the mouse.</summary>
public sealed record InputMouseSettings(bool AllowMouseSensitivityAdjustment, bool InvertMouseMovement);
