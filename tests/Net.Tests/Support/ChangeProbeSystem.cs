using GameSingletons;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>
/// A game-state singleton whose first variable has a change method; the method records its step and may set the
/// second variable online.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class ChangeProbeSystem : GameSingleton<ChangeProbeSystem>
{
    [NetValueOnChangedMethod(nameof(FirstChanged))]
    public TestIntVariable First { get; } = new();

    public TestIntVariable Second { get; } = new();

    public List<string> Trace { get; } = new();

    /// <summary>When set, a change of the first variable sets the second to ten times its value, online.</summary>
    public bool ChainToSecond { get; set; }

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
        First.Trace = Trace;
        Second.Trace = Trace;
    }

    private void FirstChanged()
    {
        Trace.Add("method " + First.Value);
        if (ChainToSecond)
        {
            Second.SetValueOnline(First.Value * 10);
        }
    }
}
