/*
 * Runs the movers on two networked peers, host and guest, each holding its own copy of the same
 * object. Every test places its copies inside a peer's Run, lets the room step frames so that
 * movement and messages advance, then reads both copies back through Run and compares them. Object
 * ids fixed per kind tie the copies together across peers. When the guest places its copy relative
 * to the host's decides how far apart the two would be without an exchanged pose.
 */
using System.Numerics;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;

namespace Gameplay.Tests.Front;

/// <summary>
/// A host and a guest on the loopback hub, each with its copy of a saw on a rail and a spinning blade: a copy made late
/// asks the authority for the pose once and takes it, and a pose that is not one is refused.
/// </summary>
public sealed class MoversPeersTests : IDisposable
{
    private const int SawId = 13990;
    private const int BladeId = 13991;

    private readonly PlayerRoom _room = new(1);

    /// <summary>
    /// Joining comes before any object is placed, so each test starts with the guest already
    /// connected.
    /// </summary>
    public MoversPeersTests() => _room.JoinAll();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Builds a saw that runs between x = 0 and x = 6 at speed 2, so one leg takes 3 seconds. It
    /// has to be called inside a peer's Run, since the objects belong to the current runtime.
    /// </summary>
    private static MoveToPositionsComponent PlaceSaw(bool askOnStart)
    {
        var points = new List<Transform?>();
        foreach (Vector3 at in new[] { Vector3.Zero, new Vector3(6f, 0f, 0f) })
        {
            points.Add(new GameObject("Rail end").Transform);
            points[^1]!.Position = at;
        }

        var go = new GameObject("Saw");
        // The object sleeps until its id, points and speed are set; awake, the mover would start
        // with an empty path.
        go.SetActive(false);
        // The id has to be set just before the net component is added, and both peers use the same
        // one, which makes the two saws copies of one object.
        NetGameObjectSaved.SetNextNewObjID(SawId);
        go.AddComponent<NetGameObjectSaved>();
        MoveToPositionsComponent saw = go.AddComponent<MoveToPositionsComponent>();
        saw.Positions = points;
        saw.LoopType = MoveToPositionsComponent.Loop.PingPong;
        saw.Speed = 2f;
        saw.InFixedUpdate = false;
        saw.GetUpdatedPositionFromClientOnStart = askOnStart;
        go.SetActive(true);
        return saw;
    }

    private static RotateAroundAxisComponent PlaceBlade(bool askOnStart)
    {
        var go = new GameObject("Blade");
        go.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(BladeId);
        go.AddComponent<NetGameObjectSaved>();
        RotateAroundAxisComponent blade = go.AddComponent<RotateAroundAxisComponent>();
        blade.Speed = 50f;
        blade.GetUpdatedPositionFromClientOnStart = askOnStart;
        go.SetActive(true);
        return blade;
    }

    /// <summary>
    /// Searches the current runtime, so the same call gives the host's saw inside Host.Run and the
    /// guest's inside Guest.Run.
    /// </summary>
    private static MoveToPositionsComponent Saw() => GameObject.Find(Runtime.Current, "Saw")!.GetComponent<MoveToPositionsComponent>()!;

    private static RotateAroundAxisComponent Blade() => GameObject.Find(Runtime.Current, "Blade")!.GetComponent<RotateAroundAxisComponent>()!;

