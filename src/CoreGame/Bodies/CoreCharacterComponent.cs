using System.Numerics;
using CoreGame.Items;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Bodies;

/// <summary>
/// The game's character, on which movement, holding and melee animation meet. The character kinds derive from it;
/// its own answers are the base character's until those kinds fill them.
/// </summary>
public class CoreCharacterComponent : CharacterComponentBase
{
    /// <summary>Where an attack, dodge or stun animation carries the body.</summary>
    public Vector3 PlayingAnimationOverrideMoveDirection;

    /// <summary>The item in the main hand; none without a main hand.</summary>
    public override InventoryItem? GetCurrentInventoryItem() => GameObject.GetComponent<MainHoldingItemComponent>()?.HeldItem.Value;
}
