/*
 * Turns a received call message into a run of its target method, or into an outcome saying why it
 * did not run. `ReceivedCallable` reads the target, decides whether the message must wait, finds
 * the method and checks that it may be called this way. `RunReceivedCallable` then reads the
 * arguments, checks permission, and either runs the method or opens a byte-part transfer. The
 * packer is read front to back, so the reads must keep the order of the message: transfer start,
 * target, game state ID, seed, arguments.
 */
using System.Runtime.CompilerServices;
using BitPacking;
using Engine;
using QueuedLoadEvents;

namespace NetVariables;

public sealed partial class NetClientRemote
{
    private NetReceiveOutcome ReceivedCallable(BitPacker packer, byte msgType, byte[] data, int length)
    {
        // Both stay 0 for an ordinary call and are used only for a call in parts.
        int transferId = 0;
        int totalLength = 0;
        if (msgType == NetMsgType.CallableInParts)
        {
            NetCallMessage.ReadPartsStart(packer, out transferId, out totalLength);
        }

        NetMessageTarget.Read(packer, out NetVariableNetworkReference reference, out bool senderOwned, ref _lastAddress);
        NetClient sender = Client;
        if (senderOwned)
        {
            // The owner is taken from the connection the message came in on, so the lookup and the
            // logs below refer to this sender.
            reference.OnID = sender.ClientID.Value;
        }

        bool gameStateCall = MakesGameStateObjects(reference, senderOwned ? sender : null);
        // Tried before the target is looked up, since it may not exist yet. A non-null outcome
        // ends the handling here; the whole message is handed over, so a replay can read it from
        // the start.
        if (HoldBack(msgType, reference, data, length, isValue: false, gameStateCall) is { } held)
        {
            if (held == NetReceiveOutcome.Queued && msgType == NetMsgType.CallableInParts)
            {
                // Records the ID only if the opener was really queued. Parts arriving meanwhile
                // are then queued behind it by `ReceivedCallableBytePart` instead of being dropped
                // as unknown.
                NetClientLocal.Instance?.HoldTransferOpener(this, transferId, StateHoldsEffect(reference, false, gameStateCall));
            }

            return held;
        }

        NetReceiveContext receiving = Receiving;
        // Null both when nothing is found and when the target is not a callable; the two share the
        // missing-target path below.
        var callable = reference.GetVariable(senderOwned ? sender : null, receiving) as CallableVariableBase;
        if (receiving.GameStateIdOn)
        {
            // Read whatever the location, or the seed would be read from the wrong position. The
            // mismatch matters only for game state locations: with local ID 4 and received ID 3, a
            // call to such a location is dropped and others go on.
            byte received = NetCallMessage.ReadGameStateId(packer);
            if (received != receiving.LocalGameStateId && reference.Location.IsAGameStateLocation())
            {
                Runtime.Log.Warning("NetVar: Ignoring received Callable due to mismatch GameStateID: " + callable
                    + " - GameState: " + receiving.LocalGameStateId + " ReceivedID: " + received + " from client: "
                    + sender);
                return NetReceiveOutcome.Dropped;
            }
        }

        if (callable is null)
        {
            // These calls are expected to miss, so they end without a warning, a wait or a report.
            if (IsMissingReport(reference) || NetSavedScene.IsClockCallForUnloadedScene(reference))
            {
                return NetReceiveOutcome.Ignored;
            }

            // Asked before the wait for loading scenes, so a replayed call for a removed object is
            // not queued again.
            if (NetClientLocal.Instance is { ReplayingOutlivedSnapshot: true })
            {
                return DropCallTheStateOutlived(reference, sender);
            }

            // A transfer's opener is not kept: its parts would find no transfer open meanwhile.
            return msgType != NetMsgType.CallableInParts
                && NetClientLocal.Instance is { } local && local.WaitForLoadingScenes(this, reference, data, length)
                ? NetReceiveOutcome.Queued
                : ReportMissing(msgType, reference, "NetVar: Cant find Net Method: " + reference + " from client: " + sender);
        }

        if (!callable.HasMemberInfoSetup)
        {
            Runtime.Log.Warning("NetVar: Received Callable with no MemberInfo setup: " + callable + " - Ref: " + reference);
            return NetReceiveOutcome.Dropped;
        }

        // The attribute counts only during a replay of queued messages; the same call arriving
        // live goes on.
        if (NetClientLocal.ApplyingQueuedReceivedData
            && callable.MemberInfo?.HasAttribute<IgnoreIfFromQueuedOnlineDataAttribute>() == true)
        {
            if (NetClientLocal.DebugLogNetCallable)
            {
                Runtime.Log.Info("Received Callable in received queue to skip: " + callable);
            }

            return NetReceiveOutcome.Dropped;
        }

        // The location named in the message must be the one the callable really has; a difference
        // is treated as a failed permission.
        if (callable.SaveLocation != reference.Location)
        {
            callable.LogPermissionFailed(sender);
            return NetReceiveOutcome.Dropped;
        }

        int seed = NetCallMessage.ReadSeed(packer);
        int count = callable.ParameterTypes.Length;

        // A transfer keeps its call's arguments until its last part, so they get an array of their own.
        object?[]? args = count == 0 ? null
            : msgType == NetMsgType.CallableInParts ? new object?[count]
            : callable.TakeReceivedArguments(count);
        // The release runs on every way out, including an exception from the called method. It is
        // also handed null and a transfer's own array, which the open transfer still holds.
        try
        {
            return RunReceivedCallable(packer, callable, msgType, sender, reference, seed, args, transferId, totalLength);
        }
        finally
        {
            callable.ReleaseReceivedArguments(args);
        }
    }

