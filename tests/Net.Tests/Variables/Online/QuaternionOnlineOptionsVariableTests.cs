/*
 * Checks how a streamed rotation is packed into bytes and when CheckToUpdateOnline sends it. The
 * packing tests use a variable of their own and pass it through a payload and back. The sending
 * tests use the holder's variable: they set a value, call the check and advance the clock in turn,
 * then read from the transport which sends were unreliable. A rotation in motion goes out
 * unreliably, and the send that ends it is reliable.
 */
using System.Numerics;
using Engine.Diagnostics;
using NetVariables;

namespace Net.Tests.Variables.Online;

public sealed class QuaternionOnlineOptionsVariableTests : EngineTestBase
{
    private readonly NetTestPeer _peer;
    private readonly OnlineHolder _holder;

    public QuaternionOnlineOptionsVariableTests()
    {
        _peer = new NetTestPeer();
        _holder = _peer.Create<OnlineHolder>();
        Clock.Advance(1);
    }

    /// <summary>
    /// A rotation along a single axis component needs one byte; the others take four, the first
    /// followed by three components. The largest component is left out and rebuilt from unit
    /// length: with three times 0.5 it is the root of 1 - 0.75, again 0.5. An all-zero value
    /// therefore reads back with X as 1. A W of -1 returns as 1, which is the same orientation.
    /// </summary>
    public static TheoryData<Quaternion, string, Quaternion> Packings => new()
    {
        { new Quaternion(0, 0, 0, 1), "07", new Quaternion(0, 0, 0, 1) },
        { new Quaternion(0, 0, 0, -1), "07", new Quaternion(0, 0, 0, 1) },
        { new Quaternion(0, 1, 0, 0), "05", new Quaternion(0, 1, 0, 0) },
        { new Quaternion(0.5f, 0.5f, 0.5f, 0.5f), "00969696", new Quaternion(0.5f, 0.5f, 0.5f, 0.5f) },
        { default, "00646464", new Quaternion(1, 0, 0, 0) },
    };

    [Theory]
    [MemberData(nameof(Packings))]
    public void PackIntoByte_SmallestThree_WritesExpectedAndReadsBack(Quaternion value, string hex, Quaternion expected)
    {
        var rotation = new QuaternionOnlineOptionsVariable();

        Assert.Equal(hex, WirePayload.Hex(p => rotation.PackIntoByte(p, value)));
        AssertClose(expected, rotation.ReadPackedBytes(WirePayload.RoundTrip(p => rotation.PackIntoByte(p, value))));
    }

    [Fact]
    public void PackIntoByte_NegativeLargestComponent_ReadsBackSameOrientation()
    {
        var rotation = new QuaternionOnlineOptionsVariable();
        // Z is the largest component and negative. As it is rebuilt from a root it comes back
        // positive, so the other components must change sign with it.
        Quaternion value = Quaternion.Normalize(new Quaternion(0.1f, -0.2f, -0.9f, 0.3f));

        Quaternion read = rotation.ReadPackedBytes(WirePayload.RoundTrip(p => rotation.PackIntoByte(p, value)));

        Assert.True(read.Z > 0);
        // The absolute value treats a quaternion and its negation as equal, since both describe
        // the same orientation.
        Assert.True(MathF.Abs(Quaternion.Dot(value, read)) > 0.999f);
        Assert.Equal(read, rotation.LastSentOrReceivedValue);
    }

    [Fact]
    public void CheckToUpdateOnline_TurnOfExactlyMinDeltaAngle_IsResting()
    {
        Quaternion first = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        Quaternion second = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.6f);
        // Measured with the variable's own function, about 5.7 degrees for 0.1 radians, so that
        // the turn hits the limit exactly. A constant could miss it by a rounding error.
        float angle = QuaternionOnlineOptionsVariable.AngleDegrees(first, second);
        _holder.Rotation.SetValueLocal(first);
        _holder.Rotation.CheckToUpdateOnline(angle, 0.033f, 1, null, null, 30);
        Clock.Advance(0.04);
        _holder.Rotation.SetValueLocal(second);
        _holder.Rotation.CheckToUpdateOnline(angle, 0.033f, 1, null, null, 30);

        // A turn equal to the limit counts as rest, so the second send is the reliable one.
        // Counted as motion, it would be unreliable too.
        Assert.Equal([true, false], _peer.Transport.Sent.Select(s => s.Unreliable));
    }

    [Fact]
    public void CheckToUpdateOnline_RotationComesToRest_RepeatsThenStops()
    {
        _holder.Rotation.SetValueLocal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f));
        for (int i = 0; i < 6; i++)
        {
            _holder.Rotation.CheckToUpdateOnline(0.1f, 0.033f, 3, null, null, 30);
            Clock.Advance(0.04);
        }

        // Six calls give four sends: three unreliable ones, matching the 3 passed in, then a
        // reliable one. After that the resting value is not sent again.
        Assert.Equal([true, true, true, false], _peer.Transport.Sent.Select(s => s.Unreliable));
    }

    [Fact]
    public void CheckToUpdateOnline_RotationThatEndsAwayFromTheLastRepeat_GoesOutOnceReliablyAsItStops()
    {
        // The half degree step is below the limit of 1, so it starts no new unreliable series. The
        // receivers would still be left at 10 degrees, which is why one more reliable send follows
        // with the final value.
        foreach (float degrees in new[] { 10f, 10f, 10f, 10f, 10.5f, 10.5f, 10.5f, 10.5f })
        {
            _holder.Rotation.SetValueLocal(Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathF.PI / 180f));
            _holder.Rotation.CheckToUpdateOnline(1f, 0.033f, 3, null, null, 30);
            Clock.Advance(0.04);
        }

        Assert.Equal([true, true, true, false, false], _peer.Transport.Sent.Select(s => s.Unreliable));
        Assert.True(_holder.Rotation.IsSettled);
    }

    [Fact]
    public void SetValue_NaNRotation_StoredAndSentAsIdentityWithOneError()
    {
        // The value is replaced when it is stored, so the later send already sees identity and
        // logs no second error.
        ExpectError("Rotation had Nan/Infinity, set to identity: Rotation-");
        _holder.Rotation.SetValueLocal(new Quaternion(float.NaN, 0, 0, 1));
        _holder.Rotation.CheckToUpdateOnline(0.1f, 0.033f, 3, null, null, 30);

        Assert.Equal(Quaternion.Identity, _holder.Rotation.Value);
        Assert.Equal(Quaternion.Identity, _peer.Transport.Sent.Single().ValueAtSend);
        Assert.Equal(1, LogSink.CountOf(LogLevel.Error));
        Assert.True(LogSink.Contains("Rotation-"));
    }

    /// <summary>
    /// Compares each component including its sign, so a negated quaternion fails here. Expected
    /// values must have the sign that reading produces.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual)
    {
        Assert.InRange(actual.X, expected.X - 1e-5f, expected.X + 1e-5f);
        Assert.InRange(actual.Y, expected.Y - 1e-5f, expected.Y + 1e-5f);
        Assert.InRange(actual.Z, expected.Z - 1e-5f, expected.Z + 1e-5f);
        Assert.InRange(actual.W, expected.W - 1e-5f, expected.W + 1e-5f);
    }
}
