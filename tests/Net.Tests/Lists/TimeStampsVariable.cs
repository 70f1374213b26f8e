/*
 * Sends a list of game-time variables as a count followed by one float per entry, and rebuilds it
 * on reading. The two methods must keep the same order and types, or the reads go out of step with
 * the written data.
 */
using BitPacking;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>A variable holding a list of game-time variables, each packed as its one float.</summary>
public sealed class TimeStampsVariable : NetVariableValue<List<SavedGameTimeVariable>>
{
    public override void PackIntoByte(BitPacker bitPacker, List<SavedGameTimeVariable>? val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        // A null list is written as count 0, so it comes back as an empty list and not as null.
        bitPacker.WriteInt(val?.Count ?? 0);
        foreach (SavedGameTimeVariable stamp in val ?? [])
        {
            bitPacker.WriteFloat(stamp.Value.Time);
        }
    }

    public override List<SavedGameTimeVariable>? ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int count = bitPacker.ReadInt();
        var stamps = new List<SavedGameTimeVariable>();
        for (int i = 0; i < count; i++)
        {
            stamps.Add(new SavedGameTimeVariable(new SavedGameTime(bitPacker.ReadFloat())));
        }

        return stamps;
    }
}
