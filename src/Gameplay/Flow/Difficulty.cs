namespace Gameplay.Flow;

/// <summary>The game's difficulty; its values are saved, so they never change.</summary>
public enum Difficulty
{
    Easy = 0,
    Medium = 1,
    Hard = 2,
}
