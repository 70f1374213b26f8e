using CoreGame.Items;
using Engine;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo player's main hand takes ammunition for its guns, so an empty gun is refused with the out-of-ammunition
/// message. What the hands hold comes from the selected pair of the hotbar (<see cref="DemoGroupHotbar"/>).
/// </summary>
[FormerName("App.Demo.DemoHandFromHotbar", "Stompler")]
public sealed class DemoHandFromHotbar : Component
{
    protected override void Start()
    {
        if (GetComponent<MainHoldingItemComponent>() is { } hand)
        {
            hand.TakeAmmo = true;
        }
    }
}
