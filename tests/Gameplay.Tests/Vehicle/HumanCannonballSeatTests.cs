/*
 * Checks who may climb into a human cannon, what loading a player does to the seat and the loading
 * slot, and what is restored on leaving. The constructor starts the health world and makes the gun
 * that turns a rider into a cannonball; each test then builds a cannon and its players from the
 * rig. Loading puts that gun into the cannon's holding part, and the seat settings follow the held
 * gun: they change when it arrives and return when it goes. Most assertions follow a call
 * directly, without a frame in between, so these reactions must be immediate.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;
using Gameplay.Vehicle;
using Services.Characters;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// Climbing into a cannon as its cannonball: who may climb in, the seat's cannonball set-up and its return when the
/// player leaves without firing, the slot closed while loaded, and ghosts by the game mode.
/// </summary>
public sealed class HumanCannonballSeatTests : EngineTestBase
{
    /// <summary>
    /// Ids count up from 14201, and xUnit creates the class anew for every test case, so the count
    /// starts over each time.
    /// </summary>
    private readonly HumanCannonRig _rig = new(14200);
    private readonly CannonGunItem _gun;

    public HumanCannonballSeatTests()
    {
        HealthWorld.Start();
        _gun = HumanCannonRig.Gun();
        Frame();
    }

    /// <summary>
    /// The situations for the climbing test. Two of them allow the climb: Free, and a gun whose
    /// thrown object the slot refuses.
    /// </summary>
    public enum Climber
    {
        Free,
        SeatTaken,
        NotSeatable,
        CarryingAnObject,
        GunThrowsWhatTheSlotTakes,
        GunThrowsWhatTheSlotRefuses,
        CannonAlreadyHoldsAGun,
    }

    /// <summary>
    /// Each refused row breaks one condition and leaves the rest as in the free case. The two
    /// gunner rows differ only in whether the thrown object is loadable: if the slot would take it,
    /// interacting means loading that object, so the player may not climb in.
    /// </summary>
    [Theory]
    [InlineData(Climber.Free, true)]
    [InlineData(Climber.SeatTaken, false)]
    [InlineData(Climber.NotSeatable, false)]
    [InlineData(Climber.CarryingAnObject, false)]
    [InlineData(Climber.GunThrowsWhatTheSlotTakes, false)]
    [InlineData(Climber.GunThrowsWhatTheSlotRefuses, true)]
    [InlineData(Climber.CannonAlreadyHoldsAGun, false)]
    public void OnlyAFreeSeatablePlayer_CanClimbIntoAnEmptyCannon(Climber who, bool climbs)
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = _rig.Cannon(_gun);
        // The extra parts are chosen here because the rig adds them before it activates the
        // player. What they hold is set further down, after a frame has let them start.
        CoreCharacterComponent player = who switch
        {
            Climber.NotSeatable => _rig.Player("Statue", seatable: false),
            Climber.CarryingAnObject => _rig.Player("Porter", parts: root => root.AddComponent<HoldHoldableObjectComponent>()),
            Climber.GunThrowsWhatTheSlotTakes or Climber.GunThrowsWhatTheSlotRefuses => _rig.Player("Gunner", parts: root =>
                root.AddComponent<MainHoldingItemComponent>().FollowHotbarSelection = false),
            _ => _rig.Player("Player"),
        };
        Frame();
        switch (who)
        {
            case Climber.SeatTaken:
                // The sitter is put straight into the seat's value without interacting, so the
                // cannon still holds no gun and the refusal rests on the seat alone.
                cannon.MainSeat.SeatedCharacter.SetValueLocal(_rig.Player("Sitter").GetComponent<SeatableCharacterComponent>());
                break;
            case Climber.CarryingAnObject:
                player.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(
                    _rig.Ball().GetComponent<NetVariables.NetGameObjectSaved>());
                break;
            case Climber.GunThrowsWhatTheSlotTakes or Climber.GunThrowsWhatTheSlotRefuses:
                GunItem thrower = Asset.Create<GunItem>("Ball thrower");
                thrower.CreateHoldableObjectToThrow = Throwable(who == Climber.GunThrowsWhatTheSlotTakes);
                player.GetComponent<MainHoldingItemComponent>()!.HeldItem.SetValueLocal(thrower);
                break;
            case Climber.CannonAlreadyHoldsAGun:
                cannon.MainHolding.HeldItem.SetValueLocal(Asset.Create<CannonGunItem>("Grapeshot"));
                break;
        }

        Assert.Equal(climbs, cannon.CanInteract(player));
    }

    /// <summary>
    /// Follows one load and unload. While the player is in, the rider sits at the barrel, both hand
    /// targets are empty, and walking animation and the careful exits are off, with the main
    /// collider disabled. Leaving must empty the gun as well, because the seat and the slot depend
    /// on it.
    /// </summary>
    [Fact]
    public void AClimber_SitsAsTheCannonball_AndLeavingWithoutFiring_GivesTheSeatBack()
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = _rig.Cannon(_gun);
        MainSeatComponent seat = cannon.MainSeat;
        Transform breech = seat.RiderParent!;
        Transform left = seat.LeftHandIKTarget!;
        Transform right = seat.RightHandIKTarget!;
        CoreCharacterComponent player = _rig.Player("Player");
        // The loader carries a ball that the slot would normally accept. The last assertion proves
        // this, so the refusal in the middle is due to the seated player.
        CoreCharacterComponent loader = _rig.Player("Loader", parts: root => root.AddComponent<HoldHoldableObjectComponent>());
        HoldableObjectComponent ball = _rig.Ball();
        Frame();
        loader.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.SetValueLocal(ball.GetComponent<NetVariables.NetGameObjectSaved>());

        cannon.OnInteract(player);

        Assert.Same(player.GetComponent<SeatableCharacterComponent>(), seat.SeatedCharacter.Value);
        Assert.Same(_gun, cannon.MainHolding.HeldItem.Value);
        Assert.Same(cannon.GetComponent<SetDifferentSeatParentWhenHoldingItemIsHumanCannonComponent>()!.SeatParentForHumanCannon, seat.RiderParent);
        Assert.Equal((null, null), (seat.LeftHandIKTarget, seat.RightHandIKTarget));
        Assert.Equal((false, false, false, true),
            (seat.MovementAnimationsInSeat, seat.ExitPositionNavMeshRestrict, seat.ExitPositionRaycastDownToGround, seat.DisableCharacterMainColliderInSeat));
        Assert.False(cannon.LoadableObjectSlot.CanInteractWith(loader), "nothing is loaded over a player");
        Assert.False(cannon.LoadableObjectSlot.CanHoldHoldableObject(ball));

        seat.ForceOutOfSeat.RunLocal(false);

        Assert.Null(seat.SeatedCharacter.Value);
        Assert.Null(cannon.MainHolding.HeldItem.Value);
        Assert.Equal((breech, left, right), (seat.RiderParent, seat.LeftHandIKTarget, seat.RightHandIKTarget));
        Assert.Equal((true, true, true, false),
            (seat.MovementAnimationsInSeat, seat.ExitPositionNavMeshRestrict, seat.ExitPositionRaycastDownToGround, seat.DisableCharacterMainColliderInSeat));
        Assert.True(cannon.LoadableObjectSlot.CanInteractWith(loader), "the slot opens again");
    }

    /// <summary>
    /// The values recorded at the first load are the ones restored after every later one. Here the
    /// rider parent and the walking animation are changed after the first exit, yet the second exit
    /// brings back the breech and true. Code that changes the seat between loads must therefore
    /// expect its change to be lost.
    /// </summary>
    [Fact]
    public void TheSeatsOwnSettings_AreRecordedTheFirstTime_AndKeptForTheComponentsLife()
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = _rig.Cannon(_gun);
        MainSeatComponent seat = cannon.MainSeat;
        Transform breech = seat.RiderParent!;
        CoreCharacterComponent player = _rig.Player("Player");
        Frame();
        cannon.OnInteract(player);
        seat.ForceOutOfSeat.RunLocal(false);

        // Changed between two loads: the second load does not record these.
        seat.RiderParent = new GameObject("elsewhere").Transform;
        seat.MovementAnimationsInSeat = false;
        cannon.OnInteract(player);
        seat.ForceOutOfSeat.RunLocal(false);

        Assert.Same(breech, seat.RiderParent);
        Assert.True(seat.MovementAnimationsInSeat);
    }

    /// <summary>
    /// This gun differs from the cannonball gun in that its projectile lacks the part that carries
    /// the owner. The held item alone is thus not enough to switch the seat, and nothing is
    /// recorded as its original settings either.
    /// </summary>
    [Fact]
    public void AnOrdinaryGun_LeavesTheSeatAsItIs()
    {
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = _rig.Cannon(_gun);
        Frame();
        Transform breech = cannon.MainSeat.RiderParent!;

        cannon.MainHolding.HeldItem.SetValueLocal(HumanCannonRig.Gun("Plain cannon gun", carriesOwner: false));

        Assert.Same(breech, cannon.MainSeat.RiderParent);
        Assert.False(cannon.MainSeat.DisableCharacterMainColliderInSeat);
        Assert.False(cannon.GetComponent<SetDifferentSeatParentWhenHoldingItemIsHumanCannonComponent>()!.originalValuesSet);
    }

    /// <summary>
    /// The mode reaches the cannon through the start settings system, which is set up before the
    /// cannon is built; the frame then lets both start before the answer is read.
    /// </summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Ghosts_MayClimbIn_OnlyWhenTheGameModeLetsThemUseCannons(bool modeAllows, bool ghostsMay)
    {
        SKGameMode mode = Asset.Create<SKGameMode>("Mode");
        mode.AllowGhostCannonUse = modeAllows;
        Runtime.Content.Register(Foundation.Util.Build.VKBuildSettings.PathInResources, Asset.Create<Foundation.Util.Build.VKBuildSettings>());
        new GameObject("start settings").AddComponent<SKStartGameSettingsSystem>().DefaultGameMode = mode;
        InteractToUseObjectSlotAsHumanCannonballComponent cannon = _rig.Cannon(_gun);
        Frame();

        Assert.Equal(ghostsMay, cannon.AllowGhostInteract);
    }

    // An inactive template a gun throws; with a loadable part the cannon's slot takes it.
    private static HoldableObjectComponent Throwable(bool loadable)
    {
        var template = new GameObject("thrown ball");
        template.SetActive(false);
        HoldableObjectComponent holdable = template.AddComponent<HoldableObjectComponent>();
        // The loadable part is the single difference between the two templates, so it alone
        // decides whether the slot takes the object.
        if (loadable)
        {
            template.AddComponent<LoadableObjectComponent>();
        }

        return holdable;
    }
}
