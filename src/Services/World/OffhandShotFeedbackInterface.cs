namespace Services.World;

/// <summary>The local player's off hand, as the camera feedback finds it on the player's object.</summary>
public interface OffhandShotFeedbackInterface : ShotFeedbackHandInterface
{
}
