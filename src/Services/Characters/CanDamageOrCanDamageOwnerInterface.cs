namespace Services.Characters;

/// <summary>Marks a component that takes damage itself or hands it to its owner.</summary>
public interface CanDamageOrCanDamageOwnerInterface
{
}
