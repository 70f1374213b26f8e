/*
 * Runs three peers and lets the first guest teleport the character it has authority over.
 * SetUpSides returns one entry per peer, in the order host, guest, second guest, and the tests
 * index it by that order. A refusal test first registers the expected error, sends the call,
 * samples the height of each peer's falling ball, runs ten more frames and then hands over to
 * AssertRefusedAndStepping. The last test uses the same setup to show which poses are still
 * accepted at the edge of the limits.
 */
using System.Numerics;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Base;

/// <summary>
/// A guest with authority over its character sends a teleport whose rotation is no rotation or whose position is
/// outside the world: the host and the other guest refuse it naming the sender, every transform stays finite and the
/// physics of every peer keeps stepping.
/// </summary>
public sealed class CharacterTeleportRefusalTests : CharactersTrioTestBase
{
    private const int CharacterId = 930;
    private static readonly Vector3 Start = new(1f, 2f, 3f);
    /// <summary>
    /// The starting turn is about Y and the sent one about X, so an applied rotation cannot be
    /// mistaken for the old one.
    /// </summary>
    private static readonly Quaternion Turned = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
    private static readonly Quaternion Turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 1f);

    /// <summary>
    /// The rotation rows carry a good position that differs from Start, and the position rows an
    /// identity rotation, so each row has one thing wrong. Squaring 1e30 overflows a float to
    /// infinity and squaring 1e-30 underflows to 0, so a plain length calculation fails on both.
    /// The 1.0101 and 0.9899 rows lie just past a 1% tolerance; the last test accepts 1.0099 and
    /// 0.9901.
    /// </summary>
    public static TheoryData<string, Vector3, Quaternion> Poses => new()
    {
        { "zero rotation", new Vector3(4f, 2f, 3f), new Quaternion(0f, 0f, 0f, 0f) },
        { "default rotation", new Vector3(4f, 2f, 3f), default },
        { "huge rotation", new Vector3(4f, 2f, 3f), new Quaternion(1e30f, 0f, 0f, 1e30f) },
        { "tiny rotation", new Vector3(4f, 2f, 3f), new Quaternion(1e-30f, 0f, 0f, 1e-30f) },
        { "half-length rotation", new Vector3(4f, 2f, 3f), new Quaternion(0f, 0f, 0f, 0.5f) },
        { "rotation just too long", new Vector3(4f, 2f, 3f), Turn * 1.0101f },
        { "rotation just too short", new Vector3(4f, 2f, 3f), Turn * 0.9899f },
        { "far position", new Vector3(1e9f, 2f, 3f), Quaternion.Identity },
        { "huge position", new Vector3(0f, float.MaxValue, 0f), Quaternion.Identity },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void TeleportAndRotateFromAGuest_WithADegeneratePose_IsRefusedEverywhere(string kind, Vector3 position, Quaternion rotation)
    {
        // The kind is there to label the row in the test results; the call itself does not depend
        // on it.
        Assert.NotNull(kind);
        (TestCharacter Character, Rigidbody Ball)[] sides = SetUpSides();

        ExpectRefusals("TeleportAndRotate");
        Guest.Run(() => sides[1].Character.TeleportAndRotate.RunOnline(position, rotation));
        float[] heights = BallHeights(sides);
        Frames(10);

        AssertRefusedAndStepping(sides, heights, "TeleportAndRotate");
        foreach ((CharactersPeer peer, int side) in new[] { (Host, 0), (SecondGuest, 2) })
        {
            // The receivers must still have the starting turn, so the call was refused as a whole
            // and no half of it was applied.
            peer.Run(() => Assert.Equal(Turned, sides[side].Character.Transform.Rotation));
        }
    }

    [Theory]
    [InlineData(1e9f, 0f, 0f)]
    [InlineData(0f, -1e6f, 0f)]
    [InlineData(0f, 0f, float.MinValue)]
    [InlineData(10000.001f, 0f, 0f)]
    [InlineData(0f, 0f, -10000.001f)]
    public void TeleportFromAGuest_OutsideTheWorld_IsRefusedEverywhere(float x, float y, float z)
    {
        (TestCharacter Character, Rigidbody Ball)[] sides = SetUpSides();

        // The value 10000.001f is the next float above 10000, as floats there are about 0.00098
        // apart. The rows thus test just past the limit, on either side of zero, besides far
        // beyond it.
        ExpectRefusals("Teleport");
        Guest.Run(() => sides[1].Character.Teleport.RunOnline(new Vector3(x, y, z)));
        float[] heights = BallHeights(sides);
        Frames(10);

        AssertRefusedAndStepping(sides, heights, "Teleport");
    }

    /// <summary>A rotation a little off unit length, as float arithmetic makes one, still turns the character, made exact.</summary>
    [Theory]
    [InlineData(9f, -9000f, 1.0005f)]
    [InlineData(NetVariablesStartup.DefaultCompressPositionSize, -NetVariablesStartup.DefaultCompressPositionSize, 1.0099f)]
    [InlineData(-NetVariablesStartup.DefaultCompressPositionSize, NetVariablesStartup.DefaultCompressPositionSize, 0.9901f)]
    public void TeleportAndRotateFromAGuest_WithANearUnitRotation_TurnsEveryPeerByTheNormalisedRotation(float x, float z, float length)
    {
        (TestCharacter Character, Rigidbody Ball)[] sides = SetUpSides();
        var at = new Vector3(x, 0f, z);
        // Multiplying a quaternion scales its four components, so the orientation is the same as
        // Turn and just the length is off.
        Quaternion sent = Turn * length;

        Guest.Run(() => sides[1].Character.TeleportAndRotate.RunOnline(at, sent));
        Frames(5);

        foreach ((CharactersPeer peer, int side) in new[] { (Host, 0), (Guest, 1), (SecondGuest, 2) })
        {
            peer.Run(() =>
            {
                TestCharacter character = sides[side].Character;
                // Exact equality, even at plus and minus DefaultCompressPositionSize: the limit
                // itself is still inside the world and arrives without rounding.
                Assert.Equal(at, character.Transform.Position);
                // Turn has unit length, so the dot product also exposes a wrong length: a rotation
                // kept at 0.9901 would give 0.9901 and fail.
                Assert.True(Quaternion.Dot(Turn, character.Transform.Rotation) > 0.99999f, "turned to " + character.Transform.Rotation);
                Assert.Equal(1, character.Teleports);
            });
        }
    }

    // On each peer: the guest's character (a capsule body) at a known pose and turn, and a ball of the peer's own falling.
    private (TestCharacter Character, Rigidbody Ball)[] SetUpSides()
    {
        var sides = new List<(TestCharacter, Rigidbody)>();
        foreach (CharactersPeer peer in Peers)
        {
            TestCharacter character = Create<TestCharacter>(peer, CharacterId, "walker", c =>
            {
                c.Transform.SetPositionAndRotation(Start, Turned);
                c.GameObject.AddComponent<CapsuleCollider>();
                // Gravity is off for the character, so any change of its position has to come from
                // a teleport.
                c.GameObject.AddComponent<Rigidbody>().UseGravity = false;
            });
            Rigidbody ball = peer.Run(() =>
            {
                var go = new GameObject("ball");
                // Starts 18 units above the character and keeps its gravity, so it moves for as
                // long as that peer's physics is stepping.
                go.Transform.Position = new Vector3(1f, 20f, 3f);
                go.AddComponent<SphereCollider>();
                return go.AddComponent<Rigidbody>();
            });
            sides.Add((character, ball));
        }

        Frames();
        // Each peer has its own NetClient object for the guest, so authority is given on each peer
        // with the instance known there. This comes after the first Frames, as ClientOf throws
        // while a peer does not know the client yet.
        NetClient onHost = ClientOf(Guest, Host);
        NetClient onSecond = ClientOf(Guest, SecondGuest);
        Host.Run(() => GivenAuthority.Give(sides[0].Item1, onHost));
        Guest.Run(() => GivenAuthority.Give(sides[1].Item1, Guest.Local));
        SecondGuest.Run(() => GivenAuthority.Give(sides[2].Item1, onSecond));
        Frames();
        // Follows the order of Peers; the fixed indexes 0, 1 and 2 in the tests rely on it.
        return [.. sides];
    }

    private void ExpectRefusals(string method)
    {
        // Just the common start of the message is given, because the end differs between the
        // sender and the receivers and the position differs per row.
        ExpectError("NetVar: Dropped " + method + " of walker (TestCharacter) to ");
    }

    // Taken after the call's frames have begun, so a physics step that throws from then on stops the balls.
    private float[] BallHeights((TestCharacter Character, Rigidbody Ball)[] sides)
    {
        Frames(2);
        return [Host.Run(() => sides[0].Ball.Position.Y), Guest.Run(() => sides[1].Ball.Position.Y), SecondGuest.Run(() => sides[2].Ball.Position.Y)];
    }

    private void AssertRefusedAndStepping((TestCharacter Character, Rigidbody Ball)[] sides, float[] heights, string method)
    {
        string dropped = "NetVar: Dropped " + method + " of walker (TestCharacter) to ";
        // The sender checks its own call as well, so its log is searched for the start of the
        // message without asking for a client name.
        Assert.True(Guest.Log.Contains(dropped), "the sender refused its own call too");
        foreach ((CharactersPeer peer, int side) in new[] { (Host, 0), (SecondGuest, 2) })
        {
            NetClient guestThere = ClientOf(Guest, peer);
            // The name is read on the receiving peer, since that is the name its own log message
            // uses.
            string sender = "client " + peer.Run(() => guestThere.GetClientNameOrNetworkingSetName);
            Assert.True(Contains(peer, dropped, " from " + sender), peer + " did not refuse the call naming " + sender);
            peer.Run(() =>
            {
                TestCharacter character = sides[side].Character;
                Assert.Equal(Start, character.Transform.Position);
                Assert.Equal(0, character.Teleports);
            });
        }

        foreach ((CharactersPeer peer, int side) in new[] { (Host, 0), (Guest, 1), (SecondGuest, 2) })
        {
            peer.Run(() =>
            {
                Transform walker = sides[side].Character.Transform;
                // Checked on the sender too: a non-finite pose in one transform could spread
                // through the physics of that peer.
                Assert.True(VectorMath.IsFinite(walker.Position) && float.IsFinite(walker.Rotation.W), peer + ": " + walker.Position + " " + walker.Rotation);
                // The ball must have dropped more than 0.05 since its height was sampled; if a
                // step had thrown, it would hang at about that height.
                Assert.True(sides[side].Ball.Position.Y < heights[side] - 0.05f, peer + "'s ball stopped falling at " + sides[side].Ball.Position);
            });
        }
    }

    /// <summary>
    /// Start and end have to match within the same entry, so the position text between them does
    /// not need to be spelled out, and a refusal naming another sender does not count.
    /// </summary>
    private static bool Contains(CharactersPeer peer, string start, string end)
    {
        foreach (Engine.Diagnostics.LogEntry entry in peer.Log.Snapshot())
        {
            if (entry.Message.StartsWith(start, StringComparison.Ordinal) && entry.Message.EndsWith(end, StringComparison.Ordinal))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The client of <paramref name="of"/> as <paramref name="on"/> knows it, found by client id.</summary>
    private static NetClient ClientOf(CharactersPeer of, CharactersPeer on)
    {
        // The id is read in the one peer's context and compared in the other's, since the id is
        // what both share while the client objects are separate.
        var id = of.Run(() => NetClient.LocalInstance!.ClientID.Value);
        return on.Run(() =>
        {
            foreach (NetClient client in NetClient.AllClients)
            {
                if (client.ClientID.Value == id)
                {
                    return client;
                }
            }

            // Fails here with both peers named instead of returning null, which would surface
            // later as a less clear error.
            throw new InvalidOperationException(on + " does not know the client of " + of);
        });
    }
}
