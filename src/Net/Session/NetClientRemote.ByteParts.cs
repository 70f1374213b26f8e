/*
 * Rebuilds a call argument too big for one message from its parts, and takes in voice packets.
 * `OpenBytePartTransfer` adds an announced transfer to `ReceivingByteParts`, and
 * `ReceivedCallableBytePart` finds it there by ID and appends each part. The last part leads to
 * `FinishTransfer`, which joins the bytes and runs the method; a wrong byte count leads to
 * `DropTransfer`. Openers and parts both stamp `_lastBytePartTime`, from which `Update` tells a
 * stalled sender.
 */
using BitPacking;
using Engine;

namespace NetVariables;

public sealed partial class NetClientRemote
{
    private static int MaxTransferBytes =>
        NetVariablesStartup.Instance?.MaxBytePartTransferBytes ?? NetVariablesStartup.DefaultMaxBytePartTransferBytes;

    // Opens an incoming transfer announced by a call-in-parts message; its size is checked before anything is kept.
    private NetReceiveOutcome OpenBytePartTransfer(
        CallableVariableBase callable, int transferId, int totalLength, int seed, object?[]? args)
    {
        // At least one parameter is needed because `FinishTransfer` puts the joined bytes in
        // argument 0.
        if (callable is not OnlineMethodBase method || method.ParameterTypes.Length == 0
            || method.MemberInfo?.GetAttribute<NetMethodSendInBytePartsAttribute>() is not { } inParts)
        {
            Runtime.Log.Warning("Received SendInByteParts ID but not a byte parts method:" + callable);
            return NetReceiveOutcome.Dropped;
        }

        // Zero is allowed: the sender then makes a single part of 0 bytes marked last, which
        // completes the transfer.
        if (totalLength < 0 || totalLength > MaxTransferBytes)
        {
            Runtime.Log.Error("NetVar: Refused byte parts of " + method + " from " + SenderName + ": announced "
                + totalLength + " bytes, the most is " + MaxTransferBytes, this);
            return NetReceiveOutcome.Dropped;
        }

        // A new opener replaces this sender's open transfer of the same method. This comes before
        // the limits so the replaced bytes no longer count, and the old transfer stays gone even
        // if the new one is refused.
        if (!inParts.AllowMultiple)
        {
            ReceivingByteParts.RemoveAll(open => ReferenceEquals(open.Method, method));
        }

        if (RefusedByOpenTransferLimits(method, totalLength))
        {
            return NetReceiveOutcome.Dropped;
        }

        Runtime.Log.Info("Receiving Byte Parts: " + method + ". Total: " + (totalLength / 1024) + "kb - ID:" + transferId);
        ReceivingByteParts.Add(new ReceivingByteParts(transferId, method, seed, args, totalLength));
        // Opening counts as activity. With an old time left here, `Update` could drop the new
        // transfer before its first part.
        _lastBytePartTime = Runtime.Time.UnscaledTime;
        return NetReceiveOutcome.Applied;
    }

