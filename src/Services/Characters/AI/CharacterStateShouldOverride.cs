namespace Services.Characters.AI;

/// <summary>A state that decides which reaction states may replace it.</summary>
public interface CharacterStateShouldOverride
{
    /// <summary>Whether a state of kind <paramref name="stateType"/> (null for none named) may replace this one.</summary>
    bool ShouldBeOverridenWithStateType(Type? stateType);
}
