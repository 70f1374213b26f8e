namespace Services.Characters.Tests.Support;

/// <summary>A holder that shows or hides its held model by the hide query, as the holding kinds do.</summary>
public sealed class TestHolder : HoldingItemComponentBase
{
    public override void UpdateCurrentHeldActive()
    {
        base.UpdateCurrentHeldActive();
        CurrentHeld?.SetActive(!Event_ShouldHideHeldModel.Value);
    }
}

/// <summary>An off-hand holder.</summary>
public sealed class TestOffhandHolder : HoldingItemComponentBase, IsOffhandHoldingComponentInterface
{
}
