namespace Services.Input.Interaction;

/// <summary>The largest angle from the interactor's facing, in degrees.</summary>
public interface InteractSetMaximumAngleInterface : OnInteractInterface
{
    float InteractMaximumAngle { get; }
}
