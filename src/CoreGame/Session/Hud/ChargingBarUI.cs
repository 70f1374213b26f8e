using System.Numerics;
using Engine;
using Engine.UI;
using Services.Characters;
using Services.Inventory;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// One charge bar: it fills with the holder's charge over the holder's screen point, and returns to the pool the
/// frame after the charge is back at 0, the holder is gone, or the holder switched items. Main thread only.
/// </summary>
public class ChargingBarUI : Component
{
    public Image? Fill;
    public bool PositionToWorldPoint = true;


    public HoldingItemComponentBase? HoldingItem { get; private set; }

    public InventoryItem? item { get; private set; }

    /// <summary>Set up since the bar's last update; that update is skipped, so the bar shows at least one frame.</summary>
    public bool shownThisFrame { get; private set; }

    public void SetupBar(HoldingItemComponentBase holding)
    {
        HoldingItem = holding;
        item = holding.HeldItem.Value;
        shownThisFrame = true;
        Position();
    }

    protected override void Update()
    {
        if (shownThisFrame)
        {
            shownThisFrame = false;
            return;
        }

        if (HoldingItem is not { IsDestroyed: false } holding || !ReferenceEquals(holding.HeldItem.Value, item)
            || holding.CurrentCharge.Value == 0f)
        {
            HoldingItem = null;
            HudPool.Return(this);
            return;
        }

        if (Fill is not null)
        {
            Fill.FillAmount = holding.CurrentCharge.Value;
        }

        Position();
    }

    private void Position()
    {
        if (PositionToWorldPoint && HoldingItem is { } holding && MainCamera.Camera is { } camera)
        {
            Vector3 screen = camera.WorldToScreenPoint(holding.Transform.Position);
            Transform.Position = new Vector3(screen.X, screen.Y, 0f);
        }
    }
}