    private NetReceiveOutcome ReceivedCallableBytePart(BitPacker packer, byte[] data, int length)
    {
        NetBytePartMessage.ReadHeader(packer, out int transferId, out int count);
        ReceivingByteParts? transfer = null;
        foreach (ReceivingByteParts open in ReceivingByteParts)
        {
            if (open.ID == transferId)
            {
                transfer = open;
                break;
            }
        }

        if (transfer is null)
        {
            // A part whose opener waits with the messages held back waits behind it, in arrival order.
            if (NetClientLocal.Instance is { } local && local.HoldsTransferOpener(this, transferId, out bool stateHolds))
            {
                // The message is copied, cut to its length, because the queued entry outlives this
                // call.
                return local.AddNewQueuedReceivedData(new QueuedReceivedData(this, data.AsSpan(0, length).ToArray(), stateHolds))
                    ? NetReceiveOutcome.Queued
                    : NetReceiveOutcome.Dropped;
            }

            Runtime.Log.Warning("NetVar: " + SenderName + ": Could not find byte part ID: " + transferId + " Length:"
                + count + " from " + SenderName);
            return NetReceiveOutcome.Dropped;
        }

        // Checked against the announced length before the part's bytes are taken.
        long received = (long)transfer.ReceivedCount + count;
        // The sum is a long so a huge count cannot wrap past the test. With 1000 announced and 800
        // received, a part of 300 gives 1100 and drops the transfer.
        if (count < 0 || received > transfer.TotalLength)
        {
            return DropTransfer(transfer, received);
        }

        byte[] bytes = NetBytePartMessage.ReadPayload(packer, count, out bool last);
        if (NetClientLocal.DebugLogNetCallable)
        {
            Runtime.Log.Info("Received Byte Part: Method:" + transfer.Method + " - " + transferId + " "
                + ServerSystem.ToKbs(count) + ", " + ServerSystem.ToKbs(transfer.ReceivedCount) + " / "
                + ServerSystem.ToKbs(transfer.TotalLength));
        }

        // The last part must land exactly on the total: 900 bytes of 1000 announced drops the
        // transfer, so the method never runs on short data.
        if (last && received != transfer.TotalLength)
        {
            return DropTransfer(transfer, received);
        }

        // The cast fits, as the sum is at most `TotalLength`, an int.
        transfer.ReceivedCount = (int)received;
        transfer.Received.Add(bytes);
        _lastBytePartTime = Runtime.Time.UnscaledTime;
        if (last)
        {
            FinishTransfer(transfer);
        }

        // Raised after `FinishTransfer`, so for the last part listeners find the transfer off the
        // list and its method already run.
        Event_ReceivedBytePart.Invoke(Client, transfer);
        return NetReceiveOutcome.Applied;
    }

    /// <summary>
    /// Later parts with this ID find no open transfer and are handled as unknown.
    /// </summary>
    private NetReceiveOutcome DropTransfer(ReceivingByteParts transfer, long received)
    {
        ReceivingByteParts.Remove(transfer);
        Runtime.Log.Error("NetVar: Dropped byte parts " + transfer.ID + " of " + transfer.Method + " from " + SenderName
            + ": " + received + " bytes arrived of the " + transfer.TotalLength + " announced", this);
        return NetReceiveOutcome.Dropped;
    }

    private void FinishTransfer(ReceivingByteParts transfer)
    {
        Runtime.Log.Info("Finished Callable Byte Parts: " + transfer.Method + " - " + transfer.ID);
        // Removed before the method runs, so an exception in it leaves no finished transfer
        // counting against the limits.
        ReceivingByteParts.Remove(transfer);
        if (transfer.Args.Length > 0)
        {
            transfer.Args[0] = transfer.Assemble();
        }

        transfer.Method.RunWithSeedFromOtherClient(Client, transfer.Seed, transfer.Args);
    }

    private NetReceiveOutcome ReceivedVoice(BitPacker packer)
    {
        // The length is in bytes but the packer counts bits: 100 bytes need 800 unread bits.
        int length = NetVoiceMessage.ReadLength(packer);
        // A length the message cannot hold is refused before the buffer grows to it.
        if (length < 1 || length > MAX_VOICE_PACKET_SIZE || (long)length * 8 > packer.PackedBits - packer.ReadPosition)
        {
            Runtime.Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                "NetVar: Rejected suspicious voice packet size ({0} bytes) from {1}", length, Client.ClientName.Value), this);
            return NetReceiveOutcome.Dropped;
        }

        // The buffer only grows and is reused, so bytes past `length` may be from an earlier
        // packet; the length is passed on with it.
        if (voiceDataBuffer is null || voiceDataBuffer.Length < length)
        {
            voiceDataBuffer = new byte[length];
        }

        packer.ReadBytes(voiceDataBuffer, 0, length);
        Client.VoiceIsAudible.SetValueLocal(true);
        Client.LastVoiceRealTime = Runtime.Time.RealtimeSinceStartup;
        Client.OnlineClient?.NewVoiceDataInternal(voiceDataBuffer, length);
        return NetReceiveOutcome.Applied;
    }
}
