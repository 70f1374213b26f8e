namespace CoreGame.Behaviours;

/// <summary>The cone in front of the eye within which a camera hit may become the aim point.</summary>
public readonly record struct ThirdPersonAimValidation(bool Enabled, float MaxAngleFromCameraForward, float MinForwardDistanceFromEye);
