namespace CoreGame.Items;

/// <summary>Marks a slot's child that catches thrown objects.</summary>
public interface LoadableSlotTriggerInterface
{
}
