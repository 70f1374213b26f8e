using System.Numerics;
using BitPacking;
using Engine;

namespace NetVariables;

/// <summary>
/// A streamed vector (position, velocity, look target): set locally every step, then
/// <see cref="CheckToUpdateOnline(float, float, int, ICollection{NetClient}?, ICollection{NetClient}?, int)"/> decides
/// whether to send it. A moving value goes out unreliably at most once per interval; a value at rest is repeated
/// a few times, the last time reliably, and once more reliably should it end away from the value sent by changes each
/// below the minimum change; nothing goes out while a peer is sending it. With compressors it travels as a
/// zero flag and three quantised components. NaN or infinite components are zeroed. Main thread only.
/// </summary>
public abstract class Vector3OnlineOptionsVariableBase : Vector3Variable
{
    /// <summary>Changing sends after which one goes to every client.</summary>
    public const int DefaultSendToAllClientsAfterChangingValueCount = 30;

    private OnlineSendLimiter _limiter;
    private Vector3 _lastSentOrReceivedValue;
    private Vector3 _lastCheckedValue;

    /// <summary>Real seconds since start-up of the last send; 0 at first.</summary>
    public double LastSentOnlineTime
    {
        get => _limiter.LastSentOnlineTime;
        set => _limiter.LastSentOnlineTime = value;
    }

    /// <summary>Real seconds since start-up when a value was last read from a message; 0 at first.</summary>
    public double LastReceivedOnlineTime
    {
        get => _limiter.LastReceivedOnlineTime;
        set => _limiter.LastReceivedOnlineTime = value;
    }

    /// <summary>The value last sent or received, against which movement is measured.</summary>
    public Vector3 LastSentOrReceivedValue
    {
        get => _lastSentOrReceivedValue;
        set => _lastSentOrReceivedValue = value;
    }

    /// <summary>The per-axis compressors of the wire form; null sends three plain floats.</summary>
    public abstract CompressorFloat[]? CompressorArray { get; }

    /// <summary>Picks the recipients for <paramref name="netObj"/> and runs the rate-limited send with the change count 30.</summary>
    /// <exception cref="ArgumentNullException">The start-up flag for directly controlled objects is on and <paramref name="netObj"/> is null.</exception>
    public void CheckToUpdateOnline(
        NetGameObject? netObj, GetRemoteClientsWithinActivityRangeInterface? getRemoteClients,
        UpdateClientsOutsideOfActivityRangeSetting setting, float minDelta, float updateRate, int unreliableSameValueCount)
    {
        OnlineSendLimiter.ChooseRecipients(netObj, getRemoteClients, setting, out var ifUnreliable, out var onlyTo);
        CheckToUpdateOnline(minDelta, updateRate, unreliableSameValueCount, ifUnreliable, onlyTo,
            DefaultSendToAllClientsAfterChangingValueCount);
    }

    /// <summary>
    /// Sends the value when due: not within <paramref name="updateRate"/> seconds of a send or a received value; a move
    /// of <paramref name="minDelta"/> or more goes out unreliably; a resting value goes out
    /// <paramref name="unreliableSameValueCount"/> times, the last reliably; after that a value that differs from the
    /// last sent one goes out reliably once it stops changing (at most once per 0.1 s), or every 0.5 s while it
    /// creeps. Null client sets mean all clients.
    /// </summary>
    public void CheckToUpdateOnline(
        float minDelta, float updateRate, int unreliableSameValueCount,
        ICollection<NetClient>? onlyToClientsIfUnreliable, ICollection<NetClient>? onlyToClients,
        int sendToAllClientsAfterChangingValueCount)
    {
        double now = OnlineSendLimiter.Now;
        if (!_limiter.IntervalPassed(now, updateRate))
        {
            return;
        }

        bool resting = Vector3.Distance(Value, _lastSentOrReceivedValue) < minDelta;
        bool equalToSent = IsEqual(Value, _lastSentOrReceivedValue);
        bool unchanged = Value == _lastCheckedValue;
        _lastCheckedValue = Value;
        if (!_limiter.Advance(now, resting, equalToSent, unchanged, unreliableSameValueCount,
                sendToAllClientsAfterChangingValueCount, ref onlyToClientsIfUnreliable, out bool unreliable))
        {
            return;
        }

        if (CheckIsSyncableOnline(false))
        {
            SendOnline(unreliable, null, OnlineSendLimiter.Recipients(unreliable, onlyToClientsIfUnreliable, onlyToClients));
        }

        _lastSentOrReceivedValue = Value;
    }

