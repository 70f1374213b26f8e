/*
 * Checks when setting a typed variable counts as a change, judged by the messages the peer's
 * transport has recorded. The constructor builds a new peer for each test case, since xUnit makes
 * a new instance per case, so counts start from nothing. The tests then create a TypedHolder from
 * that peer and call SetValueOnline on one of its variables.
 */
using System.Numerics;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class TypedVariableChangeTests : EngineTestBase
{
    private readonly NetTestPeer _peer;

    public TypedVariableChangeTests()
    {
        _peer = new NetTestPeer();
    }

    [Fact]
    public void FloatVariable_HoldingNaN_TreatsEveryNaNAsChange()
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        holder.Amount.SetValueOnline(float.NaN);
        // NaN never equals itself, so this set passes the equality check and sends again.
        holder.Amount.SetValueOnline(float.NaN);

        Assert.Equal(2, _peer.Transport.Sent.Count);
    }

    [Fact]
    public void StringVariable_NullToEmpty_IsChangeAndHoldsEmpty()
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        holder.PlayerName.SetValueOnline("");

        Assert.Equal("", holder.PlayerName.Value);
        Assert.Single(_peer.Transport.Sent);
    }

    [Fact]
    public void ByteArrayVariable_SameArrayChangedInPlace_SendsNothing_NewArraySends()
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        byte[] data = [1, 2, 3];
        holder.Data.SetValueOnline(data);
        // The variable holds this same array, not a copy, so the write alters the held value too
        // and the next set compares the array with itself.
        data[0] = 9;
        holder.Data.SetValueOnline(data);
        Assert.Single(_peer.Transport.Sent);

        holder.Data.SetValueOnline([9, 2, 3]);
        Assert.Equal(2, _peer.Transport.Sent.Count);
    }

    [Theory]
    [InlineData(float.NaN, 0f, 0f, 1f)]
    [InlineData(0f, float.PositiveInfinity, 0f, 1f)]
    [InlineData(0f, 0f, 0f, float.NegativeInfinity)]
    public void QuaternionVariable_NaNOrInfinite_StoredAndSentAsIdentityWithOneError(float x, float y, float z, float w)
    {
        TypedHolder holder = _peer.Create<TypedHolder>();
        ExpectError("Rotation had Nan/Infinity, set to identity: Rotation-");
        holder.Rotation.SetValueOnline(new Quaternion(x, y, z, w));

        Assert.Equal(Quaternion.Identity, holder.Rotation.Value);
        // The replacement happens before sending, so receivers get identity and not the bad
        // rotation; Single also proves that one message went out.
        Assert.Equal(Quaternion.Identity, _peer.Transport.Sent.Single().ValueAtSend);
        Assert.Equal(1, LogSink.CountOf(Engine.Diagnostics.LogLevel.Error));
        Assert.True(LogSink.Contains("Rotation-"));
    }
}
