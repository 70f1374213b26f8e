using System.Numerics;

namespace Services.Inventory.Trade;

/// <summary>A vendor's window over the seller's bag; it places itself beside the seller while it opens.</summary>
public class SellItemsWindow : Services.Input.Windows.GameWindow
{
    public Vector3 PositionOffset = new(0f, 300f, 0f);
    public bool PositionWindow = true;

    protected override void Update()
    {
        base.Update();
        if (IsOpening && PositionWindow && ControllingPlayer is { IsDestroyed: false } player)
        {
            BuyItemsWindow.Place(this, player, PositionOffset, Vector3.Zero);
        }
    }
}