    /// <summary>
    /// For a value whose object is known to be at rest (asleep): unless it is settled already, sends it once reliably
    /// when due by <paramref name="updateRate"/>, to the recipients of a reliable send, and counts its repeats as used.
    /// </summary>
    public void CheckToSendRestingOnline(
        NetGameObject? netObj, GetRemoteClientsWithinActivityRangeInterface? getRemoteClients,
        UpdateClientsOutsideOfActivityRangeSetting setting, float updateRate, int unreliableSameValueCount)
    {
        double now = OnlineSendLimiter.Now;
        if (!_limiter.IntervalPassed(now, updateRate)
            || !_limiter.AdvanceAtRest(now, IsEqual(Value, _lastSentOrReceivedValue), unreliableSameValueCount))
        {
            return;
        }

        _lastCheckedValue = Value;
        if (CheckIsSyncableOnline(false))
        {
            OnlineSendLimiter.ChooseRecipients(netObj, getRemoteClients, setting, out _, out var onlyTo);
            SendOnline(false, null, onlyTo);
        }

        _lastSentOrReceivedValue = Value;
    }

    /// <summary>True when the current value went out, reliably, as the value came to rest: nothing is left to send.</summary>
    public bool IsSettled => _limiter.IsSettled(IsEqual(Value, _lastSentOrReceivedValue));

    public bool HasReceivedOnline(float inLastSeconds) => _limiter.HasReceivedOnline(inLastSeconds);

    public bool HasSentOnline(float inLastSeconds) => _limiter.HasSentOnline(inLastSeconds);

    public bool HasReceivedOrSentOnline(float inLastSeconds) => HasReceivedOnline(inLastSeconds) || HasSentOnline(inLastSeconds);

    public override void PackIntoByte(BitPacker bitPacker, Vector3 val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        CompressorFloat[]? compressors = CompressorArray;
        if (compressors is null)
        {
            bitPacker.WriteVector3(val);
            return;
        }

        bool zero = val.LengthSquared() < EqualSquaredDistance;
        bitPacker.WriteBool(zero);
        if (zero)
        {
            return;
        }

        bitPacker.WriteFloat(val.X, compressors[0]);
        bitPacker.WriteFloat(val.Y, compressors[1]);
        bitPacker.WriteFloat(val.Z, compressors[2]);
    }

    public override Vector3 ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        _limiter.LastReceivedOnlineTime = OnlineSendLimiter.Now;
        Vector3 result = ReadWireForm(bitPacker);
        _lastSentOrReceivedValue = result;
        return result;
    }

    /// <summary>Reads past a refused vector; it moves neither the receive time nor the reference value.</summary>
    public override void SkipPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ReadWireForm(bitPacker);
    }

    private Vector3 ReadWireForm(BitPacker bitPacker)
    {
        CompressorFloat[]? compressors = CompressorArray;
        if (compressors is null)
        {
            return bitPacker.ReadVector3();
        }

        if (bitPacker.ReadBool())
        {
            return Vector3.Zero;
        }

        float x = bitPacker.ReadFloat(compressors[0]);
        float y = bitPacker.ReadFloat(compressors[1]);
        return new Vector3(x, y, bitPacker.ReadFloat(compressors[2]));
    }

    /// <summary>Zeroes each NaN or infinite component, logging one error per component, before the value is sent.</summary>
    protected override void NewRealValue(Vector3 lastValue)
    {
        if (!float.IsFinite(Value.X))
        {
            ZeroComponent(0);
        }

        if (!float.IsFinite(Value.Y))
        {
            ZeroComponent(1);
        }

        if (!float.IsFinite(Value.Z))
        {
            ZeroComponent(2);
        }

        base.NewRealValue(lastValue);
    }

    private void ZeroComponent(int axis)
    {
        Vector3 value = Value;
        value[axis] = 0f;
        Value = value;
        Runtime.CurrentOrNull?.Log.Error("Online Vector3 had Nan/Infinity: " + this, DeclaredByObject as EngineObject);
    }
}
