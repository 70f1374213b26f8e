namespace Services.Characters.AI;

/// <summary>Marks states of a character in a conversation.</summary>
public interface InDialogStateInterface
{
}
