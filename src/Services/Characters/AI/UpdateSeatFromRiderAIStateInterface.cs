namespace Services.Characters.AI;

/// <summary>A rider state that the AI of the vehicle it rides mirrors every frame.</summary>
public interface UpdateSeatFromRiderAIStateInterface
{
    /// <summary>Makes <paramref name="seatAI"/>, the vehicle's AI, follow this state.</summary>
    void UpdateSeat(CharacterAIComponent seatAI);
}
