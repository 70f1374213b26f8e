using BitPacking;
using GameEvents;

namespace NetVariables;

/// <summary>A networked bool; one bit on the wire. Raises <see cref="Event_True"/> or <see cref="Event_False"/> on each change.</summary>
public class BoolVariable : NetVariableValue<bool>
{
    public BoolVariable()
    {
        Event_True = new GameEvent();
        Event_False = new GameEvent();
    }

    public BoolVariable(bool defaultValue)
        : base(defaultValue)
    {
        Event_True = new GameEvent();
        Event_False = new GameEvent();
    }

    /// <summary>Raised at once after a change to true.</summary>
    public GameEvent Event_True { get; set; }

    /// <summary>Raised at once after a change to false.</summary>
    public GameEvent Event_False { get; set; }

    /// <summary>The base count plus the designer events of <see cref="Event_True"/> and <see cref="Event_False"/>.</summary>
    public override int GetInspectorEventCount() =>
        base.GetInspectorEventCount() + (Event_True.InspectorEvents?.Count ?? 0) + (Event_False.InspectorEvents?.Count ?? 0);

    public override bool IsEqual(bool x, bool y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, bool val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteBool(val);
    }

    public override bool ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        return bitPacker.ReadBool();
    }

    protected override void OnChanged()
    {
        if (Value)
        {
            Event_True.Invoke(false);
        }
        else
        {
            Event_False.Invoke(false);
        }
    }
}
