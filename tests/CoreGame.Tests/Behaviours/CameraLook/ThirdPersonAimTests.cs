/*
 * Checks which point the local player's look ray settles on in third person: first the cone test
 * by itself, then raycasts against placed boxes, then the look position the player component ends
 * up with. The constructor gives each test a fresh rig with only the host peer, a spawned player
 * and a camera rig. Engine objects are created and read inside Host.Run, and frames are run
 * between placing objects and querying them. The hand-aimed tests take eye and ray from Aim, place
 * obstacles with Box, set Look.LookPositionRay and then query. Recoil, first-person seats and the
 * check on received offsets use the same set-up.
 */
using System.Numerics;
using CoreGame.Behaviours;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Behaviours.CameraRig;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;

namespace CoreGame.Tests.Behaviours.CameraLook;

/// <summary>The look ray of the local player in third person: the cone in front of the eye and what never counts.</summary>
public sealed class ThirdPersonAimTests : IDisposable
{
    /// <summary>
    /// An angle limit of 89 degrees and a least forward distance of 0.25. The fallback test repeats
    /// 0.25 as a literal, so the two must change together.
    /// </summary>
    private static readonly ThirdPersonAimValidation Cone = new(true, 89f, 0.25f);

    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly CamRigThirdPerson _cam;

    public ThirdPersonAimTests()
    {
        // The 0 asks for no guests beside the host. The look and seat components go on through the
        // callback so that they are part of the player before SpawnAll.
        _rig = new LocalPlayerRig(0, addPlayerParts: root =>
        {
            root.AddComponent<PlayerThirdPersonLookComponent>();
            root.AddComponent<SeatableCharacterComponent>();
        });
        // The player exists before the camera rig is built, and the three frames give the rig time
        // to take up that player before a test begins.
        _player = _rig.SpawnAll()[Host];
        _cam = Host.Run(() => CamRigFixture.Build());
        _rig.Room.Frames(3);
    }

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerThirdPersonLookComponent Look => _player.GetComponent<LocalPlayerThirdPersonLookComponent>()!;

    public void Dispose() => _rig.Dispose();

