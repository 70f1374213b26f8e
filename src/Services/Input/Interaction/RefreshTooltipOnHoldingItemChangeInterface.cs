namespace Services.Input.Interaction;

/// <summary>The tooltip is rebuilt when the interactor's held item changes.</summary>
public interface RefreshTooltipOnHoldingItemChangeInterface : OnInteractInterface
{
}
