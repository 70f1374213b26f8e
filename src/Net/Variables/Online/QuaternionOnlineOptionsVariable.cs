using System.Numerics;
using BitPacking;

namespace NetVariables;

/// <summary>
/// A streamed rotation, rate-limited like <see cref="Vector3OnlineOptionsVariableBase"/> with the change measured as
/// an angle in degrees. It travels in the smallest-three form: the index of the largest component, then the other
/// three quantised by <see cref="Compressor"/> (32 bits by default), or one byte for an axis-aligned unit rotation.
/// Built without a value it holds the all-zero rotation. Main thread only.
/// </summary>
public class QuaternionOnlineOptionsVariable : QuaternionVariable
{
    private const float RadiansToDegrees = 57.29578f;

    private OnlineSendLimiter _limiter;
    private Quaternion _lastSentOrReceivedValue;
    private Quaternion _lastCheckedValue;

    /// <summary>
    /// The compressor of the three transmitted components; by default the (−1, 1, 0.01) one that every rotation of the
    /// runtime shares, 8 bits per component.
    /// </summary>
    public CompressorFloat Compressor;

    public QuaternionOnlineOptionsVariable()
    {
        Compressor = OnlineCompressorsState.CurrentDefaultRotation();
    }

    public double LastSentOnlineTime
    {
        get => _limiter.LastSentOnlineTime;
        set => _limiter.LastSentOnlineTime = value;
    }

    public double LastReceivedOnlineTime
    {
        get => _limiter.LastReceivedOnlineTime;
        set => _limiter.LastReceivedOnlineTime = value;
    }

    public Quaternion LastSentOrReceivedValue
    {
        get => _lastSentOrReceivedValue;
        set => _lastSentOrReceivedValue = value;
    }

    /// <summary>Picks the recipients for <paramref name="netObj"/> and runs the rate-limited send with the change count 30.</summary>
    /// <exception cref="ArgumentNullException">The start-up flag for directly controlled objects is on and <paramref name="netObj"/> is null.</exception>
    public void CheckToUpdateOnline(
        NetGameObject? netObj, GetRemoteClientsWithinActivityRangeInterface? getRemoteClients,
        UpdateClientsOutsideOfActivityRangeSetting setting, float minDeltaAngle, float updateRate,
        int unreliableSameValueCount)
    {
        OnlineSendLimiter.ChooseRecipients(netObj, getRemoteClients, setting, out var ifUnreliable, out var onlyTo);
        CheckToUpdateOnline(minDeltaAngle, updateRate, unreliableSameValueCount, ifUnreliable, onlyTo,
            Vector3OnlineOptionsVariableBase.DefaultSendToAllClientsAfterChangingValueCount);
    }

    /// <summary>
    /// The rate-limited send of <see cref="Vector3OnlineOptionsVariableBase"/>; a turn of at most
    /// <paramref name="minDeltaAngle"/> degrees counts as resting.
    /// </summary>
    public void CheckToUpdateOnline(
        float minDeltaAngle, float updateRate, int unreliableSameValueCount,
        ICollection<NetClient>? onlyToClientsIfUnreliable, ICollection<NetClient>? onlyToClients,
        int sendToAllClientsAfterChangingValueCount)
    {
        double now = OnlineSendLimiter.Now;
        if (!_limiter.IntervalPassed(now, updateRate))
        {
            return;
        }

        float angle = AngleDegrees(Value, _lastSentOrReceivedValue);
        bool resting = angle <= minDeltaAngle;
        bool equalToSent = angle == 0f;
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
            || !_limiter.AdvanceAtRest(now, AngleDegrees(Value, _lastSentOrReceivedValue) == 0f, unreliableSameValueCount))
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
    public bool IsSettled => _limiter.IsSettled(AngleDegrees(Value, _lastSentOrReceivedValue) == 0f);

    public bool HasReceivedOnline(float inLastSeconds) => _limiter.HasReceivedOnline(inLastSeconds);

    public bool HasSentOnline(float inLastSeconds) => _limiter.HasSentOnline(inLastSeconds);

    public bool HasReceivedOrSentOnline(float inLastSeconds) => HasReceivedOnline(inLastSeconds) || HasSentOnline(inLastSeconds);

    /// <summary>The angle between two rotations in degrees; 0 when they are within the equality tolerance.</summary>
    public static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float d = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return d > EqualDot ? 0f : 2f * MathF.Acos(d) * RadiansToDegrees;
    }

    public override void PackIntoByte(BitPacker bitPacker, Quaternion val)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        int largest = 0;
        float m = MathF.Abs(val.X);
        for (int i = 1; i < 4; i++)
        {
            float abs = MathF.Abs(val[i]);
            if (abs > m)
            {
                m = abs;
                largest = i;
            }
        }

        if (MathF.Abs(1f - m) < MathF.Max(1e-6f * MathF.Max(m, 1f), 8f * float.Epsilon))
        {
            bitPacker.WriteByte((byte)(largest + 4));
            return;
        }

        bitPacker.WriteByte((byte)largest);
        float sign = val[largest] < 0f ? -1f : 1f;
        for (int i = 0; i < 4; i++)
        {
            if (i != largest)
            {
                bitPacker.WriteFloat(val[i] * sign, Compressor);
            }
        }
    }

    public override Quaternion ReadPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        _limiter.LastReceivedOnlineTime = OnlineSendLimiter.Now;
        Quaternion result = ReadWireForm(bitPacker);
        _lastSentOrReceivedValue = result;
        return result;
    }

    /// <summary>Reads past a refused rotation; it moves neither the receive time nor the reference value.</summary>
    public override void SkipPackedBytes(BitPacker bitPacker)
    {
        ArgumentNullException.ThrowIfNull(bitPacker);
        ReadWireForm(bitPacker);
    }

    private Quaternion ReadWireForm(BitPacker bitPacker)
    {
        byte b = bitPacker.ReadByte();
        Quaternion result = default;
        if (b is >= 4 and <= 7)
        {
            result[b - 4] = 1f;
        }
        else
        {
            float p = bitPacker.ReadFloat(Compressor);
            float q = bitPacker.ReadFloat(Compressor);
            float r = bitPacker.ReadFloat(Compressor);
            float t = MathF.Sqrt(MathF.Max(0f, 1f - ((p * p) + (q * q) + (r * r))));
            result = b switch
            {
                0 => new Quaternion(t, p, q, r),
                1 => new Quaternion(p, t, q, r),
                2 => new Quaternion(p, q, t, r),
                _ => new Quaternion(p, q, r, t),
            };
        }

        return result;
    }
}
