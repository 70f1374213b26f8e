namespace Services.Characters;

/// <summary>Marks a component whose object hands the damage it receives to the top of its owner chain.</summary>
public interface ApplyDamageToOwnerInterface : CanDamageOrCanDamageOwnerInterface
{
}
