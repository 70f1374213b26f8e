using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A game-state singleton, whose calls wait for the join and carry the game-state id when asked.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class GameStateProbe : NetVariablesSingleton<GameStateProbe>
{
    public OnlineMethod<int> Step { get; } = new();

    public List<int> Steps { get; } = new();

    private void Step_Called(int value) => Steps.Add(value);
}
