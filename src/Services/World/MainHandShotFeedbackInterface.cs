namespace Services.World;

/// <summary>The local player's main hand, as the camera feedback finds it above itself.</summary>
public interface MainHandShotFeedbackInterface : ShotFeedbackHandInterface
{
}
