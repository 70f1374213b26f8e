/*
 * Checks how the held gun, the held model or the seat sets the distances of look and cursor, on a
 * host without guests. Hold equips the player and Sit puts it in a seat; the tests then ask the
 * look component for its limits, its cursor offset or the end point of a shot. MakeGun turns a few
 * words into a gun whose projectile carries the matching components, so the data rows read as
 * descriptions. Equipment has to be in place before the limits are read, and input and seating
 * need frames to take effect.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Input.Users;

namespace CoreGame.Tests.LocalPlayer;

/// <summary>The look and cursor with a gun in hand: lobbed-shot and aim-line distances, slow-aiming models, turrets and the shot height cap.</summary>
public sealed class GunLookTests : IDisposable
{
    /// <summary>
    /// No guests. The extra parts go on the player's root; Sit needs the seatable component to put
    /// the player in a seat.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(0, root =>
    {
        root.AddComponent<CapsuleCollider>();
        root.AddComponent<SeatableCharacterComponent>();
    });

    private readonly CorePlayerComponent _player;

    public GunLookTests() => _player = _rig.SpawnAll()[_rig.Host];

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    /// <summary>
    /// This property and the two below enter the host's context themselves and are also read inside
    /// other Host.Run calls, so those calls nest.
    /// </summary>
    private LocalPlayerIsoLookComponent Look => Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!);

    private MainHoldingItemComponent Hand => Host.Run(() => _player.GetComponent<MainHoldingItemComponent>()!);

    private MappedLocalUserInput UserInput => Host.Run(() => _player.LocalPlayerMapped_Nullable!.MappedLocalUserInput!);

    /// <summary>
    /// A gun described by words: "lobbed" (MinDist 3, MaxDist 20, height cap 2 with "capped"), "not slow-aimed",
    /// "aim line" (12), "plain" (a projectile without either); "none" holds nothing and "gun" a gun without projectile.
    /// </summary>
    private static GunItem? MakeGun(string kind)
    {
        // Words are found anywhere in the text, so they combine: "lobbed aim line" gives a
        // projectile both components. Only "gun" has to match exactly. The method reads
        // Runtime.Current and so must be called inside Host.Run.
        if (kind.Contains("none", StringComparison.Ordinal))
        {
            return null;
        }

        var gun = Asset.Create<GunItem>(kind);
        if (kind == "gun")
        {
            return gun;
        }

        GameObject shot = GameObject.CreateDetached(Runtime.Current, kind + " shot");
        if (kind.Contains("lobbed", StringComparison.Ordinal))
        {
            var lobbed = shot.AddComponent<ProjectileTrajectoryVelocity>();
            lobbed.MinDist = 3f;
            lobbed.MaxDist = 20f;
            lobbed.NotSlowCursorAimed = kind.Contains("not slow-aimed", StringComparison.Ordinal);
            // A cap of 0 means no cap: the plain lobbed gun reaches the full height in the end
            // point test.
            lobbed.MaxPlayerAimHeightFromAimPosition = kind.Contains("capped", StringComparison.Ordinal) ? 2f : 0f;
        }

        if (kind.Contains("aim line", StringComparison.Ordinal))
        {
            shot.AddComponent<ProjectileAimLineDistance>().MaxDistance = 12f;
        }

        gun.Projectile = shot;
        return gun;
    }

    /// <summary>
    /// Equips the player in one go and runs no frame, so a test that reads straight afterwards sees
    /// the aim and button flags just as written here.
    /// </summary>
    private void Hold(string kind, bool aiming = false, bool useHeld = false, Action<GameObject>? model = null) => Host.Run(() =>
    {
        MainHoldingItemComponent hand = Hand;
        GunItem? gun = MakeGun(kind);
        if (gun?.Projectile?.GetComponent<ProjectileTrajectoryVelocity>() is { } lobbed)
        {
            // A lobbed gun that fires on release aims along its arc only while held, unless it always does.
            gun.FireOnRelease = true;
            lobbed.AlwaysAimTrajectory = aiming;
        }

        hand.HeldItem.SetValueLocal(gun);
        hand.Aiming = aiming;
        hand.IsUseItemInputButtonHeldDown.SetValueLocal(useHeld);
        if (model is not null)
        {
            var held = new GameObject("held model");
            held.Transform.SetParent(_player.Transform, false);
            // The callback adds its parts before the hand is given the model, so the hand never
            // holds a half-built one.
            model(held);
            hand.CurrentHeld = held;
        }
    });

    private T Seat<T>(Action<GameObject>? parts = null) where T : CoreSeatComponentBase => Host.Run(() => LocalPlayerRig.NewSeat<T>(parts));

    private void Sit(SeatComponentBase seat)
    {
        // The two frames let the seat take effect before a test reads the look.
        Host.Run(() => _player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(seat));
        _rig.Room.Frames(2);
    }

    /// <summary>
    /// Without a special gun the cursor moves between 2.5 and 7.5. An aim line replaces only the
    /// maximum, also over a lobbed shot's 20, which gives 3 to 12 when both are present. A gun
    /// marked as not slow-aimed keeps the usual limits although it is lobbed. A slow-aiming model
    /// lifts the limits, and one tied to the input does so only while the button is held.
    /// </summary>
    [Theory]
    [InlineData("none", false, "", 2.5f, 7.5f, false)]
    [InlineData("gun", false, "", 2.5f, 7.5f, false)]
    [InlineData("plain", false, "", 2.5f, 7.5f, false)]
    [InlineData("aim line", false, "", 2.5f, 12f, false)]
    [InlineData("lobbed", false, "", 3f, 20f, false)]
    [InlineData("lobbed", true, "", 3f, 20f, true)]
    [InlineData("lobbed aim line", true, "", 3f, 12f, true)]
    [InlineData("lobbed not slow-aimed", true, "", 2.5f, 7.5f, false)]
    [InlineData("none", false, "slow", 0f, float.PositiveInfinity, true)]
    [InlineData("none", false, "slow on input down", 2.5f, 7.5f, false)]
    [InlineData("none", false, "slow on input down, held", 0f, float.PositiveInfinity, true)]
    public void TheGamepadCursor_TakesItsLimitsAndModeFromTheHeldGunOrModel(string gun, bool aiming, string model, float min, float max, bool world)
    {
        // The model text carries two facts: ending in "held" presses the use button, and
        // containing "input down" makes the slow aiming depend on it. An empty text means no
        // model.
        Hold(gun, aiming, model.EndsWith("held", StringComparison.Ordinal), model.Length == 0 ? null : held =>
            held.AddComponent<DoSlowCursorAimingHeldObj>().OnlyIfInputDown = model.Contains("input down", StringComparison.Ordinal));
        (float Min, float Max, float Scalar, bool World) limits = Host.Run(() =>
        {
            // Set to 0.5 so that it can be told from the 1 returned outside world mode.
            Look.TrajectoryGunCursorMoveSpeedScalar = 0.5f;
            return Look.GamepadLimits();
        });

        Assert.Equal((min, max, world ? 0.5f : 1f, world), limits);
    }

    /// <summary>
    /// The aim distance setting scales the usual 7.5, so 2 gives 15 with empty hands. A lobbed gun
    /// ignores it and reaches 20 at either setting. The seat's own 9 wins over both the setting and
    /// the lobbed gun in the hand.
    /// </summary>
    [Theory]
    [InlineData("lobbed", 1f, 20f)]
    [InlineData("lobbed", 2f, 20f)]
    [InlineData("none", 2f, 15f)]
    [InlineData("lobbed not slow-aimed", 1f, 7.5f)]
    [InlineData("lobbed aim line", 1f, 12f)]
    [InlineData("seat 9", 2f, 9f)]
    public void ATouchStick_AimsAtItsDistance_ForTheGunOrSeat(string kind, float aimDistance, float distance)
    {
        Host.Run(() => new GameObject("controls").AddComponent<CoreLocalControlsSystem>().ControllerAimDistance.SetValueLocal(aimDistance));
        if (kind.StartsWith("seat", StringComparison.Ordinal))
        {
            Hold("lobbed");
            Sit(Seat<AimDistanceSeat>());
        }
        else
        {
            Hold(kind);
        }

        Host.Run(() =>
        {
            LocalPlayerRig.Device.ConnectGamepad(0, "Xbox Controller");
            LocalPlayerRig.Device.SetGamepadAxis(0, GamepadAxis.RightX, 1f);
        });
        _rig.Room.Frames(1);
        // Touch mode is forced only after a frame has taken in the new gamepad; two more frames
        // then move the cursor under that mode.
        Host.Run(() => { UserInput.CurrentInputMode = InputMode.Touch; UserInput.LastControllerType = ControllerType.Custom; });
        _rig.Room.Frames(2);

        // The stick may read a little under full tilt, so the offset is divided by its length to
        // get the distance at full tilt. The check above 0.9 keeps that division meaningful.
        float stick = Host.Run(() => Look.GetJoystickLookInput().Length());
        Vector3 offset = Host.Run(() => Look.LocalControllerCursorPosition);
        Assert.True(stick > 0.9f, stick.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(distance, offset.Length() / stick, 2);
    }

    /// <summary>
    /// The gun's MinDist of 3 replaces the usual 2.5, but a gun that sets it only when firing does
    /// so only while the use button is down. The far limit stays open in each case.
    /// </summary>
    [Theory]
    [InlineData(false, false, 3f)]
    [InlineData(true, false, 2.5f)]
    [InlineData(true, true, 3f)]
    public void ALobbedGun_KeepsTheLookAtItsLeastDistance_UnlessOnlyWhileFiring(bool onlyWhenFiring, bool firing, float min)
    {
        Hold("lobbed", useHeld: firing);
        // Changes the projectile of the gun now in the hand, so Hold has to come first.
        Host.Run(() => TrajectoryOf(Hand).OnlySetPlayerMinDistanceWhenFiring = onlyWhenFiring);

        Assert.Equal((min, float.PositiveInfinity), Host.Run(() => Look.LookLimits(Look.FiringHolder())));
    }

    /// <summary>
    /// With a gun on the turret its holder fires and the least distance is 4; with an empty holder
    /// the player's own hand fires at the usual 2.5. A turret maximum of 0 means no limit. The min
    /// column is not used in the row without a turret gun.
    /// </summary>
    [Theory]
    [InlineData(false, 0f, 0f)]
    [InlineData(true, 0f, 4f)]
    [InlineData(true, 12f, 4f)]
    public void ATurretsGun_FiresForTheRider_WithinTheTurretsLookDistances(bool gunOnTurret, float turretMax, float min)
    {
        TurretSeat seat = Seat<TurretSeat>(go =>
        {
            go.AddComponent<TurretComponent>().MaxPlayerLookDistance = turretMax;
            go.AddComponent<MainHoldingItemComponent>();
        });
        Host.Run(() => seat.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(gunOnTurret ? MakeGun("gun") : null));
        Sit(seat);

        (MainHoldingItemComponent? firing, (float, float) limits) = Host.Run(() => (Look.FiringHolder(), Look.LookLimits(Look.FiringHolder())));

        Assert.Same(gunOnTurret ? seat.GetComponent<MainHoldingItemComponent>() : Hand, firing);
        Assert.Equal((gunOnTurret ? min : 2.5f, turretMax > 0f ? turretMax : float.PositiveInfinity), limits);
    }

    [Theory]
    [InlineData("lobbed capped", true, 3f)]
    [InlineData("lobbed capped", false, 6f)]
    [InlineData("lobbed", true, 6f)]
    public void ALobbedShotsEndPoint_IsCappedAtItsHeightAboveTheMuzzle(string gun, bool aiming, float height)
    {
        Hold(gun, aiming);
        Vector3 top = Host.Run(() =>
        {
            Vector3 at = _player.Transform.Position + new Vector3(5f, 0f, 0f);
            var tower = new GameObject("tower");
            tower.Transform.Position = new Vector3(at.X, 3f, at.Z);
            // Centred at height 3 and 6 high, the box spans 0 to 6, so its top is the point aimed
            // at. The sync makes physics see the moved box without waiting for a step.
            tower.AddComponent<BoxCollider>().Size = new Vector3(2f, 6f, 2f);
            Physics.SyncTransforms();
            return new Vector3(at.X, 6f, at.Z);
        });
        float muzzle = Host.Run(() => Hand.GetMuzzlePosition().Y);
        // Pins the base of the sum: a muzzle at 1 plus the cap of 2 gives the expected 3. Without
        // the cap, or when not aiming, the end point stays on the tower's top at 6.
        Assert.Equal(1f, muzzle, 3);

        // Settled on the tower, however far the frames before left the eased point.
        Vector3 end = Host.Run(() =>
        {
            for (int i = 0; i < 30; i++)
            {
                Look.OverrideLookPositionToWorldPosition(top, true);
                Look.CalculateTrajectoryPosition();
            }

            return _player.GetComponent<PlayerIsoLookComponent>()!.PlayerTrajectoryEndPosition.Value;
        });

        Assert.Equal(height, end.Y, 2);
        Assert.Equal(top.X, end.X, 2);
    }

    /// <summary>
    /// The flag on the model matters only for controller types: Joystick and Custom lose the look,
    /// Keyboard keeps it.
    /// </summary>
    [Theory]
    [InlineData(ControllerType.Joystick, true, true)]
    [InlineData(ControllerType.Custom, true, true)]
    [InlineData(ControllerType.Joystick, false, false)]
    [InlineData(ControllerType.Keyboard, true, false)]
    public void AMeleeModelWithoutLookAhead_DisablesTheControllerLook(ControllerType controller, bool noLookAhead, bool disabled)
    {
        Hold("none", model: held => held.AddComponent<MeleeHeldObj>().NoLookAheadForController = noLookAhead);
        Host.Run(() => UserInput.LastControllerType = controller);

        Assert.Equal(disabled, Host.Run(() => Look.DisabledControllerLook()));
    }

    [Fact]
    public void TheCharactersOverrideQuery_AnswersTheLooksOverride_ForOneFrame()
    {
        // The override holds for the frame in which it is set, so a caller that wants to keep it
        // must set it again each frame.
        Host.Run(() => Look.OverrideLookPositionToWorldPosition(_player.Transform.Position + new Vector3(3f, 0f, 3f), false));
        Assert.True(Host.Run(() => _player.Character.Event_IsLookPositionOverridden.Invoke()));

        _rig.Room.Frames(1);
        Assert.False(Host.Run(() => _player.Character.Event_IsLookPositionOverridden.Invoke()));
    }

    /// <summary>
    /// Only for a hand that holds a lobbed gun; with another item there is no trajectory to return.
    /// </summary>
    private static ProjectileTrajectoryVelocity TrajectoryOf(MainHoldingItemComponent hand) => LocalPlayerIsoLookComponent.TrajectoryOf(hand)!;

    private sealed class AimDistanceSeat : CoreSeatComponentBase, SeatSetMaxAimDistanceInterface
    {
        public float SetMaxControllerAimDistance => 9f;
    }

    /// <summary>
    /// Adds nothing of its own: the turret and holder parts that the test attaches decide how it
    /// behaves.
    /// </summary>
    private sealed class TurretSeat : CoreSeatComponentBase
    {
    }
}
