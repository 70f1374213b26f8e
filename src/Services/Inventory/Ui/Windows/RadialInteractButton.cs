using Services.Input.Interaction;
using Services.Inventory.Ui.Slots;

namespace Services.Inventory.Ui.Windows;

/// <summary>A slot of the interaction ring that remembers which interaction it stands for.</summary>
public class RadialInteractButton : IconSlotBase
{
    public OnInteractInterface? interact { get; private set; }

    public void Setup(OnInteractInterface interactable) => interact = interactable ?? throw new ArgumentNullException(nameof(interactable));
}
