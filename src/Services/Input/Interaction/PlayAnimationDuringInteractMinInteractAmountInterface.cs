namespace Services.Input.Interaction;

/// <summary>The least progress before the held animation plays.</summary>
public interface PlayAnimationDuringInteractMinInteractAmountInterface : PlayAnimationDuringInteractInterface
{
    float PlayAnimationMinInteractAmount { get; }
}