    /// <summary>
    /// Fills `args` in place from the packer, which must stand just behind the seed.
    /// </summary>
    private NetReceiveOutcome RunReceivedCallable(BitPacker packer, CallableVariableBase callable, byte msgType,
        NetClient sender, in NetVariableNetworkReference reference, int seed, object?[]? args, int transferId,
        int totalLength)
    {
        NetCallMessage.ReadArguments(packer, callable, reference, sender, args, out bool missingRequired);
        if (missingRequired)
        {
            return NetReceiveOutcome.Dropped;
        }

        // The check takes the argument values, so it has to follow the reading. A call in parts is
        // checked here too, at its opening, before `FinishTransfer` sets argument 0.
        if (!callable.ClientHasOnlinePermissionBasedOnParameters(sender, args, true)
            && !Receiving.FailedPermissionsAllowed)
        {
            return NetReceiveOutcome.Dropped;
        }

        if (NetClientLocal.DebugLogNetCallable)
        {
            Runtime.Log.Info("Received Callable " + callable + " Seed: " + seed + " Args: " + ArguementsToString(args));
        }

        if (msgType == NetMsgType.CallableInParts)
        {
            // The method does not run yet: the seed and arguments are kept with the transfer until
            // its last part.
            return OpenBytePartTransfer(callable, transferId, totalLength, seed, args);
        }

        callable.RunWithSeedFromOtherClient(sender, seed, args);
        return NetReceiveOutcome.Applied;
    }

    // Sent before the sender took the game state this peer installed, for an object gone from that state: the object
    // was removed meanwhile, so the call has nothing left to act on.
    [MethodImpl(MethodImplOptions.NoInlining)]
    private NetReceiveOutcome DropCallTheStateOutlived(in NetVariableNetworkReference reference, NetClient sender)
    {
        // Logged only when debugging, and the outcome is `Ignored`, not `Dropped`.
        if (NetClientLocal.DebugLogNetCallable || DebugLogQueuedData)
        {
            Runtime.Log.Info("NetVar: Dropped a held-back call of " + sender + " for an object its game state no longer holds: "
                + reference);
        }

        return NetReceiveOutcome.Ignored;
    }

    // Looked up only while messages may be held back, so a joined peer pays nothing for it.
    private static bool MakesGameStateObjects(in NetVariableNetworkReference reference, NetClient? senderOwner) =>
        reference.Location == SaveLocation.Client
        && (NetClient.LocalInstance?.ClientState.Value is not (null or ClientConnectedState.JoinedGameState)
            || QueuedLoadEventsSystem.Instance is { QueuingAllGameStateNetworkingDataUntilLoadFinished: true })
        && reference.GetVariable(senderOwner) is CallableVariableBase { MemberInfo: { } member }
        && member.HasAttribute<HoldBackWithGameStateAttribute>();

    // A missing report that itself finds no target is not answered, or two peers could bounce reports for ever.
    private bool IsMissingReport(in NetVariableNetworkReference reference)
    {
        // With no local client there is no report to compare with, so the call takes the usual
        // missing-target path.
        if (reference.Location != SaveLocation.Client || NetClient.LocalInstance is not { } local)
        {
            return false;
        }

        var report = new NetVariableNetworkReference(local.ClientMissingValue);
        // Only type and member are compared, not the owner's ID, so a report aimed at another
        // client's object is recognised as well.
        return reference.Type == report.Type && reference.Member == report.Member;
    }
}
