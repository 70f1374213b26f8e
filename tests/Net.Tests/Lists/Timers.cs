using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A server singleton with a game-time alarm that counts its rings.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class Timers : NetVariablesSingleton<Timers>
{
    [OnTimeLapsedMethod(nameof(Rang))]
    public SavedGameTimeVariable Alarm { get; } = new();

    public int Rings { get; private set; }

    private void Rang() => Rings++;
}
