namespace CoreGame.Items;

/// <summary>An item that is played rather than fired.</summary>
public class InstrumentItem : ActivatableItem, SetHumanoidHandHoldAnimation
{
    public HumanoidHandHoldAnimation HoldAnim = HumanoidHandHoldAnimation.Rifle;

    public HumanoidHandHoldAnimation HandHoldAnimation => HoldAnim;
}
