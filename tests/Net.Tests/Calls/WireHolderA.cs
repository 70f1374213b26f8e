using NetVariables;

/// <summary>A server singleton named as the wire example names it: type "A" with the member "abc".</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class A : NetVariablesSingleton<A>
{
    public OnlineMethod<int> abc { get; } = new();

    private void abc_Called(int value)
    {
    }
}