    [Theory]
    [InlineData(0f, 0f, 0.2f, 89f, false)]
    [InlineData(0f, 0f, 0.3f, 89f, true)]
    [InlineData(0f, 0f, -2f, 89f, false)]
    [InlineData(2f, 0f, 1f, 45f, false)]
    [InlineData(2f, 0f, 1f, 180f, true)]
    [InlineData(0f, 5f, 0.3f, 180f, true)]
    [InlineData(0f, 0f, 7.3f, 0f, true)]
    [InlineData(0f, 0f, 0f, 89f, false)]
    public void TheCone_NeedsTheMinimumInFront_AndTheAngleUnlessItIs180(float x, float y, float z, float cone, bool allowed)
    {
        // Only the angle varies; the 0.25 minimum stays. The offset (2, 0, 1) lies about 63
        // degrees off forward, so a 45 degree cone refuses it, while 180 switches the angle test
        // off. (0, 5, 0.3) then passes too, because its forward part of 0.3 still exceeds 0.25.
        var validation = Cone with { MaxAngleFromCameraForward = cone };
        // An eye away from the origin shows that the point is judged relative to the eye. The
        // forward vector below has length 3 on purpose: without normalising, the 0.2 row would
        // measure 0.6 and wrongly pass the 0.25 minimum.
        Vector3 eye = new(0.1f, 1.7f, 0.3f);
        Assert.Equal(allowed, LocalPlayerThirdPersonLookComponent.AllowsThirdPersonAimPoint(validation, eye + new Vector3(x, y, z), eye,
            new Vector3(0f, 0f, 3f)));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AWallBehindTheEye_IsRefusedInThirdPerson_ButCountsInFirstPerson(bool firstPerson, bool wallCounts)
    {
        (Vector3 eye, Ray ray) = Aim();
        Host.Run(() =>
        {
            // The ray starts 3 behind the eye, so it meets this wall first, about 1.4 along, and
            // the wall ahead only at about 8.9. Taking the nearest hit would therefore return the
            // wall behind unless the validation refuses it.
            Box("wall behind", eye - (Vector3.UnitZ * 1.5f));
            Box("wall ahead", eye + (Vector3.UnitZ * 6f));
        });
        _rig.Room.Frames(2);

        Host.Run(() =>
        {
            Look.LookPositionRay = ray;
            // The validation comes from the component instead of Cone, because the mode decides
            // whether points behind the eye are refused. The ray and the walls are the same in
            // both rows.
            ThirdPersonAimValidation validation = Look.GetThirdPersonAimValidation(firstPerson, false);
            Assert.True(Look.TryGetLookRaycastHit(100f, Physics.AllLayers, null, eye, validation, out RaycastHit hit));
            Assert.Equal(wallCounts ? "wall behind" : "wall ahead", hit.Collider!.GameObject.Name);
        });
    }

    [Fact]
    public void APointBehindTheEye_FallsBackJustInFrontOfItAlongTheCamera()
    {
        (Vector3 eye, Ray ray) = Aim();
        Host.Run(() =>
        {
            Look.LookPositionRay = ray;
            // A distance of 1 along a ray that starts 3 behind the eye gives a point 2 behind it,
            // which Cone refuses. No box is needed, as this method works from a distance and not
            // from a hit.
            Vector3 point = Look.GetAimPointOnCameraRay(Cone, 1f, eye);
            // The fallback lies at the larger of the cone's minimum and the character's own
            // minimum look distance, so the expected value follows the character if that setting
            // changes.
            float expected = MathF.Max(0.25f, _player.Character.MinLocalLookPositionDistance);
            Assert.True(Vector3.Distance(eye + (Vector3.UnitZ * expected), point) < 1e-3f, point.ToString());
        });
    }

    [Theory]
    [InlineData("own")]
    [InlineData("seat")]
    [InlineData("vehicle")]
    [InlineData("ignored")]
    public void TheOwnCollidersSeatVehicleAndIgnoredObjects_NeverBecomeTheLookPoint(string kind)
    {
        (Vector3 eye, Ray ray) = Aim();
        Rigidbody? vehicle = null;
        Host.Run(() =>
        {
            // This box is nearer than the one at 8 and well inside the cone, so only the exclusion
            // under test can make "beyond" the result. It has to stay in front of the eye after
            // being parented below, or the test would pass without proving anything.
            GameObject near = Box(kind, eye + (Vector3.UnitZ * 3f));
            Box("beyond", eye + (Vector3.UnitZ * 8f));
            switch (kind)
            {
                case "own":
                    near.Transform.SetParent(_player.Transform, true);
                    break;
                case "seat":
                    MainSeatComponent seat = LocalPlayerRig.NewSeat<MainSeatComponent>();
                    near.Transform.SetParent(seat.Transform, true);
                    // The seat is not handed to the query. The look component has to find it
                    // through the player's InSeat value.
                    _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat);
                    break;
                case "vehicle":
                    var body = new GameObject("vehicle body");
                    // The vehicle is the one exclusion the caller supplies: this body is passed to
                    // the query, and the box counts as part of it by being its child. In the other
                    // cases the argument stays null.
                    vehicle = body.AddComponent<Rigidbody>();
                    near.Transform.SetParent(body.Transform, true);
                    break;
                default:
                    // Here the marker component on the box itself is the only thing that excludes
                    // it; the box has no link to the player, a seat or a vehicle.
                    near.AddComponent<ThirdPersonCameraIgnoreForAim>();
                    break;
            }
        });
        _rig.Room.Frames(2);

        Host.Run(() =>
        {
            Look.LookPositionRay = ray;
            Assert.True(Look.TryGetLookRaycastHit(100f, Physics.AllLayers, vehicle, eye, Cone, out RaycastHit hit));
            Assert.Equal("beyond", hit.Collider!.GameObject.Name);
        });
    }

