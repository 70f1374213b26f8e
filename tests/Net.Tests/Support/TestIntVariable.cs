using BitPacking;
using NetVariables;

namespace Net.Tests.Support;

/// <summary>
/// An int variable for tests whose wire form never touches the packer: packing records the value, reading takes
/// the next queued value.
/// </summary>
public sealed class TestIntVariable : NetVariableValue<int>
{
    public TestIntVariable()
    {
    }

    public TestIntVariable(int defaultValue)
        : base(defaultValue)
    {
    }

    public List<int> Packed { get; } = new();

    public Queue<int> Incoming { get; } = new();

    /// <summary>Each value <see cref="NewRealValue"/> saw as the last one.</summary>
    public List<int> NewRealValueCalls { get; } = new();

    public int OnChangedCalls { get; private set; }

    /// <summary>When set, each hook appends its step name here.</summary>
    public List<string>? Trace { get; set; }

    public override void PackIntoByte(BitPacker bitPacker, int val) => Packed.Add(val);

    public override int ReadPackedBytes(BitPacker bitPacker) => Incoming.Dequeue();

    public override void UpdateSavedValueFromReal() => Trace?.Add("save " + Value);

    protected override void NewRealValue(int lastValue)
    {
        NewRealValueCalls.Add(lastValue);
        Trace?.Add("new " + Value);
    }

    protected override void OnChanged()
    {
        OnChangedCalls++;
        Trace?.Add("changed " + Value);
    }
}
