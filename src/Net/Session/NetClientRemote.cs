using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>A peer other than this one, as the transport knows it. Main thread only.</summary>
public class NetClientRemote : NetClient
{
    public override bool IsLocalInstance => false;

    /// <summary>
    /// Applies a value that <paramref name="sender"/> sent, as the transport names it: the variable's object is
    /// initialised first; an unbound variable is warned about and dropped; a value for a variable that never travels
    /// (a location that does not sync, a networked object set not to sync or pooled) is dropped with the permission
    /// log line; a sender without permission is dropped (logged by the permission check) unless failed permissions
    /// are allowed. The value is read and stored without being sent back, change events run only if it differs, then
    /// the member's remote-change method runs. A dropped value is still read past, so the rest of the message stays
    /// readable. A value that cannot be read is logged naming the sender, and the rest of the message is dropped.
    /// </summary>
    /// <returns>Whether the value was applied.</returns>
    public static bool ReceivedValue(NetClient sender, NetVariableValueBase? netVal, BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(bitPacker);
        ThreadSafety.EnsureMainThread();
        if (netVal is null)
        {
            return false;
        }

        try
        {
            if (!MayApply(sender, netVal))
            {
                netVal.SkipPackedBytes(bitPacker);
                return false;
            }

            netVal.ReadPackByteNewValue(bitPacker);
        }
        catch (BitPackerReadException exception)
        {
            DropUnreadable(sender, netVal, bitPacker, exception);
            return false;
        }

        netVal.NetValueMemberAttribute?.OnChangeRemoteValueAttribute?.Run(netVal.DeclaredByObject, sender);
        return true;
    }

    private static bool MayApply(NetClient sender, NetVariableValueBase netVal)
    {
        if (!EngineObject.IsAlive(sender))
        {
            return false;
        }

        netVal.CheckDeclaredByObjectIsInitialized();
        if (!netVal.HasMemberInfoSetup)
        {
            Runtime.CurrentOrNull?.Log.Warning("NetVar: Received NetValue with no MemberInfo setup: " + netVal);
            return false;
        }

        // The sender never sends these, so failed permissions being allowed does not let them through.
        if (!netVal.TravelsOnline)
        {
            netVal.LogPermissionFailed(sender);
            return false;
        }

        return netVal.ClientHasOnlinePermission(sender, true, true) || NetVariablesStartup.FailedPermissionsAllowed;
    }

    private static void DropUnreadable(
        NetClient sender, NetVariableValueBase netVal, BitPacker bitPacker, BitPackerReadException exception)
    {
        string who = EngineObject.IsAlive(sender) ? sender.GetClientNameOrNetworkingSetName : "a client that left";
        Runtime.CurrentOrNull?.Log.Error("Dropped a value message from " + who + " that cannot be read for "
            + netVal + ": " + exception.Message, netVal.DeclaredByObject as EngineObject);
        bitPacker.Skip(bitPacker.PackedBits - bitPacker.ReadPosition);
    }
}
