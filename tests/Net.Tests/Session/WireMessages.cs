using BitPacking;
using NetVariables;

namespace Net.Tests.Session;

/// <summary>Messages built with the real writers, for feeding the receive entry of a remote client.</summary>
internal static class WireMessages
{
    /// <summary>The packed bytes of what <paramref name="write"/> writes.</summary>
    public static byte[] Build(Action<BitPacker> write)
    {
        var packer = new BitPacker();
        write(packer);
        return packer.Pack();
    }

    /// <summary>The value message of <paramref name="variable"/>'s current value as <paramref name="sender"/> would write it.</summary>
    public static byte[] Value(NetVariableValueBase variable, NetClient sender, byte msgType = NetMsgType.Value) =>
        Build(p => NetValueMessage.Write(p, msgType, variable, sender.ClientID.Value, false, 0));

    /// <summary>A value message addressing <paramref name="reference"/>, with the payload that <paramref name="payload"/> writes.</summary>
    public static byte[] ValueTo(NetVariableNetworkReference reference, bool senderOwned, Action<BitPacker> payload,
        byte msgType = NetMsgType.Value) =>
        Build(p =>
        {
            p.WriteByte(msgType);
            reference.Serialize(p);
            if (reference.Location == SaveLocation.Client)
            {
                p.WriteBool(senderOwned);
            }

            payload(p);
        });

    /// <summary>Hands <paramref name="bytes"/> to the session as sent by <paramref name="sender"/>.</summary>
    public static NetReceiveOutcome ReceiveFrom(NetClient sender, byte[] bytes) =>
        sender.ClientRemote!.ReceiveData(bytes, bytes.Length);

    public static string Hex(byte[] bytes) => Convert.ToHexString(bytes);
}
