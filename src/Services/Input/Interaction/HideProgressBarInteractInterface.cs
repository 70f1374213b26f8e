namespace Services.Input.Interaction;

/// <summary>Whether the HUD hides its interaction progress bar.</summary>
public interface HideProgressBarInteractInterface
{
    bool HideInteractProgressBar { get; }
}
