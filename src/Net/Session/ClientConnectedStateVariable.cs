/*
 * Supplies the base variable class with the comparison and packed form of a client's join state.
 * Writing and reading must stay mirror images, one int each, or later reads from the same packer
 * would start at the wrong place.
 */
using BitPacking;

namespace NetVariables;

/// <summary>
/// A networked join state; its number travels as a zigzag variable-length int. A number outside the states reads as
/// <see cref="ClientConnectedState.None"/>.
/// </summary>
public class ClientConnectedStateVariable : NetVariableValue<ClientConnectedState>, EnumVariableInterface
{
    public ClientConnectedStateVariable()
    {
    }

    public ClientConnectedStateVariable(ClientConnectedState defaultValue)
        : base(defaultValue)
    {
    }

    public override bool IsEqual(ClientConnectedState x, ClientConnectedState y) => x == y;

    public override void PackIntoByte(BitPacker bitPacker, ClientConnectedState val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        bitPacker.WriteInt((int)val);
    }

    public override ClientConnectedState ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int number = bitPacker.ReadInt();
        // The int is already consumed, so an undefined number such as 7 becomes None without
        // shifting later reads; 3 gives ReceivedSavedGameState.
        return Enum.IsDefined((ClientConnectedState)number) ? (ClientConnectedState)number : ClientConnectedState.None;
    }

    /// <summary>
    /// Applies the same fallback as reading, so 5 or -1 sets None; the caller chooses only the
    /// online flag.
    /// </summary>
    public void SetValueInt(int value, bool online) =>
        SetValue(Enum.IsDefined((ClientConnectedState)value) ? (ClientConnectedState)value : ClientConnectedState.None,
            online, true, false, true);
}
