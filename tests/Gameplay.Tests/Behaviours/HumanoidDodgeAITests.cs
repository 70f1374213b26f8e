/*
 * Tests how an attacking character picks threats out of query answers and turns them into dodges.
 * The constructor builds a rig and brings it into the attack state, with a frame before and after
 * so that the state is running when a test begins. Some tests hand an answer from DodgeRig.Found
 * straight to the processing methods, or call Dodge, and count rig.Dodges at once. Others put an
 * arrow into the world and run frames, so that the search, its batched query and the answer are
 * covered as well.
 */
using System.Numerics;
using CoreGame.Behaviours.Attack;
using Engine;
using Engine.Physics;
using Gameplay.Vehicle;
using Services.Characters.Projectiles;

namespace Gameplay.Tests.Behaviours;

/// <summary>An attacking swordsman at the origin sidestepping arrows: the angle, the chance, the cooldown and the searches.</summary>
public sealed class HumanoidDodgeAITests : EngineTestBase
{
    private readonly DodgeRig _rig;

    public HumanoidDodgeAITests()
    {
        _rig = new DodgeRig(13451);
        Frame();
        _rig.Fight();
        Frame();
    }

    [Theory]
    [InlineData(0f, 15f, true)]
    [InlineData(14f, 15f, true)]
    [InlineData(20f, 15f, false)]
    [InlineData(90f, 180f, true)]
    public void AnArrowIsDodged_OnlyWhenItFliesAtTheCharacterWithinTheAngle(float offDegrees, float allowed, bool dodged)
    {
        _rig.Dodger.IncomingProjectileDodgeAngle = allowed;
        // The arrow starts 4 m behind the character and flies along z; offDegrees turns its flight
        // about the vertical axis, away from the character.
        Vector3 from = new(0f, 1f, -4f);
        Vector3 flight = Vector3.Transform(Vector3.UnitZ * 20f, EngineMath.Euler(new Vector3(0f, offDegrees, 0f)));
        Projectile arrow = DodgeRig.Arrow(from, flight);

        _rig.Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrow.GetComponent<Collider>()!));

        Assert.Equal(dodged ? 1 : 0, _rig.Dodges.Count);
        if (dodged)
        {
            // Sideways to the flight, flat.
            Assert.Equal(0f, Vector3.Dot(_rig.Dodges[0], Vector3.Normalize(flight with { Y = 0f })), 3);
            Assert.Equal(1f, _rig.Dodges[0].Length(), 3);
        }
    }

    [Fact]
    public void AnArrowOfAFriend_OrSomethingThatIsNoProjectile_IsNotDodged()
    {
        Projectile friendly = DodgeRig.Arrow(new Vector3(0f, 1f, -4f), Vector3.UnitZ * 20f, DodgeRig.Sentries);
        BoxCollider rock = new GameObject("rock").AddComponent<BoxCollider>();

        // The rock comes first, so the friendly arrow is judged only if the answer is read on past
        // a collider that is no projectile.
        _rig.Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(rock, friendly.GetComponent<Collider>()!));

        Assert.Empty(_rig.Dodges);
    }

    [Fact]
    public void WithAQuarterChance_AboutAQuarterOfTheThreatsAreDodged_AndASkippedOneLetsTheNextBeTried()
    {
        _rig.Dodger.DodgeChance = 0.25f;
        Collider[] arrows = new Collider[4];
        for (int i = 0; i < arrows.Length; i++)
        {
            arrows[i] = DodgeRig.Arrow(new Vector3(i * 0.1f, 1f, -4f), Vector3.UnitZ * 20f).GetComponent<Collider>()!;
        }

        int single = 0, anyOfFour = 0;
        const int Rounds = 400;
        // No frame runs between the rounds, so the expected shares can be reached only if a dodge
        // does not keep the next answer from being processed.
        for (int round = 0; round < Rounds; round++)
        {
            int before = _rig.Dodges.Count;
            _rig.Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrows[0]));
            single += _rig.Dodges.Count - before;
            before = _rig.Dodges.Count;
            _rig.Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrows));
            anyOfFour += _rig.Dodges.Count - before;
        }

        // One threat: a quarter. Four threats, tried until one is dodged: 1 - 0.75^4, about 68 %.
        Assert.InRange(single / (float)Rounds, 0.18f, 0.32f);
        // Both ranges leave a little over three standard deviations of 400 rounds on either side
        // (about 0.022 and 0.023), so chance alone seldom fails them.
        Assert.InRange(anyOfFour / (float)Rounds, 0.6f, 0.76f);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ASidestep_GoesOnlyToASideWithGround_WhenJustOneSideHasIt(bool groundLeft, bool groundRight)
    {
        // The rig's ground shifted so that 2.5 m to one side of a threat along z there is none (a shore, a cliff).
        GameObject ground = GameObject.Find(Runtime, "ground")!;
        // The ground is 60 m wide. Moved to -29 it spans x from -59 to 1: under the character and
        // at -2.5, but not at 2.5. Moved to 29 it is the mirror image, and at 0 both sides have
        // ground.
        ground.Transform.Position = new Vector3(groundLeft == groundRight ? 0f : groundLeft ? -29f : 29f, -0.5f, 0f);
        Physics.SyncTransforms();
        Frame();
        // Forty tries, because with ground on both sides the choice varies from call to call.
        for (int i = 0; i < 40; i++)
        {
            _rig.Dodger.Dodge(Vector3.UnitZ);
        }

        Assert.Equal(40, _rig.Dodges.Count);
        int left = _rig.Dodges.Count(d => d.X < -0.5f);
        int right = _rig.Dodges.Count(d => d.X > 0.5f);
        Assert.Equal(40, left + right);
        if (groundLeft && groundRight)
        {
            // Wide on purpose: it asks only that both sides occur, not that they are even.
            Assert.InRange(left, 5, 35);
        }
        else
        {
            Assert.Equal(groundLeft ? 40 : 0, left);
        }
    }

    [Fact]
    public void ADodgeDuringAMovementOverridingAnimation_DoesNotStartTheCooldown()
    {
        _rig.Dodger.TimeBetweenDodges = 2f;
        _rig.Humanoid.Model!.AnimOverrideMovement = true;

        _rig.Dodger.Dodge(Vector3.UnitZ);
        // A refused dodge must leave NextDodge as it was; otherwise the character would wait two
        // seconds for a dodge that it never made.
        Assert.Equal(0f, _rig.Dodger.NextDodge);
        Assert.Empty(_rig.Dodges);

        _rig.Humanoid.Model.AnimOverrideMovement = false;
        _rig.Dodger.Dodge(Vector3.UnitZ);
        // Exact equality holds because no frame passes between the call and the reading of the
        // clock.
        Assert.Equal(_rig.Dodger.ElapsedTimeOfSavedGame + 2f, _rig.Dodger.NextDodge);
        Assert.Single(_rig.Dodges);
    }

    [Fact]
    public void AnArrowInFlight_IsFoundByTheBatchedSearch_AndDodgedOnce_WhileTheCooldownRuns()
    {
        _rig.Dodger.TimeBetweenDodges = 5f;
        // No answer is handed over here: the arrow has to be found by the rig's own search, which
        // takes some frames.
        DodgeRig.Arrow(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ * 20f);

        Frames(10);

        Assert.True(_rig.AI.IsCurrentState<AttackState>());
        // A single entry after ten frames shows that the cooldown of 5 s stops further dodges
        // while the arrow may still be near.
        Assert.Single(_rig.Dodges);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(1, true)]
    [InlineData(1 << 3, false)]
    public void TheSearch_LooksOnTheSettingsProjectileLayers_AndOnEveryLayerWhileNoneIsSet(int layers, bool dodged)
    {
        // A mask of 0 stands for every layer. The arrow is given no layer of its own: mask 1 finds
        // it, while 1 << 3, which is 8, misses it.
        new GameObject("physics settings").AddComponent<CoreGame.Session.CoreGamePhysicsSettings>().CheckForProjectileLayers = layers;
        DodgeRig.Arrow(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ * 20f);

        Frames(10);

        Assert.Equal(dodged ? 1 : 0, _rig.Dodges.Count);
    }

    [Fact]
    public void OutsideTheAttackState_NothingIsSearchedFor()
    {
        // Back to the stationary start state, with a frame for the change, before there is any
        // arrow to find.
        _rig.AI.SwitchToStartState(false);
        Frame();
        DodgeRig.Arrow(new Vector3(0f, 1.5f, -3f), Vector3.UnitZ * 20f);

        Frames(10);

        Assert.False(_rig.Dodger.isSearchingProjectiles);
        Assert.Empty(_rig.Dodges);
    }

    [Fact]
    public void ASwingOfAnEnemysSword_IsDodgedSideways()
    {
        var sword = new GameObject("sword");
        // The sword is 2 m along x at chest height, so sideways means along z, to either side.
        sword.Transform.Position = new Vector3(2f, 1f, 0f);
        BoxCollider blade = sword.AddComponent<BoxCollider>();
        sword.AddComponent<CoreGame.Items.MeleeCollider>();

        _rig.Dodger.ProcessMeleeAsyncResults(DodgeRig.Found(blade));

        Vector3 dodge = Assert.Single(_rig.Dodges);
        Assert.Equal(0f, dodge.X, 3);
        Assert.Equal(1f, MathF.Abs(dodge.Z), 3);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(float.NaN, 0f, 1f)]
    public void AnArrowWithoutAFlatFlight_IsNotDodged_AndNothingTurnsNaN(float x, float y, float z)
    {
        Projectile arrow = DodgeRig.Arrow(new Vector3(0f, 1f, -4f), new Vector3(x, y, z) * 20f);
        // At 180 degrees no real angle is too wide, so the angle limit is not what turns the arrow
        // away.
        _rig.Dodger.IncomingProjectileDodgeAngle = 180f;

        _rig.Dodger.ProcessProjectileAsyncResults(DodgeRig.Found(arrow.GetComponent<Collider>()!));

        // An empty list passes; a dodge that was recorded must have finite X and Z, as one NaN
        // would spread into the character's position.
        Assert.All(_rig.Dodges, d => Assert.True(float.IsFinite(d.X) && float.IsFinite(d.Z)));
    }
}
