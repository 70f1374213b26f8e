namespace Services.Characters.AI;

/// <summary>Read by the movement layer while the state is current: run rather than walk.</summary>
public interface CharacterStateShouldRun
{
    bool ShouldRun { get; }
}
