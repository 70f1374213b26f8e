namespace Services.Input.Interaction;

/// <summary>Not listed in the radial interaction menu.</summary>
public interface HideFromRadialInteraceInterface : OnInteractInterface
{
}
