using NetVariables;

namespace Net.Tests.Calls;

/// <summary>A body named in other letter case: the binding finds nothing. Used by one test only (its error is logged once).</summary>
public sealed class TypoHolder : NetVariablesSingleton<TypoHolder>
{
    public OnlineMethod Open { get; } = new();

    private void open_Called()
    {
    }
}

/// <summary>Bodies whose arity differs from their methods'. Used by one test only.</summary>
public sealed class ArityHolder : NetVariablesSingleton<ArityHolder>
{
    public OnlineMethod<int> TwoForOne { get; } = new();

    public OnlineReturnMethod<int, bool> Fits { get; } = new();

    public OnlineReturnMethod<int, bool> TwoForReturn { get; } = new();

    private void TwoForOne_Called(int a, int b)
    {
    }

    private bool Fits_Called(int a) => a > 0;

    private bool TwoForReturn_Called(int a, int b) => a > b;
}

/// <summary>An enumeration that only <see cref="SignalHolder"/> names, so nothing else builds its type record.</summary>
public enum Signal
{
    None,
    One,
    Two,
}

/// <summary>A method with an enumeration argument. Used by one test only.</summary>
public sealed class SignalHolder : NetVariablesSingleton<SignalHolder>
{
    public OnlineMethod<Signal> Raise { get; } = new();

    private void Raise_Called(Signal signal)
    {
    }
}
