/*
 * Places player characters with a marker child over boxes and checks the marker's visibility,
 * scale, position and heading after frames have run. Player and Seat build networked objects,
 * which take their ids from one shared counter, and Floor gives the marker something to lie on.
 * The floor's top surface passes through the origin whatever its tilt, so expected positions can
 * be worked out by hand. The settings system is created in the constructor, before any marker, and
 * its switch drives the visibility test.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The marker under each player character: shown by the local setting, sized elastically by the seat taken, lying on
/// the ground below and turned towards the player's look position.
/// </summary>
public sealed class GroundMarkerTests : EngineTestBase
{
    private readonly CoreLocalSettingsSystem _settings;
    /// <summary>
    /// Shared by players and seats, and raised on each use, so no two networked objects in a test
    /// get the same id.
    /// </summary>
    private int _nextId = 13500;

    public GroundMarkerTests()
    {
        HealthWorld.Start();
        _settings = new GameObject("local settings").AddComponent<CoreLocalSettingsSystem>();
    }

    [Fact]
    public void SwitchingTheSettingOff_HidesEveryMarkerAtOnce_AndOnShowsThemAgain()
    {
        Floor(Quaternion.Identity);
        PlayerGroundMarker first = Player(new Vector3(0f, 1f, 0f)).Marker;
        PlayerGroundMarker second = Player(new Vector3(4f, 1f, 0f)).Marker;

        // No frame runs between the switch and the checks, so the markers have to react to the
        // change itself rather than on their next update.
        _settings.ShowPlayerGroundMarkers.SetValueLocal(false);
        Assert.False(first.GameObject.ActiveSelf);
        Assert.False(second.GameObject.ActiveSelf);

        _settings.ShowPlayerGroundMarkers.SetValueLocal(true);
        Assert.True(first.GameObject.ActiveSelf);
        Assert.True(second.GameObject.ActiveSelf);
    }

    [Fact]
    public void TakingASeatWithMarkerScale3_GrowsItElasticallyOverHalfASecond_AndLeavingShrinksItBack()
    {
        Floor(Quaternion.Identity);
        (SeatableCharacterComponent rider, PlayerGroundMarker marker) = Player(new Vector3(0f, 1f, 6f));
        MainSeatComponent seat = Seat(3f);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);

        rider.InSeat.SetValueLocal(seat);
        float largest = 0f;
        // Stops one frame short of half a second at 60 frames per second, so the peak is recorded
        // while the growth is still running. An elastic curve passes its goal of 3 before
        // settling; a plain blend would never exceed 3.
        for (int i = 0; i < 29; i++)
        {
            Frame();
            largest = MathF.Max(largest, marker.Transform.LocalScale.X);
        }

        Assert.True(largest > 3.05f, "no elastic overshoot: " + largest);
        // Brings the total to 31 frames, just past half a second, when the scale must be exactly
        // 3.
        Frames(2);
        Assert.Equal(new Vector3(3f), marker.Transform.LocalScale);

        // On the seat's own box below the helm, not on the rider now under it.
        Assert.Equal(1.25f, marker.Transform.Position.Y, 0.01f);
        // The rider was created at z = 6, so a marker at 0 has moved to the seat.
        Assert.Equal(0f, marker.Transform.Position.Z, 0.01f);

        rider.InSeat.SetValueLocal(null);
        // Again one frame more than half a second, so the return to scale 1 is complete.
        Frames(31);
        Assert.Equal(Vector3.One, marker.Transform.LocalScale);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(90f)]
    public void OnASlope_TheMarkerLiesFlat_AndPointsAtTheLookPosition(float correction)
    {
        // A tilt about Z leaves the Z axis in the slope's plane, which is why -Z can be the
        // expected heading in the 90 degree row.
        Quaternion tilt = QuaternionMath.AngleAxis(20f, Vector3.UnitZ);
        Vector3 normal = Vector3.Transform(Vector3.UnitY, tilt);
        Floor(tilt);
        (SeatableCharacterComponent player, PlayerGroundMarker marker) = Player(new Vector3(0f, 3f, 0f), m => m.DecalAngleCorrection = correction);
        player.Character.CharacterWorldLookPosition = new Vector3(10f, 3f, 0f);
        Frame();

        // The slope runs through the origin, so this dot product is the marker's height above the
        // surface.
        Assert.Equal(0f, Vector3.Dot(marker.Transform.Position, normal), 0.01f);
        Assert.True(Vector3.Dot(marker.Transform.Up, normal) > 0.999f, "up " + marker.Transform.Up);
        // Without correction the marker points along X, laid into the slope. A turn of 90 degrees
        // about the normal carries that direction to -Z.
        Vector3 expected = correction == 0f ? Vector3.Normalize(VectorMath.ProjectOnPlane(Vector3.UnitX, normal)) : -Vector3.UnitZ;
        Assert.True(Vector3.Dot(marker.Transform.Forward, expected) > 0.999f, "forward " + marker.Transform.Forward);

        // Looking straight down at the marker gives no heading: the last one stays, never NaN.
        player.Character.CharacterWorldLookPosition = marker.Transform.Position + new Vector3(0f, 5f, 0f);
        Frame();
        Assert.True(Vector3.Dot(marker.Transform.Forward, expected) > 0.999f, "forward " + marker.Transform.Forward);
    }

    [Fact]
    public void UnderTheGameCamera_TheMarkerPointsWhereTheCameraSeesTheLookPositionOnTheGround()
    {
        // A bare rig, so nothing moves its camera: only the camera's view matters here, and it reports what it lacks.
        ExpectError("has no main virtual camera");
        Floor(Quaternion.Identity);
        var eye = new GameObject("camera");
        eye.Transform.Position = new Vector3(0f, 10f, -10f);
        eye.Transform.Rotation = EngineMath.Euler(45f, 0f, 0f);
        Engine.Rendering.Camera camera = eye.AddComponent<Engine.Rendering.Camera>();
        new GameObject("rig").AddComponent<Services.World.IsoCamRigCamera>().Cam = camera;
        (SeatableCharacterComponent player, PlayerGroundMarker marker) = Player(new Vector3(0f, 1f, 0f));
        // The ray from (0, 10, -10) has direction (3, -8, 15) and drops 10 metres at 1.25 times
        // that length, giving x = 3.75 and z = -10 + 18.75 = 8.75. Pointing straight at the look
        // position would give (3, 0, 5), whose dot product with the expected heading is about
        // 0.991 and fails the check.
        player.Character.CharacterWorldLookPosition = new Vector3(3f, 2f, 5f);
        Frame();

        // The camera's ray through the look position meets the ground at (3.75, 0, 8.75).
        Vector3 seen = Vector3.Normalize(new Vector3(3.75f, 0f, 8.75f));
        Assert.True(Vector3.Dot(marker.Transform.Forward, seen) > 0.999f, "forward " + marker.Transform.Forward);
    }

    [Fact]
    public void OverNoGround_TheMarkerSitsAtItsCentre_WithOnlyTheCorrectionTurn()
    {
        (_, PlayerGroundMarker marker) = Player(new Vector3(2f, 5f, 0f), m => m.DecalAngleCorrection = 90f);
        Frame();

        Assert.Equal(new Vector3(2f, 5f, 0f), marker.Transform.Position);
        // A marker with no heading faces Z; the 90 degree correction turns that to X.
        Assert.True(Vector3.Dot(marker.Transform.Forward, Vector3.UnitX) > 0.999f);
    }

    /// <summary>
    /// The box is 1 thick, and its centre is moved half of that down along its own tilted axis.
    /// This puts the top surface through the origin at any tilt.
    /// </summary>
    private static void Floor(Quaternion tilt)
    {
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Rotation = tilt;
        floor.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, 0f), tilt);
    }

    /// <summary>
    /// Builds a raft whose seat asks for the given marker scale. The next object id has to be set
    /// just before the networked component is added, as that component takes it.
    /// </summary>
    private MainSeatComponent Seat(float scale)
    {
        var raft = new GameObject("raft");
        raft.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        raft.AddComponent<NetGameObjectSaved>();
        raft.Transform.Position = new Vector3(0f, 1f, 0f);
        // A box 0.5 thick centred at y = 1 has its top at 1.25, the height expected of the marker
        // while the seat is taken.
        raft.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 3f);
        MainSeatComponent seat = raft.AddComponent<MainSeatComponent>();
        raft.AddComponent<SeatPlayerGroundMarkerProperties>().Properties.Scale = scale;
        raft.SetActive(true);
        Frame();
        return seat;
    }

    /// <summary>
    /// Builds a character with its marker as a child at the same position. The optional callback
    /// changes the marker while the object is still inactive, so its settings apply from the first
    /// frame, which has run by the time this returns.
    /// </summary>
    private (SeatableCharacterComponent Rider, PlayerGroundMarker Marker) Player(Vector3 at, Action<PlayerGroundMarker>? setUp = null)
    {
        var root = new GameObject("player " + _nextId);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(_nextId++);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = at;
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        var markerObject = new GameObject("marker");
        markerObject.Transform.SetParent(root.Transform, false);
        PlayerGroundMarker marker = markerObject.AddComponent<PlayerGroundMarker>();
        setUp?.Invoke(marker);
        root.SetActive(true);
        Frame();
        return (seatable, marker);
    }
}
