using NetVariables;

namespace Net.Tests.Persistence;

/// <summary>A saved singleton with two networked values and a plain saved member.</summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class JsonSavedSystem : NetVariablesSingleton<JsonSavedSystem>
{
    public IntVariable Level { get; } = new(3);

    public StringVariable Title { get; } = new("start");

    [NetSave(5)]
    public int Lives = 5;

    public EngineComponentVariable Target { get; } = new();
}
