using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>A networked component with an int, a text and a call of three arguments that records its runs.</summary>
public sealed class SharedCounter : NetComponent
{
    public IntVariable Count { get; } = new(0);

    public StringVariable Label { get; } = new("");

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public IntVariable Anyone { get; } = new(0);

    public OnlineMethod<int, float, bool> Hit { get; } = new();

    public List<(int Amount, float Force, bool Critical, int Draw)> Hits { get; } = new();

    private void Hit_Called(int amount, float force, bool critical) =>
        Hits.Add((amount, force, critical, Engine.Runtime.Current.Random.Range(0, 1000)));
}