    [Fact]
    public void ACopyMadeLate_TakesTheAuthoritysPoseAndIndex_AtItsFirstStep()
    {
        Host.Run(() =>
        {
            PlaceSaw(askOnStart: true);
            PlaceBlade(askOnStart: true);
        });
        // In 5 seconds the saw covers 10 units: 6 out and 4 back, leaving it near x = 2 and bound
        // for index 0. A fresh copy would be bound for index 1, so matching indexes later show
        // that the pose was taken.
        _room.Frames(60 * 5);
        Assert.Equal(0, Host.Run(() => Saw().CurrentIndex));

        Guest.Run(() =>
        {
            PlaceSaw(askOnStart: true);
            PlaceBlade(askOnStart: true);
        });
        _room.Frames(10);

        // Both run on by themselves after the answer, so they agree to within the few frames the answer took.
        (Vector3 hostAt, int hostIndex, Quaternion hostTurn) = Host.Run(() => (Saw().Transform.Position, Saw().CurrentIndex, Blade().Transform.Rotation));
        (Vector3 guestAt, int guestIndex, Quaternion guestTurn) = Guest.Run(() => (Saw().Transform.Position, Saw().CurrentIndex, Blade().Transform.Rotation));
        Assert.Equal(hostIndex, guestIndex);
        // At speed 2, a gap of 0.3 is 0.15 seconds of travel, or 9 frames.
        Assert.True(Vector3.Distance(hostAt, guestAt) < 0.3f, "host " + hostAt + ", guest " + guestAt);
        // The absolute value is needed because q and -q are the same rotation.
        Assert.True(MathF.Abs(Quaternion.Dot(hostTurn, guestTurn)) > 0.99f, "host " + hostTurn + ", guest " + guestTurn);
    }

    [Fact]
    public void ACopyThatDoesNotAsk_StartsFromItsOwnPlace()
    {
        Host.Run(() => PlaceSaw(askOnStart: false));
        _room.Frames(60 * 2);
        Guest.Run(() => PlaceSaw(askOnStart: false));
        _room.Frames(10);

        float hostX = Host.Run(() => Saw().Transform.Position.X);
        float guestX = Guest.Run(() => Saw().Transform.Position.X);
        // The host's lead of 2 seconds at speed 2 is 4 units, and neither saw has turned round
        // yet.
        Assert.InRange(hostX - guestX, 3.5f, 4.5f);
    }

    /// <summary>
    /// The path has two points, so 0 and 1 are the valid indexes; 2 and -1 lie just outside, and
    /// NaN tests the position alone.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0)]
    [InlineData(1f, 2)]
    [InlineData(1f, -1)]
    public void APoseThatIsNotOne_IsRefusedWithTheSender_AndTheCopyRunsOn(float x, int index)
    {
        _room.Guard.Expect("NetVar: Refused pose");
        Host.Run(() => PlaceSaw(askOnStart: false));
        Guest.Run(() => PlaceSaw(askOnStart: false));
        _room.Frames(30);
        NetClient guestClient = Host.Run(() => Host.ClientOf(Guest)!);

        Host.Run(() => Saw().ReceivedUpdatedPosition.RunOnlineOnlyToClient(guestClient, x, 0f, 0f, index));
        _room.Frames(5);

        Guest.Run(() =>
        {
            Assert.True(float.IsFinite(Saw().Transform.Position.X));
            // After half a second the guest's saw is on its first leg, so index 1 is its own
            // target, untouched by the refused pose.
            Assert.Equal(1, Saw().CurrentIndex);
        });
        Assert.True(Guest.Log.Contains("NetVar: Refused pose"));
    }

    [Fact]
    public void ThePoseRequest_RunHereRatherThanFromAPeer_Fails_AndAnswersNobody()
    {
        _room.Guard.Expect(MoveToPositionsComponent.LocalRequestMessage);
        _room.Guard.Expect("GetUpdatedPosition_Called");
        Host.Run(() => PlaceSaw(askOnStart: false));
        Guest.Run(() => PlaceSaw(askOnStart: false));
        _room.Frames(30);
        float guestX = Guest.Run(() => Saw().Transform.Position.X);

        // RunLocal calls the request on the host itself, so there is no requesting peer to answer.
        Host.Run(() => Saw().GetUpdatedPosition.RunLocal());
        _room.Frames(2);

        Assert.True(Host.Log.Contains(MoveToPositionsComponent.LocalRequestMessage));
        // Two frames at speed 2 move the saw about 0.067, so its own motion fits under 0.1.
        Assert.InRange(Guest.Run(() => Saw().Transform.Position.X) - guestX, 0f, 0.1f);
    }
}
