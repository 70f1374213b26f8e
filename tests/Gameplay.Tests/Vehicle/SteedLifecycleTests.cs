/*
 * Kills and revives a hover steed through its health component and checks how
 * SteedLifecycleComponent carries that over to the seat, rider, hovering, mass and AI. The
 * constructor prepares the health world and a floor, and Steed then builds a complete animal and
 * runs one frame so that it has started. Tests change its settings through the setUp callback,
 * which runs before activation; Mounted adds a rider where one is needed. Several checks follow
 * DieLocal or Revive with no step between, so those effects must happen inside the call itself.
 */
using System.Numerics;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Physics;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// A hover steed facing +x with a walker in its saddle, over a floor: what its death does to the rider, the seat,
/// its hovering, its mass and its AI, and its revival.
/// </summary>
public sealed class SteedLifecycleTests : PhysicsTestBase
{
    public SteedLifecycleTests()
    {
        // xUnit builds a new instance for each test case, so this set-up runs again before every
        // one.
        HealthWorld.Start();
        Floor();
        Steps(1);
    }

    [Fact]
    public void AWalkingRiderOfADyingSteed_IsThrownUp10_AndAlongTheSteedsUnitForward()
    {
        SteedLifecycleComponent steed = Steed();
        WalkerCharacterComponent rider = Mounted(steed);

        steed.Health.DieLocal();

        Assert.Null(steed.seat!.SeatedCharacter.Value);
        Assert.Null(rider.InSeat);
        // No step has run since the death, so this is the bare launch velocity: the unit forward
        // (1, 0, 0) plus 10 upward.
        Near(new Vector3(1f, 10f, 0f), rider.GetComponent<Rigidbody>()!.Velocity, 1e-3f);
        Assert.True(rider.InAir.Value);
        Steps(5);
        Assert.True(rider.Transform.Position.Y > 2f, "thrown up: " + rider.Transform.Position);
    }

    [Fact]
    public void ADeadSteed_RefusesRiders_AndRevivedTakesThemAgain()
    {
        SteedLifecycleComponent steed = Steed();
        // This rider stands beside the steed and never mounts. The seat is empty at all three
        // checks, so a refusal comes from the death and not from an occupant.
        WalkerCharacterComponent rider = ShotRig.Walker("Rider", new Vector3(2f, 0f, 0f), root => root.AddComponent<SeatableCharacterComponent>());
        Steps(2);
        MainSeatComponent seat = steed.seat!;
        Assert.True(seat.CanInteract(rider.GetComponent<SeatableCharacterComponent>()!), "alive it takes riders");

        steed.Health.DieLocal();
        Assert.False(seat.CanInteract(rider.GetComponent<SeatableCharacterComponent>()!));

        steed.Health.Revive(false);
        Assert.True(seat.CanInteract(rider.GetComponent<SeatableCharacterComponent>()!));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADeadSteed_BrakesEveryFrameWithItsHoveringOn_OrHasItsHoveringSwitchedOff(bool brake)
    {
        SteedLifecycleComponent steed = Steed(s => s.BrakeHoverCraftOnDeath = brake);

        steed.Health.DieLocal();
        // Ten steps show that the state holds from frame to frame rather than just at the moment
        // of death.
        Steps(10);

        // One flag gives both expected values: with it the hovering stays on and brakes, without
        // it the component is off and not braking.
        Assert.Equal(brake, steed.Hovercraft.Enabled);
        Assert.Equal(brake, steed.Hovercraft.IsBraking);
        steed.Health.Revive(false);
        Steps(10);
        Assert.True(steed.Hovercraft.Enabled);
        Assert.False(steed.Hovercraft.IsBraking);
    }

    /// <summary>
    /// The steed is built with mass 3. A dead mass of 0 leaves that 3 alone, while 40 replaces it
    /// until revival brings the 3 back.
    /// </summary>
    [Theory]
    [InlineData(0f, 3f)]
    [InlineData(40f, 40f)]
    public void TheDeadMass_IsSetOnlyWhenAboveZero_AndRevivalRestoresTheOriginal(float deadMass, float expected)
    {
        SteedLifecycleComponent steed = Steed(s => s.SetMassIfDead = deadMass);
        Rigidbody body = steed.GetComponent<Rigidbody>()!;

        steed.Health.DieLocal();
        Assert.Equal(expected, body.Mass);

        steed.Health.Revive(false);
        Assert.Equal(3f, body.Mass);
    }

    [Fact]
    public void ItsAI_IsParkedInTheDeadState_PutBackWithAnInfoLineWhenItLeaves_AndRevivalRestartsIt()
    {
        SteedLifecycleComponent steed = Steed();
        CharacterAIComponent ai = steed.ai!;
        steed.Health.DieLocal();
        Assert.True(ai.IsCurrentState<DeadState>());

        // This pushes the dead steed's AI out to GrazingState. The next check runs without a step,
        // so the return to DeadState has to happen during this call.
        ai.SwitchToStartState(false);

        Assert.True(ai.IsCurrentState<DeadState>());
        // The message names the steed's object and, in brackets, the state the AI had strayed
        // into, not the one it was put back in.
        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Info
            && e.Message.StartsWith(SteedLifecycleComponent.DeadButNotInDeadState + "Steed (GrazingState)", StringComparison.Ordinal));

        steed.Health.Revive(false);
        Assert.True(ai.IsCurrentState<GrazingState>());
    }

