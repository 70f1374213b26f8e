using Engine;

namespace Services.Input.Interaction;

/// <summary>The world point at which the HUD draws the interaction progress bar.</summary>
public class SetInteractProgressBarPosition : Component
{
    public Transform? ProgresBarPosition;
}
