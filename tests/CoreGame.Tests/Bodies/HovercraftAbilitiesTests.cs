using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Effects.Pooled;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A hovering body's boost, jumps and jetpack on one peer, on a stand-in body whose ground, braking and speeds the
/// tests set: what starts, what it costs and what each physics step adds.
/// </summary>
public sealed class HovercraftAbilitiesTests : EngineTestBase
{
    /// <summary>
    /// Timed boosts run on this clock's `ElapsedTime`, not on the step length handed to
    /// `BoostStep`, so a test can skip seconds by adding to it.
    /// </summary>
    private readonly SavedGameStateSystem _clock;
    private readonly List<GameObject> _effects = new();

    public HovercraftAbilitiesTests()
    {
        // Takes the clock that already exists, if there is one, so that the boost and the test
        // look at the same instance.
        _clock = SavedGameStateSystem.Instance ?? new GameObject("saved game").AddComponent<SavedGameStateSystem>();
        // Returning true lets the effect play. The list keeps the order of the requests, which the
        // jump test compares by name.
        PooledEffectsUtils.Event_CanPlayEffect.AddTarget(effect =>
        {
            _effects.Add(effect);
            return true;
        });
        Frame();
    }

    /// <summary>
    /// Energy of 30 starts a boost when a part payment is enough, but is refused when the entire
    /// cost is required, so 30 is less than the full cost. Zero energy is refused even without that
    /// requirement.
    /// </summary>
    [Theory]
    [InlineData(100f, false, true)]
    [InlineData(30f, false, true)]
    [InlineData(30f, true, false)]
    [InlineData(0f, false, false)]
    public void ABurstBoost_StartsOnlyWhenTheCheckPassesAndTheEnergyIsTaken(float energy, bool whole, bool boosts)
    {
        (HoverBody body, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>(stamina: true);
        StaminaEnergyComponent stamina = body.GetComponent<StaminaEnergyComponent>()!;
        stamina.CurrentEnergy.SetValueLocal(energy);
        boost.BurstBoost = true;
        boost.RequireEntireEnergyCost = whole;
        int sent = 0;
        // Counts the calls that go out for the press: one when the boost starts, none when the
        // check refuses it.
        boost.TryBoostInput.Event_AfterCalled.AddTarget(() => sent++);

        boost.PlayerBoostInput(true, true, 1f / 60f);

        Assert.Equal(boosts, boost.Boosting);
        Assert.Equal(boosts ? 1 : 0, sent);
        Assert.Equal(boosts ? 10f : 0f, body.Body!.Velocity.Z, 3);
    }

    /// <summary>
    /// Follows one boost from its opening kick to its end. At 10 along Z the push is 30, more than
    /// the body's own move force of 20. At 26, well past the body's `MaxSpeed` of 15, a push of 25
    /// is still left, so the boost works under a higher cap than normal driving.
    /// </summary>
    [Fact]
    public void AForcedBoostForThreeSeconds_PushesWithinTheRaisedCap_ThenStops()
    {
        (HoverBody body, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>();
        body.DefaultMoveForce = 20f;
        body.MaxSpeed = 15f;

        boost.DoForcedBoostForTime.RunLocal(3f);
        Assert.Equal(10f, body.Body!.Velocity.Z, 3);

        boost.BoostStep(0.02f);
        Assert.Equal(30f, boost.LastBoostAcceleration.Z, 3);
        Assert.Equal(1f, boost.CurrentBoostDrag);

        body.Body.Velocity = new Vector3(0f, 0f, 26f);
        boost.BoostStep(0.02f);
        Assert.Equal(25f, boost.LastBoostAcceleration.Z, 3);
        Assert.Equal(1f, boost.CurrentBoostDrag);

        // 2.9 of the 3 seconds have passed here and the boost still runs; 0.2 more makes 3.1 and
        // the next step ends it. The step has to follow the clock change, since the end is noticed
        // there.
        _clock.ElapsedTime += 2.9;
        boost.BoostStep(0.02f);
        Assert.True(boost.Boosting);
        _clock.ElapsedTime += 0.2;
        boost.BoostStep(0.02f);
        Assert.False(boost.Boosting);
    }

    [Fact]
    public void BrakingDuringABoost_StopsItAndItsEffects()
    {
        (HoverBody body, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>();
        var fx = new GameObject("boost fx").AddComponent<Engine.Rendering.ParticleSystem>();
        boost.BoostFX = fx;
        boost.DoForcedBoost.RunLocal();
        Assert.True(fx.IsPlaying);

        // Setting the flag alone changes nothing; the following `BoostStep` reads it and ends both
        // the boost and its particles.
        body.IsBraking = true;
        boost.BoostStep(0.02f);

        Assert.False(boost.Boosting);
        Assert.False(fx.IsPlaying);
    }

    /// <summary>
    /// The seat is passed as an extra part so that it is on the object before the boost component
    /// is added and can be found when that one starts.
    /// </summary>
    [Fact]
    public void AChangeOfRider_EndsTheBoost()
    {
        (HoverBody body, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>(addParts: root => root.AddComponent<BoatSeat>());
        boost.DoForcedBoost.RunLocal();
        Assert.True(boost.Boosting);

        // Raised by hand in place of a real change of rider. No step runs before the check, so the
        // boost has to end in the event's handler.
        body.GetComponent<BoatSeat>()!.SeatedCharacter.Event_OnValueChanged.Invoke();

        Assert.False(boost.Boosting);
    }

    /// <summary>
    /// A NaN or infinite duration would give an end time that the clock never reaches. The zero
    /// velocity shows that the opening kick is withheld too, not just the timed part.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(-1f)]
    public void AForcedBoostOfABadDuration_IsSkipped(float duration)
    {
        (HoverBody body, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>();
        ExpectError("Skipped DoForcedBoostForTime");

        boost.DoForcedBoostForTime.RunLocal(duration);

        Assert.False(boost.Boosting);
        Assert.Equal(Vector3.Zero, body.Body!.Velocity);
    }

    /// <summary>
    /// `BurstBoost` stays at its default here, unlike in the burst test. The input call only notes
    /// the button, and the step after it acts on that, which is why each input is followed by a
    /// `BoostStep`.
    /// </summary>
    [Fact]
    public void AHeldBoost_StaysLocal_AndEndsWhenTheButtonIsReleased()
    {
        (_, HovercraftBoostComponent boost) = Body<HovercraftBoostComponent>();
        int sent = 0;
        boost.TryBoostInput.Event_AfterCalled.AddTarget(() => sent++);

        boost.PlayerBoostInput(true, true, 1f / 60f);
        boost.BoostStep(0.02f);
        Assert.True(boost.Boosting);
        Assert.Equal(0, sent);

        boost.PlayerBoostInput(false, false, 1f / 60f);
        boost.BoostStep(0.02f);
        Assert.False(boost.Boosting);
    }

    /// <summary>
    /// The event's flag tells whether a jump was the last one allowed, giving false and then true
    /// for a limit of two. The second jump works in the air because the first one left from the
    /// ground.
    /// </summary>
    [Fact]
    public void WithALimitOfTwo_TheSecondJumpIsFinal_UsesTheFinalEffect_AndAThirdWaitsForGround()
    {
        (HoverBody body, HovercraftJumpComponent jump) = Body<HovercraftJumpComponent>();
        jump.SetJumpLimit = 2;
        jump.JumpEffectPrefab = Template("puff");
        jump.FinalJumpEffectPrefab = Template("big puff");
        var finals = new List<bool>();
        jump.Event_OnJump.AddTarget(finals.Add);

        Assert.True(jump.TryJump());
        Assert.Equal(14f, body.Body!.Velocity.Y, 3);
        body.IsOnGround = false;
        Assert.True(jump.TryJump());
        Assert.False(jump.TryJump());

        Assert.Equal([false, true], finals);
        Assert.Equal(["puff", "big puff"], _effects.ConvertAll(e => e.Name));
        // One count for each of the two jumps made; the refused third try must not switch the
        // hover off.
        Assert.Equal(2, body.HoverDisabled);

        // Ground contact is read in `JumpStep`, so one step runs after the landing before the next
        // jump is tried.
        body.IsOnGround = true;
        jump.JumpStep(0.02f);
        Assert.True(jump.TryJump());
    }

    [Fact]
    public void WithFirstJumpOnlyOnGround_WalkingOffALedgeAndPressingJump_DoesNothing()
    {
        (HoverBody body, HovercraftJumpComponent jump) = Body<HovercraftJumpComponent>();
        jump.SetJumpLimit = 2;
        body.IsOnGround = false;

        Assert.False(jump.TryJump());

        // A static switch shared by all jump components. With it off, the jump that follows can
        // succeed only because `FirstJumpOnlyOnGround` was lifted.
        HovercraftJumpComponent.InfiniteJumps = false;
        jump.FirstJumpOnlyOnGround = false;
        Assert.True(jump.TryJump());
    }

    [Fact]
    public void TheJumpEffect_GoesBackToThePool()
    {
        (_, HovercraftJumpComponent jump) = Body<HovercraftJumpComponent>();
        jump.JumpEffectPrefab = Template("puff");

        GameObject effect = jump.PlayJumpEffects(false)!;
        Assert.True(effect.ActiveSelf);
        // 110 frames of 0.1 s let 11 seconds pass. Either outcome counts as returned: destroyed,
        // or switched off for reuse.
        for (int i = 0; i < 11 * 10; i++)
        {
            Frame(0.1);
        }

        Assert.True(effect.IsDestroyed || !effect.ActiveSelf);
    }

    /// <summary>
    /// One step of 0.02 s adds 0.4, an acceleration of 20, up or down. Speeds already beyond the
    /// limit are brought back to it: 15 becomes 12, and -15 becomes -12. Gravity is off on this
    /// body, so nothing else changes the result.
    /// </summary>
    [Theory]
    [InlineData(12f, false, 12f)]
    [InlineData(15f, false, 12f)]
    [InlineData(0f, false, 0.4f)]
    [InlineData(0f, true, -0.4f)]
    [InlineData(-15f, true, -12f)]
    public void TheJetpack_ThrustsWithinItsLimits(float vertical, bool down, float after)
    {
        (HoverBody body, HovercraftJetpackComponent jetpack) = Body<HovercraftJetpackComponent>();
        body.Body!.Velocity = new Vector3(0f, vertical, 0f);
        jetpack.JetPackOn.SetValueLocal(true);
        jetpack.JetPackMovingDown.SetValueLocal(down);

        jetpack.JetpackStep(0.02f);

        Assert.Equal(after, body.Body.Velocity.Y, 3);
    }

    /// <summary>
    /// No step runs here: the input call itself must set both net values.
    /// </summary>
    [Fact]
    public void HoldingCrouchAndJump_ThrustsDown()
    {
        (_, HovercraftJetpackComponent jetpack) = Body<HovercraftJetpackComponent>();

        jetpack.PlayerJetpackInput(false, true, true);

        Assert.True(jetpack.JetPackOn.Value);
        Assert.True(jetpack.JetPackMovingDown.Value);
    }

    /// <summary>
    /// 0.01 is enough for one step, so there is no minimum charge for starting; exactly zero is
    /// refused.
    /// </summary>
    [Theory]
    [InlineData(0.01f, true)]
    [InlineData(0f, false)]
    public void TheJetpack_RunsOnAnyEnergyAboveNothing(float energy, bool runs)
    {
        (HoverBody body, HovercraftJetpackComponent jetpack) = Body<HovercraftJetpackComponent>(stamina: true);
        body.GetComponent<StaminaEnergyComponent>()!.CurrentEnergy.SetValueLocal(energy);
        jetpack.JetPackOn.SetValueLocal(true);

        jetpack.JetpackStep(0.02f);

        Assert.Equal(runs, jetpack.JetpackRunning);
    }

    /// <summary>
    /// Ten steps of 0.025 s make 0.25 s and halve the volume from 0.8 to 0.4. The step before them
    /// is the one that sees the jetpack go off. Restarting must bring back 0.8 in a single step, so
    /// the full volume has to be remembered from before the fade.
    /// </summary>
    [Fact]
    public void StoppingTheJetpack_FadesItsSoundOverTheFadeTime_AndRestartingRestoresIt()
    {
        (_, HovercraftJetpackComponent jetpack) = Body<HovercraftJetpackComponent>();
        Engine.Audio.AudioSource source = jetpack.GameObject.AddComponent<Engine.Audio.AudioSource>();
        source.Volume = 0.8f;
        jetpack.JetpackSoundEffect = source;
        jetpack.JetPackOn.SetValueLocal(true);
        jetpack.JetpackStep(0.02f);
        jetpack.JetPackOn.SetValueLocal(false);
        jetpack.JetpackStep(0.02f);

        for (int i = 0; i < 10; i++)
        {
            jetpack.JetpackStep(0.025f);
        }

        Assert.Equal(0.4f, source.Volume, 3);
        jetpack.JetPackOn.SetValueLocal(true);
        jetpack.JetpackStep(0.02f);
        Assert.Equal(0.8f, source.Volume, 3);
    }

    /// <summary>
    /// The template is inactive so that it does not run in the scene itself. Its name matters, as
    /// the jump test tells the played effects apart by it.
    /// </summary>
    private static GameObject Template(string name)
    {
        var template = new GameObject(name);
        template.SetActive(false);
        return template;
    }

    /// <summary>
    /// The climbing path asks for upward flight in all three rows. Just the middle one, limited to
    /// searching while the AI stands still, keeps the jetpack off.
    /// </summary>
    [Theory]
    [InlineData(false, false, true)]
    [InlineData(true, false, false)]
    [InlineData(true, true, true)]
    public void AnAIClimbingItsPath_JetpacksUp_OnlyWhileSearchingWhenSoLimited(bool onlyInSearch, bool searching, bool on)
    {
        new GameObject("playing").AddComponent<PlayingMark>();
        HovercraftJetpackComponent jetpack = null!;
        var rig = new HoverRig(root =>
        {
            root.AddComponent<ClimbingPath>();
            CharacterAIComponent ai = root.AddComponent<CharacterAIComponent>();
            ai.StartState = root.AddComponent<StationaryState>();
            root.AddComponent<SearchingState>();
            jetpack = root.AddComponent<HovercraftJetpackComponent>();
            jetpack.UseJetpackOnlyInSearchAIState = onlyInSearch;
            // Takes energy out of the decision, leaving the AI state and the path to decide.
            jetpack.JetpackUseEnergy = false;
        });
        Frame();
        CharacterAIComponent ai = rig.Root.GetComponent<CharacterAIComponent>()!;
        if (searching)
        {
            ai.SwitchToStateLocal<SearchingState>();
        }
        else
        {
            ai.SwitchToStateLocal<StationaryState>();
        }

        jetpack.JetpackStep(0.02f);

        Assert.Equal(on, jetpack.JetPackOn.Value);
        Assert.False(jetpack.JetPackMovingDown.Value);
    }

    /// <summary>A path that leads straight up, off any surface.</summary>
    private sealed class ClimbingPath : CharacterBasicPathfindingComponent
    {
        public override Vector3 DesiredMoveDirection => Vector3.UnitY;
    }

    /// <summary>
    /// Needs no behaviour of its own: the search interface is what sets it apart from
    /// `StationaryState`.
    /// </summary>
    private sealed class SearchingState : CharacterStateBase, SearchStateInterface
    {
    }

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }

    /// <summary>
    /// The object stays inactive while it is put together, so the ability, added last, starts with
    /// the body, the energy and any extra parts in place. One frame then runs the start-up.
    /// </summary>
    private (HoverBody Body, T Ability) Body<T>(bool stamina = false, Action<GameObject>? addParts = null)
        where T : Component
    {
        var root = new GameObject("boat");
        root.SetActive(false);
        Rigidbody rigidbody = root.AddComponent<Rigidbody>();
        rigidbody.UseGravity = false;
        HoverBody body = root.AddComponent<HoverBody>();
        if (stamina)
        {
            root.AddComponent<StaminaEnergyComponent>();
        }

        addParts?.Invoke(root);
        T ability = root.AddComponent<T>();
        root.SetActive(true);
        Frame();
        // Removes whatever motion the start-up frame gave, so that tests can compare absolute
        // velocities.
        rigidbody.Velocity = Vector3.Zero;
        return (body, ability);
    }

    private sealed class BoatSeat : CoreSeatComponentBase
    {
    }

    /// <summary>A hovering body whose state the tests set; it counts the times its hover is switched off.</summary>
    private sealed class HoverBody : NetComponent, HovercraftBodyInterface
    {
        public Rigidbody? Body => GetComponent<Rigidbody>();

        public bool BodyEnabled { get; set; } = true;

        public Vector3 MoveDirection { get; set; }

        public Vector3 LastNonZeroMoveDirection { get; set; } = Vector3.UnitZ;

        public float MaxSpeed { get; set; } = 10f;

        public float DefaultMoveForce { get; set; } = 10f;

        public float MoveForceInWaterMultiply { get; set; } = 1f;

        public bool IsOnGround { get; set; } = true;

        public bool IsInWater { get; set; }

        public bool IsBraking { get; set; }

        public bool IsStunned { get; set; }

        public Vector3 GroundNormal { get; set; } = Vector3.UnitY;

        public Vector3 VerticalDirection { get; set; } = Vector3.UnitY;

        public float HeightBobAmount { get; set; }

        public int HoverDisabled { get; private set; }

        /// <summary>
        /// Ignores the duration and counts calls, which is enough to tell how many jumps switched
        /// the hover off.
        /// </summary>
        public void DisableHoverForTime(float seconds) => HoverDisabled++;
    }
}
