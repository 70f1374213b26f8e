/*
 * Pins down the size and precision of the movement values as they are packed for the network. Some
 * tests look at the codes and bit counts, others pack a vector and read it back from the same
 * packer. Reading needs a running peer for its clock, so the round trips go through _peer.Run
 * while the size checks do not.
 */
using System.Numerics;
using BitPacking;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The packed wire forms of the move direction and the look offsets.</summary>
public sealed class MoveAndLookWireTests : IDisposable
{
    // Reading a value stamps its receive time on the runtime's clock.
    private readonly CoreGamePeer _peer = new("wire", new LoopbackHub(), 1);

    public void Dispose() => _peer.Dispose();

    /// <summary>
    /// The code is (value + 2) * 100, so 0.5 gives 250 and 2 gives 400. Codes 0 to 400 need nine
    /// bits, as eight end at 255.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 250u)]
    [InlineData(-1f, 100u)]
    [InlineData(0f, 200u)]
    [InlineData(2f, 400u)]
    public void AMoveAxis_PacksToItsCode_InNineBits(float value, uint code)
    {
        CompressorFloat axis = new Vector3MoveInputVariable().CompressorArray[0];

        Assert.Equal(9, axis.GetRequiredBits());
        Assert.Equal(code, axis.Compress(value));
    }

    /// <summary>
    /// A zero direction is a single flag bit; any other costs the flag plus three axes of nine
    /// bits, 28 in all.
    /// </summary>
    [Fact]
    public void AStandingPlayer_CostsOneBit_AndAMovingOne28()
    {
        var variable = new Vector3MoveInputVariable();
        Assert.Equal(1, BitsOf(variable, Vector3.Zero));
        Assert.Equal(28, BitsOf(variable, new Vector3(0.5f, 0f, -1f)));
        Assert.Equal(49, BitsOf(new Vector3LookPositionVariable(), new Vector3(3f, -1.5f, 120f)));
    }

    /// <summary>
    /// Rounding to steps of 0.01 is off by at most 0.005 an axis, and the root of three extends
    /// that to the diagonal. 0.707 comes back as 0.71; cutting down to 0.70 on two axes would miss
    /// by 0.0099 and fail.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, -1f)]
    [InlineData(0.707f, 0f, 0.707f)]
    [InlineData(-2f, 1f, 2f)]
    public void AMoveDirection_ComesBackWithinItsStep(float x, float y, float z)
    {
        var sent = new Vector3(x, y, z);
        Vector3 back = _peer.Run(() => RoundTrip(new Vector3MoveInputVariable(), sent));
        Assert.True(Vector3.Distance(sent, back) <= 0.0051f * MathF.Sqrt(3f), back.ToString());
    }

    /// <summary>
    /// Uses large offsets to show that the precision of 0.01 holds near 200 as well as near zero.
    /// </summary>
    [Fact]
    public void ALookOffset_ComesBackWithinItsStep()
    {
        var sent = new Vector3(-12.345f, 1.8f, 199.99f);
        Vector3 back = _peer.Run(() => RoundTrip(new Vector3LookPositionVariable(), sent));
        Assert.True(Vector3.Distance(sent, back) <= 0.0051f * MathF.Sqrt(3f), back.ToString());
    }

    private static int BitsOf(Vector3OnlineOptionsVariableBase variable, Vector3 value)
    {
        var packer = new BitPacker();
        variable.PackIntoByte(packer, value);
        return packer.PackedBits;
    }

    /// <summary>
    /// Call it inside _peer.Run, because the read stamps a receive time.
    /// </summary>
    private static Vector3 RoundTrip(Vector3OnlineOptionsVariableBase variable, Vector3 value)
    {
        var packer = new BitPacker();
        variable.PackIntoByte(packer, value);
        return variable.ReadPackedBytes(packer);
    }
}
