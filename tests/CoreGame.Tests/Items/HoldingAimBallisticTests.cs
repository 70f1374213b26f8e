/*
 * Tests which direction a hand gives to a shot when its projectile may fall under gravity. The
 * constructor supplies the type data and systems a character needs, Shooter builds a gunner with
 * or without an AI, and the test arms it, points its look at a fixed place and compares the result
 * with either the ballistic or the straight direction.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Projectiles;
using Services.Characters.States;
using TypeDatas;

namespace CoreGame.Tests.Items;

/// <summary>An AI's shot of a gravity projectile leaves along the ballistic arc that lands on its look point.</summary>
public sealed class HoldingAimBallisticTests : EngineTestBase
{
    private static readonly Vector3 Look = new(12f, 1f, 0f);

    public HoldingAimBallisticTests()
    {
        // The loaded flag is static and outlives a single test, so the settings are registered
        // only while no type data has been loaded.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("ai system").AddComponent<CharacterAISystem>();
    }

    /// <summary>
    /// The first row meets all three conditions; each later row takes away one of them (AI control,
    /// gravity on the body, the hand's adjustment) and must fall back to the straight line.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void GetShotDirection_WithGravityAdjustment_IsBallisticOnlyForAnAIsGravityShot(bool ai, bool gravity, bool adjust, bool ballistic)
    {
        HoldingAimTests.AimHand hand = Shooter(ai);
        hand.AdjustShotDirectionWithGravity = adjust;
        var gun = Asset.Create<GunItem>("cannon");
        var ball = new GameObject("ball");
        ball.SetActive(false);
        ball.AddComponent<Rigidbody>().UseGravity = gravity;
        // The launch speed is a range, and the expected arc below is worked out with its lower
        // end, 14.
        ball.AddComponent<ProjectileLaunchVelocity>().LaunchSpeed = new Foundation.Util.Maths.Range(14f, 20f);
        gun.Projectile = ball;
        hand.HeldItem.SetValueLocal(gun);
        hand.Character.SetLookPositionToWorldPosition(Look);

        Vector3 direction = hand.GetShotDirection();

        Vector3 from = hand.GetShotTransformOrTransform.Position;
        Vector3 expected = ballistic
            ? ProjectileUtility.GetProjectileWithGravityLaunchDirection(from, Look, 14f, hand.Character.GetGravity())
            : Vector3.Normalize(Look - from);
        Assert.Equal(ai, hand.AIIsControlling());
        Assert.True(Vector3.Distance(expected, direction) < 1e-5f, "leaves along " + direction);
        // Guards against the two formulas agreeing by chance: a ballistic shot must point clearly
        // higher than the straight line, by more than 0.01 in Y, and a straight one must not.
        Assert.Equal(ballistic, direction.Y > Vector3.Normalize(Look - from).Y + 0.01f);
    }

    private HoldingAimTests.AimHand Shooter(bool ai)
    {
        var root = new GameObject("gunner");
        root.SetActive(false);
        root.Transform.Position = new Vector3(0f, 1f, 0f);
        root.AddComponent<NetGameObjectSaved>();
        var hand = root.AddComponent<HoldingAimTests.AimHand>();
        root.AddComponent<CoreCharacterComponent>();
        if (ai)
        {
            root.AddComponent<CharacterBasicPathfindingComponent>();
            // The AI component is added before the state, since C# evaluates the left side's
            // object first; both exist before the root is activated.
            root.AddComponent<CharacterAIComponent>().StartState = root.AddComponent<StandState>();
        }

        root.SetActive(true);
        // Gives the AI a frame to start before the test asks whether it controls the hand.
        Frame();
        return hand;
    }

    /// <summary>A state that does nothing, so the AI has a current state.</summary>
    public sealed class StandState : AIStateBase
    {
    }
}
