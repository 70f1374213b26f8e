/*
 * Tests the helm and the three crew seats behind it in a single runtime. The constructor sets up
 * the health world, two hostile teams and a floor; the helpers then add seats and characters
 * through a shared rig and run a frame so that these are settled before use. Tests seat people by
 * OnInteract, or by setting SeatedCharacter where the rules for mounting should not interfere, and
 * empty the helm by ForceOutOfSeat. Optional parts such as health or damage passing are added to
 * the helm through the helmParts callback.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Map;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The Stompler's helm and the crew seats behind it: mounting in order and by team, moving up when the helm empties,
/// hits passed to riders, riders thrown out by hits, and the minimap for the steering device.
/// </summary>
public sealed class HelmAndCrewSeatTests : EngineTestBase
{
    private readonly Team _crew;
    private readonly Team _pirates;

    public HelmAndCrewSeatTests()
    {
        HealthWorld.Start();
        _crew = Asset.Create<Team>("Crew");
        _pirates = Asset.Create<Team>("Pirates");
        // Enmity is entered on both sides, since each team keeps its own list.
        _crew.EnemyTeams.Add(_pirates);
        _pirates.EnemyTeams.Add(_crew);
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
    }

    /// <summary>
    /// A field initializer runs before the constructor body and before the base class's
    /// constructor, so creating the rig cannot rely on anything those set up.
    /// </summary>
    private readonly CrewSeatsRig _rig = new(14400);

    private GameObject Saved(string name, Vector3 at) => _rig.Saved(name, at);

    /// <summary>
    /// Runs a frame after making the character, so a call placed between two steps of a test also
    /// moves time on.
    /// </summary>
    private SeatableCharacterComponent Character(string name, Team? team, bool health = false)
    {
        SeatableCharacterComponent character = _rig.Character(name, team, health);
        Frame();
        return character;
    }

    private CrewSeatsRig.Crew Seats(Transform? under = null, Action<GameObject>? helmParts = null)
    {
        CrewSeatsRig.Crew seats = _rig.Seats(under, helmParts);
        Frame();
        return seats;
    }

    [Fact]
    public void TheHelm_CannotBeTakenWhileTheStomplerIsDown_AndPutsItsRiderOutWhenItGoesDown()
    {
        var rig = new StomplerRig();
        // The seats hang under the Stompler's root, which ties the helm to this Stompler's state.
        CrewSeatsRig.Crew seats = Seats(rig.Root.Transform);
        SeatableCharacterComponent captain = Character("Captain", _crew);
        SeatableCharacterComponent other = Character("Other", _crew);
        Assert.True(seats.Helm.CanInteract(captain));
        seats.Helm.OnInteract(captain);
        Assert.Same(captain, seats.Helm.SeatedCharacter.Value);

        // All three kills are needed before the test expects the Stompler to be down.
        rig.Kill(0);
        rig.Kill(1);
        rig.Kill(2);

        Assert.True(rig.Stompler.IsDown);
        Assert.Null(seats.Helm.SeatedCharacter.Value);
        Assert.Null(captain.InSeat.Value);
        // The helm is empty and the other crewman is of the same team, so the refusal comes from
        // the Stompler being down.
        Assert.False(seats.Helm.CanInteract(other));
        Assert.Equal(40f, ((SeatSetMaxAimDistanceInterface)seats.Helm.GetComponent<SkarrowerHelmComponent>()!).SetMaxControllerAimDistance);
    }

    [Fact]
    public void AnEmptyHelm_CannotBeLockedOnTo_AndAMannedOneCan()
    {
        CrewSeatsRig.Crew seats = Seats(helmParts: helm => StomplerRig.Health(helm));
        CoreHealthComponent health = seats.Helm.GetComponent<CoreHealthComponent>()!;
        Assert.True(health.NoPlayerLockOnTarget);

        seats.Helm.OnInteract(Character("Captain", _crew));
        // Read straight after the change with no frame between, so the flag has to follow the
        // seat's value at once and not wait for an update.
        Assert.False(health.NoPlayerLockOnTarget);

        seats.Helm.ForceOutOfSeat.RunLocal(false);
        Assert.True(health.NoPlayerLockOnTarget);
    }

    // Which seats are taken before the interactor tries, and whether the helm holds an enemy of it.
    [Theory]
    [InlineData(0, false, 1, false)]
    [InlineData(1, false, 1, true)]
    [InlineData(1, true, 1, false)]
    [InlineData(1, false, 2, false)]
    [InlineData(2, false, 2, true)]
    [InlineData(2, false, 3, false)]
    [InlineData(3, false, 3, true)]
    public void CrewSeats_AreTakenOnlyInOrder_BehindAFriendlyHelm(int taken, bool enemyAtHelm, int seat, bool allowed)
    {
        CrewSeatsRig.Crew seats = Seats();
        // Index 0 is the helm, so seat 1 in the cases is the second seat, and the number taken is
        // also the index of the next free one.
        CoreSeatComponentBase[] chain = [seats.Helm, seats.Second, seats.Third, seats.Fourth];
        for (int i = 0; i < taken; i++)
        {
            // Set directly, because going through CanInteract would apply the very rules under
            // test. For 2 taken and seat 3, helm and second seat are filled and the third is free,
            // so the fourth is refused.
            chain[i].SeatedCharacter.SetValueLocal(Character("Sitter " + i, i == 0 && enemyAtHelm ? _pirates : _crew));
        }

        SeatableCharacterComponent newcomer = Character("Newcomer", _crew);

        Assert.Equal(allowed, chain[seat].CanInteract(newcomer));
    }

    [Fact]
    public void WhenTheHelmEmpties_TheSecondSeatsRiderMovesUpInTheNextFrame()
    {
        CrewSeatsRig.Crew seats = Seats();
        SeatableCharacterComponent captain = Character("Captain", _crew);
        SeatableCharacterComponent mate = Character("Mate", _crew);
        seats.Helm.OnInteract(captain);
        seats.Second.OnInteract(mate);

        seats.Helm.ForceOutOfSeat.RunLocal(false);
        Assert.Null(seats.Helm.SeatedCharacter.Value);
        // The helm empties at once, but the mate is still in the second seat until frames have
        // run.
        Assert.Same(mate, seats.Second.SeatedCharacter.Value);

        // Fired between frames, the change counts as the end of a frame: the move waits for the frame after the next.
        Frame();
        Frame();
        Assert.Same(mate, seats.Helm.SeatedCharacter.Value);
        Assert.Same(seats.Helm, mate.InSeat.Value);
        Assert.Null(seats.Second.SeatedCharacter.Value);
    }

    [Theory]
    [InlineData(SeatApplyDamageToRiderType.OnlyToRider, true, 100f, 90f)]
    [InlineData(SeatApplyDamageToRiderType.ToRiderAndSeat, true, 90f, 90f)]
    [InlineData(SeatApplyDamageToRiderType.OnlyToRider, false, 90f, 100f)]
    public void HitsOnASeat_ArePassedToItsRider_ByTheApplyType(SeatApplyDamageToRiderType type, bool ridden, float seatAfter, float riderAfter)
    {
        CrewSeatsRig.Crew seats = Seats(helmParts: helm =>
        {
            StomplerRig.Health(helm);
            // The passing of damage needs a health component on the same seat, which is what the
            // hit is aimed at.
            helm.AddComponent<SeatApplyDamageToRiderComponent>().ApplyType = type;
        });
        SeatableCharacterComponent captain = Character("Captain", _crew, health: true);
        if (ridden)
        {
            seats.Helm.OnInteract(captain);
        }

        // A hit of 10 on a health of 100 leaves 90 with whoever takes it. In an empty seat
        // OnlyToRider has no one to pass it to, so the seat itself drops to 90.
        seats.Helm.GetComponent<CoreHealthComponent>()!.TryDoDamageOnline(new DamageInfo { Amount = 10f }, false);

        Assert.Equal(seatAfter, seats.Helm.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
        Assert.Equal(riderAfter, captain.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void WithDisabledDamagePassed_TheRiderIsHurtWhileTheSeatCannotBe(bool seatDead)
    {
        CrewSeatsRig.Crew seats = Seats(helmParts: helm =>
        {
            StomplerRig.Health(helm);
            helm.AddComponent<SeatApplyDamageToRiderComponent>().ApplyDisabledDamage = true;
        });
        // Keeps the seat in use after its own death, so in the dead case there is still a rider
        // for the hit to reach.
        seats.Helm.DisableOnDeath = false;
        SeatableCharacterComponent captain = Character("Captain", _crew, health: true);
        seats.Helm.OnInteract(captain);
        CoreHealthComponent seatHealth = seats.Helm.GetComponent<CoreHealthComponent>()!;
        if (seatDead)
        {
            // The death flag is set without any damage, which is why the seat's health still reads
            // 100 at the end in both cases.
            seatHealth.IsDead.SetValueLocal(true);
        }
        else
        {
            seatHealth.DisableDamage = true;
        }

        seatHealth.TryDoDamageOnline(new DamageInfo { Amount = 10f }, false);

        Assert.Equal(90f, captain.GetComponent<CoreHealthComponent>()!.CurrentHealth.Value);
        Assert.Equal(100f, seatHealth.CurrentHealth.Value);
    }

    // Listed: none, the base type, another type; hit with the derived type; the rider resists ejection or not.
    [Theory]
    [InlineData("", false, true)]
    [InlineData("base", false, true)]
    [InlineData("other", false, false)]
    [InlineData("", true, false)]
    public void AHitSeat_EjectsItsRider_ByTheListedTypesAndBases_UnlessTheRiderResists(string listed, bool resists, bool ejected)
    {
        DamageType fire = Asset.Create<DamageType>("Fire");
        DamageType blast = Asset.Create<DamageType>("Blast");
        // Makes blast a kind of fire. Listing fire therefore matches a blast hit through its base,
        // listing water does not, and an empty list lets any type eject.
        blast.BaseDamageType = fire;
        DamageType water = Asset.Create<DamageType>("Water");
        CrewSeatsRig.Crew seats = Seats(helmParts: helm =>
        {
            StomplerRig.Health(helm);
            SeatEjectRiderOnDamageComponent eject = helm.AddComponent<SeatEjectRiderOnDamageComponent>();
            if (listed.Length > 0)
            {
                eject.OnlyOnDamageTypes.Add(listed == "base" ? fire : water);
            }
        });
        // This rider has no health of its own; the test looks at who sits in the seat and not at
        // damage.
        SeatableCharacterComponent captain = Character("Captain", _crew);
        captain.DontEjectOnAnyDamageTypes = resists;
        seats.Helm.OnInteract(captain);

        seats.Helm.GetComponent<CoreHealthComponent>()!.TryDoDamageOnline(new DamageInfo { Amount = 1f, DamageType = blast }, false);

        Assert.Equal(ejected, seats.Helm.SeatedCharacter.Value is null);
    }

    [Fact]
    public void AHoldableObject_SwitchesItsObjectsOnWhileItsSeatIsRidden()
    {
        CrewSeatsRig.Crew seats = Seats(helmParts: helm => helm.AddComponent<HoldHoldableObjectComponent>());
        var lamp = new GameObject("lamp");
        GameObject flag = Saved("Flag", Vector3.Zero);
        flag.AddComponent<HoldableObjectComponent>();
        flag.AddComponent<SetActiveWhenSeatOccupied>().Active.Add(lamp);
        flag.SetActive(true);
        Frame();
        // The lamp was created active, so finding it off shows that the component has switched it
        // off for want of a ridden seat.
        Assert.False(lamp.ActiveSelf);

        flag.GetComponent<HoldableObjectComponent>()!.HeldBy.SetValueLocal(seats.Helm.GetComponent<NetGameObjectSaved>());
        // Being held is not enough: the helm that holds the flag has no rider yet.
        Assert.False(lamp.ActiveSelf);
        seats.Helm.OnInteract(Character("Captain", _crew));
        Assert.True(lamp.ActiveSelf);
        seats.Helm.ForceOutOfSeat.RunLocal(false);
        // The flag is still held here, so the lamp goes out because the rider left.
        Assert.False(lamp.ActiveSelf);
    }
}