    [Fact]
    public void AFullHitBuffer_Warns_AndStillUsesItsHits()
    {
        (Vector3 eye, Ray ray) = Aim();
        Host.Run(() =>
        {
            // The slabs stand from 2 to 34.7 past the eye, all within the cast length of 100. At
            // 0.1 thick and 0.3 apart they stay separate hits, and their number must remain high
            // enough to fill the hit buffer, or no warning is logged.
            for (int i = 0; i < 110; i++)
            {
                Box("slab " + i, eye + (Vector3.UnitZ * (2f + (i * 0.3f))), new Vector3(2f, 2f, 0.1f));
            }
        });
        _rig.Room.Frames(2);
        Host.Run(() =>
        {
            Look.LookPositionRay = ray;
            Assert.True(Look.TryGetLookRaycastHit(100f, Physics.AllLayers, null, eye, Cone, out RaycastHit hit));
            // Only the prefix is checked, since a full buffer need not contain the nearest slab.
            Assert.StartsWith("slab", hit.Collider!.GameObject.Name, StringComparison.Ordinal);
        });
        Assert.True(Host.Run(() => Host.Log.Snapshot().Any(e => e.Level == LogLevel.Warning
            && e.Message.StartsWith(LocalPlayerThirdPersonLookComponent.CachedLimitWarning, StringComparison.Ordinal))));
    }

    [Fact]
    public void Recoil_NeverMovesAHandTargetMoreThan1FromItsStart()
    {
        Transform hand = Host.Run(() =>
        {
            var right = new GameObject("right hand target");
            right.Transform.SetParent(_cam.CameraParent, false);
            // The offset is local to CameraParent, and the distances below are measured in that
            // same space, so camera movement does not count as recoil.
            right.Transform.LocalPosition = new Vector3(0.3f, -0.2f, 0.5f);
            _cam.FirstPersonRightHandPosition = right.Transform;
            return right.Transform;
        });
        // Places the hands once without any offset before the start is read, so that the distances
        // are taken from the resting position.
        Host.Run(() => _cam.PlaceFirstPersonHands(Vector3.Zero, Vector3.Zero));
        Vector3 start = Host.Run(() => hand.LocalPosition);
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            // Each kick is 1.5 long, so 30 of them would add up to 45 if nothing limited them. One
            // frame runs after each kick, and the furthest distance seen is kept because the hand
            // may swing back between kicks.
            Host.Run(() => Look.AddRecoil(new Vector3(0f, 0f, -0.5f) * 3f, false));
            _rig.Room.Frames(1);
            furthest = MathF.Max(furthest, Host.Run(() => Vector3.Distance(start, hand.LocalPosition)));
        }