    [Fact]
    public void ASteedThatBeginsDead_IsDeadFromItsFirstFrame_WithItsPartsSwapped()
    {
        var alive = new GameObject("saddle bags").AddComponent<BoxCollider>();
        var dead = new GameObject("carcass").AddComponent<BoxCollider>();
        SteedLifecycleComponent steed = Steed(s =>
        {
            s.BeginDead = true;
            // The null entry checks that swapping the parts gets past an empty slot in the list.
            s.EnabledWhenAlive = [alive, null];
            s.EnabledWhenDead = [dead];
        });

        // Nothing here calls DieLocal: the death comes from BeginDead alone, during the activation
        // and single frame inside Steed.
        Assert.True(steed.Health.IsDead.Value);
        Assert.True(steed.setBeginDead);
        Assert.False(alive.Enabled);
        Assert.True(dead.Enabled);
        Assert.True(steed.ai!.IsCurrentState<DeadState>());
    }

    internal static SteedLifecycleComponent Steed(Action<SteedLifecycleComponent>? setUp = null, int id = 9501)
    {
        // The id is set before NetGameObjectSaved is added, because it applies to the next one
        // created.
        NetGameObjectSaved.SetNextNewObjID(id);
        var root = new GameObject("Steed");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1.5f, 0f);
        // A quarter turn about Y swings the forward axis from +z to +x, the direction the throw
        // test expects.
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        root.AddComponent<NetGameObjectSaved>();
        root.AddComponent<Rigidbody>().Mass = 3f;
        root.AddComponent<SphereCollider>().Radius = 0.5f;
        root.AddComponent<RigidbodyComponent>();
        root.AddComponent<CharacterBasicPathfindingComponent>();
        CoreHealthComponent health = root.AddComponent<CoreHealthComponent>();
        health.CurrentHealth.Value = 10f;
        // The health component's own death action is off, as is the seat's disabling below, so
        // neither stands in for what the lifecycle component does at death.
        health.OnDeath = HealthComponentOnDeath.None;
        MainSeatComponent seat = root.AddComponent<MainSeatComponent>();
        seat.DisableOnDeath = false;
        seat.GetOutOffset = new Vector3(0f, 1f, 0f);
        CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
        ai.StartState = root.AddComponent<GrazingState>();
        root.AddComponent<DeadState>();
        HovercraftComponent hover = root.AddComponent<HovercraftComponent>();
        // No bobbing keeps the hover height steady, and hovering without a rider lets the tests
        // with an empty saddle exercise it too.
        hover.HeightBobAmount = 0f;
        hover.OnlyHoverWithRider = false;
        SteedLifecycleComponent steed = root.AddComponent<SteedLifecycleComponent>();
        // The callback comes after the defaults, so it can override them, and before activation,
        // so that settings such as BeginDead are there at start-up.
        setUp?.Invoke(steed);
        root.SetActive(true);
        Runtime.Current.RunFrame();
        return steed;
    }

    private WalkerCharacterComponent Mounted(SteedLifecycleComponent steed)
    {
        WalkerCharacterComponent rider = ShotRig.Walker("Rider", new Vector3(2f, 0f, 0f), root => root.AddComponent<SeatableCharacterComponent>());
        // The walker gets two steps to start up before it interacts, and two more follow for the
        // mounting to take hold. The assertion then stops a test whose rider never got seated.
        Steps(2);
        steed.seat!.OnInteract(rider.GetComponent<SeatableCharacterComponent>()!);
        Steps(2);
        Assert.Same(steed.seat, rider.InSeat);
        return rider;
    }

    /// <summary>
    /// An empty start state is enough: the tests need only a type that differs from DeadState and
    /// whose name shows up in the log line.
    /// </summary>
    internal sealed class GrazingState : CharacterStateBase
    {
    }
}
