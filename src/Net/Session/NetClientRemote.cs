using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>A peer other than this one, as the transport knows it. Main thread only.</summary>
public class NetClientRemote : NetClient
{
    public override bool IsLocalInstance => false;

    /// <summary>
    /// Applies a value that <paramref name="sender"/> sent, as the transport names it: the variable's object is
    /// initialised first; an unbound variable is warned about and dropped; a sender without permission is dropped
    /// (logged by the permission check) unless failed permissions are allowed. The value is read and stored without
    /// being sent back, change events run only if it differs, then the member's remote-change method runs.
    /// </summary>
    /// <returns>Whether the value was applied.</returns>
    public static bool ReceivedValue(NetClient sender, NetVariableValueBase? netVal, BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(sender);
        ArgumentNullException.ThrowIfNull(bitPacker);
        if (netVal is null || !EngineObject.IsAlive(sender))
            return false;
        netVal.CheckDeclaredByObjectIsInitialized();
        if (!netVal.HasMemberInfoSetup)
        {
            Runtime.CurrentOrNull?.Log.Warning("NetVar: Received NetValue with no MemberInfo setup: " + netVal);
            return false;
        }

        if (!netVal.ClientHasOnlinePermission(sender, true, true) && !NetVariablesStartup.FailedPermissionsAllowed)
            return false;
        netVal.ReadPackByteNewValue(bitPacker);
        netVal.NetValueMemberAttribute?.OnChangeRemoteValueAttribute?.Run(netVal.DeclaredByObject, sender);
        return true;
    }
}