        // The lower bound proves that the recoil moves the hand at all; the small excess over 1
        // allows for rounding.
        Assert.InRange(furthest, 0.5f, 1f + 1e-4f);
    }

    [Fact]
    public void AFirstPersonSeat_SwitchesToFirstPerson_AndLeavingReturnsToTheDefault()
    {
        // Makes third person the default, so the first-person view seen later can only come from
        // the seat, and leaving has a different state to return to.
        Host.Run(() => _player.GetComponent<PlayerThirdPersonLookComponent>()!.DefaultFirstPerson = false);
        MainSeatComponent seat = Host.Run(() => LocalPlayerRig.NewSeat<MainSeatComponent>(go =>
            go.AddComponent<SetSeatThirdPersonComponent>().ThirdPerson = false));
        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat));
        _rig.Room.Frames(3);
        Assert.True(Host.Run(() => _cam.TransitionToFirstPerson));
        Assert.Equal(CamRigThirdPerson.LivePriority, Host.Run(() => _cam.FirstPersonCam!.Priority));

        // A null seat means the player has left it.
        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(null));
        _rig.Room.Frames(3);
        Assert.False(Host.Run(() => _cam.TransitionToFirstPerson));
        Assert.Equal(CamRigThirdPerson.LivePriority, Host.Run(() => _cam.ThirdPersonCam!.Priority));
    }

    [Theory]
    [InlineData(false, 1f, 4f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(true, 6f, 4f)]
    public void AnAimDistanceMarker_PutsThePointThatFarPastTheEye_OrOnlyLimitsTheRaycast(bool stillRaycast, float wallPastEye,
        float pointPastEye)
    {
        _rig.Room.Frames(10);
        (Ray ray, float cameraDistance) = Host.Run(() =>
        {
            Engine.Rendering.Camera cam = _cam.Cam!;
            // The marker's distance counts from the eye, but the ray starts at the camera, so the
            // camera-to-eye distance is added wherever a place along the ray is worked out.
            float distance = Vector3.Distance(cam.Transform.Position, _player.Character.GetEyePosition());
            return (cam.ScreenPointToRay(new Vector3(cam.PixelWidth / 2, cam.PixelHeight / 2, 0f)), distance);
        });
        Host.Run(() =>
        {
            SetThirdPersonAimDistanceHoldObj marker = _player.GameObject.AddComponent<SetThirdPersonAimDistanceHoldObj>();
            marker.AimDistance = 4f;
            marker.StillRaycast = stillRaycast;
            // The extra 0.1 is half the wall's thickness, which puts its near face exactly
            // wallPastEye beyond the eye distance. With an aim distance of 4, a wall at 1 stops
            // the point at 1 only if StillRaycast is set, and a wall at 6 is out of reach, leaving
            // 4.
            GameObject wall = Box("wall", ray.Origin + (ray.Direction * (cameraDistance + wallPastEye + 0.1f)), new Vector3(6f, 6f, 0.2f));
            // Turned square to the ray, so the hit distance does not depend on where the ray
            // crosses the face.
            wall.Transform.Rotation = EngineMath.LookRotation(ray.Direction, Vector3.UnitY);
        });
        _rig.Room.Frames(3);

        float along = Host.Run(() =>
        {
            // PlayerLookPosition is stored relative to the eye, so the eye is added back to get a
            // world point, which is then projected on the ray.
            Vector3 point = _player.Character.GetEyePosition()
                + _player.GetComponent<CoreGame.Session.LocalPlayer.PlayerMovementComponent>()!.PlayerLookPosition.Value;
            return Vector3.Dot(point - ray.Origin, Vector3.Normalize(ray.Direction));
        });
        Assert.Equal(cameraDistance + pointPastEye, along, 1);
    }

    [Fact]
    public void AFirstPersonSeat_ShowsItsHiddenParts_OnlyAsShadows_WhileThePlayerSitsThere()
    {
        Engine.Rendering.MeshRenderer roof = null!;
        MainSeatComponent seat = Host.Run(() => LocalPlayerRig.NewSeat<MainSeatComponent>(go =>
        {
            go.AddComponent<SetSeatThirdPersonComponent>().ThirdPerson = false;
            var cabin = new GameObject("cabin roof");
            cabin.Transform.SetParent(go.Transform, false);
            roof = cabin.AddComponent<Engine.Rendering.MeshRenderer>();
            go.AddComponent<SeatHideInFirstPersonComponent>().HideInFirstPerson.Add(cabin.Transform);
        }));
        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat));
        // Waits for the mode itself instead of a fixed number of frames, since the roof is to
        // change only once the player is in first person.
        WaitFirstPerson(true);
        Assert.Equal(Engine.Rendering.ShadowCastingMode.ShadowsOnly, Host.Run(() => roof.ShadowCastingMode));

        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(null));
        _rig.Room.Frames(3);
        Assert.Equal(Engine.Rendering.ShadowCastingMode.On, Host.Run(() => roof.ShadowCastingMode));
    }

    /// <summary>
    /// The first two rows fail for not being finite, the third for its size: 500 is beyond the
    /// accepted range, while an offset of about 20 is within it.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f, 0f, false)]
    [InlineData(0f, float.PositiveInfinity, 0f, false)]
    [InlineData(0f, 0f, 500f, false)]
    [InlineData(3f, -1f, 20f, true)]
    public void AReceivedLookOffset_MustBeFiniteAndWithinTheWireRange(float x, float y, float z, bool valid) =>
        Assert.Equal(valid, PlayerThirdPersonLookComponent.IsValidLookOffset(new Vector3(x, y, z)));

    private void WaitFirstPerson(bool on)
    {
        // Gives up after 300 frames; the assertion after the loop then turns a timeout into a
        // failure.
        for (int i = 0; i < 300 && Host.Run(() => _player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value) != on; i++)
        {
            _rig.Room.Frames(1);
        }

        Assert.Equal(on, Host.Run(() => _player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value));
    }

    // The camera ray from 3 m behind the eye, straight along world z.
    private (Vector3 Eye, Ray Ray) Aim()
    {
        Vector3 eye = Host.Run(() => _player.Character.GetEyePosition());
        return (eye, new Ray(eye - (Vector3.UnitZ * 3f), Vector3.UnitZ));
    }

    private static GameObject Box(string name, Vector3 at, Vector3? size = null)
    {
        var go = new GameObject(name);
        go.Transform.Position = at;
        // By default a box is 0.2 deep, so a ray along z meets it 0.1 before its position.
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(1f, 1f, 0.2f);
        return go;
    }
}
