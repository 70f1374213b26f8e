using NetVariables;

namespace Net.Benchmarks;

/// <summary>A saved singleton of the game state that carries one large text, to give the game state its size.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class BenchWorldState : NetVariablesSingleton<BenchWorldState>
{
    [NetSave]
    public string Blob = "";
}
