namespace Services.Characters;

/// <summary>Marks a component that holds and uses items for a character.</summary>
public interface HoldingItemComponentInterface
{
}

/// <summary>Marks the main-hand holder of a character.</summary>
public interface IsMainHoldingComponentInterface : HoldingItemComponentInterface
{
}

/// <summary>Marks the off-hand holder of a character.</summary>
public interface IsOffhandHoldingComponentInterface : HoldingItemComponentInterface
{
}
