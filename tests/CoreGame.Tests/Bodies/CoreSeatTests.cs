/*
 * Mounts characters on a seat built on a raft and checks what the seat and the rider hold
 * afterwards. Seat and Character build their objects inactive, add the parts, then activate them
 * and run a frame, so a test's own settings are in place before the components start. Mounting
 * goes through CanInteract and OnInteract; leaving is done by setting the rider's InSeat to null,
 * after which the seat clears its own SeatedCharacter. Both builders draw object ids from one
 * counter and use the two teams made in the constructor, which are enemies of each other. Mortal,
 * Door and Plain stand in for the parts a rider meets.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters;
using Services.Characters.Projectiles;
using Services.Input.Interaction;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A seat on a raft above a floor and the characters that mount it: the team rules, taking over, the team after the
/// last rider, the seat's death, the exit, the rider's layer and renderers, shots past the own vehicle, and what a
/// seated rider may use.
/// </summary>
public sealed class CoreSeatTests : EngineTestBase
{
    private readonly Team _crew;
    private readonly Team _pirates;
    /// <summary>
    /// Raised before each use, so the first object gets 5101. Seat and Character share it, which
    /// keeps the ids of rafts and characters apart within a test.
    /// </summary>
    private int _nextId = 5100;

    /// <summary>
    /// Makes two teams that list each other as enemies, since a team's EnemyTeams holds only its
    /// own side of the hostility. The floor is 1 thick and centred at -0.5, so its top lies at
    /// height 0, the value the exit tests compare with.
    /// </summary>
    public CoreSeatTests()
    {
        // The team members' list variables are saved by kind.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract types and open generics are left out because no value of them can exist to
            // be saved.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _crew = Asset.Create<Team>("Crew");
        _pirates = Asset.Create<Team>("Pirates");
        _crew.EnemyTeams.Add(_pirates);
        _pirates.EnemyTeams.Add(_crew);
        BoxCollider floor = new GameObject("floor").AddComponent<BoxCollider>();
        floor.Size = new Vector3(200f, 1f, 200f);
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);
        Frame();
    }

    /// <summary>
    /// Builds the raft at height 1 with its exit point 3 to the side, at (3, 1, 0). The team is set
    /// before activation, so it is the one the seat returns to once it is empty. The parts callback
    /// runs last before activation and may therefore override anything set here.
    /// </summary>
    private MainSeatComponent Seat(Action<GameObject, MainSeatComponent>? parts = null, Team? team = null)
    {
        var raft = new GameObject("Raft");
        raft.SetActive(false);
        // The id is handed out before NetGameObjectSaved is added, because it applies to the next
        // such object created.
        NetGameObjectSaved.SetNextNewObjID(++_nextId);
        raft.AddComponent<NetGameObjectSaved>();
        raft.Transform.Position = new Vector3(0f, 1f, 0f);
        raft.AddComponent<BoxCollider>().Size = new Vector3(3f, 0.5f, 3f);
        raft.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team ?? _crew);
        MainSeatComponent seat = raft.AddComponent<MainSeatComponent>();
        seat.GetOutOffset = new Vector3(3f, 0f, 0f);
        parts?.Invoke(raft, seat);
        raft.SetActive(true);
        Frame();
        return seat;
    }

    /// <summary>
    /// Builds a character at (0, 1, 6), which is 6 from the raft's centre and so beyond the seat's
    /// InteractDistance of 3. The tests still expect it to mount, so CanInteract and OnInteract are
    /// not the place where distance is judged. A null team leaves the character without one.
    /// </summary>
    private SeatableCharacterComponent Character(string name, Team? team, bool player = false, Action<GameObject>? parts = null)
    {
        var root = new GameObject(name);
        root.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(++_nextId);
        root.AddComponent<NetGameObjectSaved>();
        root.Transform.Position = new Vector3(0f, 1f, 6f);
        if (player)
        {
            root.AddComponent<PlayerComponent>();
        }

        root.AddComponent<TeamMemberComponent>().Team.SetValueLocal(team);
        CoreCharacterComponent character = root.AddComponent<CoreCharacterComponent>();
        character.MainCollider = root.AddComponent<CapsuleCollider>();
        parts?.Invoke(root);
        SeatableCharacterComponent seatable = root.AddComponent<SeatableCharacterComponent>();
        root.SetActive(true);
        Frame();
        return seatable;
    }

    /// <summary>
    /// With enemies allowed, the mount is checked from both ends, the seat's SeatedCharacter and
    /// the rider's InSeat, and the seat's team changes from the crew to the pirates. The refused
    /// row stops at CanInteract.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void AnEnemy_IsRefusedWhenTheSeatForbidsEnemies_ElseMountsAndTheSeatTakesItsTeam(bool allowEnemies, bool mounts)
    {
        MainSeatComponent seat = Seat((_, s) => s.AllowInteractIfEnemyTeam = allowEnemies);
        SeatableCharacterComponent pirate = Character("Pirate", _pirates);

        Assert.Equal(mounts, seat.CanInteract(pirate));
        if (mounts)
        {
            seat.OnInteract(pirate);
            Assert.Same(pirate, seat.SeatedCharacter.Value);
            Assert.Same(seat, pirate.InSeat.Value);
            Assert.Same(_pirates, seat.teamMember!.Team.Value);
        }
    }

    /// <summary>
    /// Rider and newcomer are both crew, so team rules cannot decide the outcome. A non-player
    /// occupant gives way even with taking over forbidden (first row); a player occupant gives way
    /// only when AllowInteractToTakeOver is set.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void APlayer_TakesASeatFromAFriendlyCrewman_ButFromAPlayerOnlyWhenTakingOverIsAllowed(bool occupantIsPlayer, bool takeOver, bool allowed)
    {
        MainSeatComponent seat = Seat((_, s) => s.AllowInteractToTakeOver = takeOver);
        SeatableCharacterComponent occupant = Character("Occupant", _crew, player: occupantIsPlayer);
        SeatableCharacterComponent player = Character("Player", _crew, player: true);
        seat.OnInteract(occupant);

        Assert.Equal(allowed, seat.CanInteract(player));

        // The body checks again: peers that saw another mount first refuse this one the same way.
        seat.OnInteract(player);
        // In the refused row the occupant keeps the seat although OnInteract was called; in the
        // others the old rider's InSeat must be cleared as well, or two characters would claim one
        // seat.
        Assert.Same(allowed ? player : occupant, seat.SeatedCharacter.Value);
        Assert.Equal(allowed, occupant.InSeat.Value is null);
        Assert.Equal(allowed, ReferenceEquals(player.InSeat.Value, seat));
    }

    /// <summary>
    /// The pirate's mount turns the raft's team to the pirates, and the test then adds one enemy
    /// and one mate by hand. Leaving must undo all three: the team is the crew again and both lists
    /// are empty, so the next rider inherits nothing.
    /// </summary>
    [Fact]
    public void AfterTheLastRiderLeaves_TheSeatHasItsSetUpTeamAgain_WithoutAddedMatesOrEnemies()
    {
        MainSeatComponent seat = Seat();
        SeatableCharacterComponent pirate = Character("Pirate", _pirates);
        SeatableCharacterComponent other = Character("Other", _crew);
        seat.OnInteract(pirate);
        TeamMemberComponent team = seat.teamMember!;
        team.AddedEnemies.AddElementLocal(other.GameObject.GetComponent<TeamMemberComponent>()!);
        team.AddedTeamMates.AddElementLocal(pirate.GameObject.GetComponent<TeamMemberComponent>()!);
        Assert.Same(_pirates, team.Team.Value);

        pirate.InSeat.SetValueLocal(null);

        Assert.Null(seat.SeatedCharacter.Value);
        Assert.Same(_crew, team.Team.Value);
        Assert.Equal(0, team.AddedEnemies.Count);
        Assert.Equal(0, team.AddedTeamMates.Count);
    }

    /// <summary>
    /// With RiderDiesOnSeatDeath the gunner dies exactly once and stays linked to the seat. Without
    /// it he lives and is moved to the exit offset, x = 3, and down from height 1 to the floor at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ADestroyedCannon_CannotBeMounted_AndItsGunnerDiesWithIt_OrIsPutOnTheGroundBesideIt(bool riderDies)
    {
        MainSeatComponent seat = Seat((raft, s) =>
        {
            raft.AddComponent<CoreHealthComponent>();
            s.RiderDiesOnSeatDeath = riderDies;
        });
        SeatableCharacterComponent gunner = Character("Gunner", _crew, parts: root => root.AddComponent<Mortal>());
        SeatableCharacterComponent late = Character("Late", _crew);
        seat.OnInteract(gunner);
        CoreHealthComponent health = seat.GetComponent<CoreHealthComponent>()!;

        // The dead flag is set before the event is raised, so whatever listens to the event
        // already finds the seat dead.
        health.IsDead.SetValueLocal(true);
        health.Event_OnDeath.Invoke();

        Assert.False(seat.CanInteract(late));
        Mortal mortal = gunner.GetComponent<Mortal>()!;
        Assert.Equal(riderDies ? 1 : 0, mortal.Deaths);
        Assert.Equal(riderDies, ReferenceEquals(gunner.InSeat.Value, seat));
        if (!riderDies)
        {
            Vector3 at = gunner.Transform.Position;
            Assert.Equal(0f, at.Y, 2);
            Assert.Equal(3f, at.X, 2);
        }
    }

    /// <summary>
    /// The wall is 0.2 wide and centred at x = 2, so its near face is at 1.9, between the seat and
    /// the exit at 3. Without the ray towards the exit, the rider lands at 3, past the wall; with
    /// it he stops at 1.9. The height is 0 when the exit is dropped to the ground and stays at the
    /// raft's 1 otherwise.
    /// </summary>
    [Theory]
    [InlineData(true, false, 0f)]
    [InlineData(false, false, 1f)]
    [InlineData(false, true, 1f)]
    public void TheExit_DropsOntoTheGroundBelow_OrStopsAtTheFirstObstruction(bool dropToGround, bool raycastToExit, float height)
    {
        MainSeatComponent seat = Seat((_, s) =>
        {
            s.ExitPositionRaycastDownToGround = dropToGround;
            s.RaycastToExitPosition = raycastToExit;
        });
        BoxCollider wall = new GameObject("wall").AddComponent<BoxCollider>();
        wall.Size = new Vector3(0.2f, 4f, 4f);
        wall.Transform.Position = new Vector3(2f, 1f, 0f);
        Frame();
        SeatableCharacterComponent rider = Character("Rider", _crew);
        seat.OnInteract(rider);

        rider.InSeat.SetValueLocal(null);

        Vector3 at = rider.Transform.Position;
        Assert.Equal(height, at.Y, 2);
        Assert.Equal(raycastToExit ? 1.9f : 3f, at.X, 2);
    }

    /// <summary>
    /// The layer is set to 6 before mounting so that the return can be told from a reset to some
    /// fixed layer. Seated, the collider's object is on layer 28.
    /// </summary>
    [Fact]
    public void Seated_TheMainColliderIsOnTheSeatedLayer_TheRendererHidden_AndBothComeBackOnLeaving()
    {
        MainSeatComponent seat = Seat((_, s) => s.DisableRiderRenderers = true);
        SeatableCharacterComponent rider = Character("Rider", _crew, parts: root => root.AddComponent<MeshRenderer>());
        Collider main = rider.GetComponent<CoreCharacterComponent>()!.MainCollider!;
        main.GameObject.Layer = 6;
        MeshRenderer renderer = rider.GetComponent<MeshRenderer>()!;

        seat.OnInteract(rider);
        Assert.Equal(28, main.GameObject.Layer);
        Assert.False(renderer.Enabled);

        rider.InSeat.SetValueLocal(null);
        Assert.Equal(6, main.GameObject.Layer);
        Assert.True(renderer.Enabled);
    }

    /// <summary>
    /// The raft's own box and the sphere on its child make at least two colliders under one rigid
    /// body. The rider must be seated before the shot is reported, as the vehicle is found through
    /// the seat.
    /// </summary>
    [Fact]
    public void ARidersShot_PassesEveryColliderOfItsVehicle_IncludingThoseOfOtherSeatsOnIt()
    {
        MainSeatComponent seat = Seat((raft, _) =>
        {
            raft.AddComponent<Rigidbody>();
            var gun = new GameObject("gun seat");
            gun.Transform.SetParent(raft.Transform, false);
            gun.AddComponent<SphereCollider>();
        });
        SeatableCharacterComponent rider = Character("Rider", _crew);
        seat.OnInteract(rider);
        var shot = new GameObject("shot");
        Collider shotCollider = shot.AddComponent<SphereCollider>();
        Projectile projectile = shot.AddComponent<Projectile>();

        rider.FiredProjectile(projectile);

        var vehicle = new List<Collider>();
        // Passing true also collects colliders on inactive children.
        seat.GameObject.GetComponentsInChildren(vehicle, true);
        Assert.True(vehicle.Count >= 2);
        foreach (Collider each in vehicle)
        {
            // Colliders under the rider's own transform are left out, since the check concerns the
            // vehicle and a seated rider may hang below it.
            if (!each.Transform.IsChildOf(rider.Transform))
            {
                Assert.True(Physics.GetIgnoreCollision(shotCollider, each), "the shot hits " + each.GameObject.Name);
            }
        }
    }

    /// <summary>
    /// A null door stands for a component without CanInteractSeatedInterface. Such a component is
    /// usable on foot but refused from the seat, and a Door is usable from the seat only when its
    /// flag says so.
    /// </summary>
    [Theory]
    [InlineData(false, null, true)]
    [InlineData(true, null, false)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void ASeatedRider_UsesOnlyWhatDeclaresItselfUsableWhileSeated(bool seated, bool? door, bool allowed)
    {
        MainSeatComponent seat = Seat();
        SeatableCharacterComponent rider = Character("Rider", _crew);
        if (seated)
        {
            seat.OnInteract(rider);
        }

        var thing = new GameObject("door");
        NetComponent target = door is { } usable ? thing.AddComponent<Door>().With(usable) : thing.AddComponent<Plain>();

        Assert.Equal(allowed, rider.CanInteractWith(rider, target));
    }

    /// <summary>
    /// The last check passes the seat itself as the one interacting, so a component that is no
    /// character must be refused.
    /// </summary>
    [Fact]
    public void TheSeatsInteraction_IsMount_AndReachesItsDistance()
    {
        MainSeatComponent seat = Seat();
        Assert.Equal("Mount", seat.GetActionNameLocalized(seat));
        Assert.Equal(3f, seat.InteractDistance);
        Assert.Same(seat.RiderParent, seat.InteractSetHighlight);
        Assert.False(seat.CanInteract(seat), "a seat is no character");
    }

    /// <summary>
    /// Counts its deaths instead of keeping a flag, so a rider killed twice by one seat death would
    /// show as 2. IsDead and HpReachedZero both follow from that count.
    /// </summary>
    private sealed class Mortal : Component, CanDieInterface
    {
        public int Deaths { get; private set; }

        public bool IsDead => Deaths > 0;

        public bool HpReachedZero => IsDead;

        public GameEvents.GameEvent Event_OnDeath { get; } = new();

        GameObject EngineComponentInterface.gameObject => GameObject;

        Transform EngineComponentInterface.transform => Transform;

        public void DieLocal() => Deaths++;
    }

    private sealed class Door : NetComponent, CanInteractSeatedInterface
    {
        public bool CanInteractWhileSeated { get; private set; }

        public bool StopSeatExitingWhenInteracting => false;

        /// <summary>
        /// Returns the door itself so that the flag can be set within the conditional expression
        /// that picks the target.
        /// </summary>
        public Door With(bool usable)
        {
            CanInteractWhileSeated = usable;
            return this;
        }
    }

    private sealed class Plain : NetComponent
    {
    }
}
