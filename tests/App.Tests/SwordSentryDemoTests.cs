using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Attack;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Gameplay.Flow.Players;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Creatures;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Projectiles;
using Services.Narrative.Dialog;

namespace App.Tests;

/// <summary>
/// The home island's swordsman in the running game: it holds its sword, attacks a player who comes up in front of it,
/// and sidesteps a crossbow bolt the player shoots at it while it attacks, so the bolt misses.
/// </summary>
public sealed class SwordSentryDemoTests : DemoPlayerTestBase
{
    public SwordSentryDemoTests()
        : base("stompler-sword-sentry-", "--new")
    {
    }

    [Fact]
    public void ABoltShotAtTheSwordsman_WhileItAttacks_IsSidestepped_AndMisses()
    {
        MainHoldingItemComponent crossbow = StartHolding("Crossbow");
        CharacterAIComponent sentry = GameObject.Find(Runtime, "Sword Sentry 13760")!.GetComponent<CharacterAIComponent>()!;
        DemoSwordSentryHand sword = sentry.GetComponent<DemoSwordSentryHand>()!;
        Assert.Equal("Sword", sword.HeldItem.Value?.Name);
        Assert.IsType<StationaryState>(sentry.CurrentStateComponent);
        CharacterComponentBase player = crossbow.Character;

        // Nobody attacks a player listening to the harbour radio, which calls three seconds in.
        PlayerInDialogComponent listening = player.GetComponent<PlayerInDialogComponent>()!;
        Assert.True(FramesUntil(listening.IsInDialog, 600), "the radio never called");
        Assert.True(FramesUntil(() => !listening.IsInDialogOrLastDialogWithinNoAttackTime(), 6000), "the radio never ended");

        Vector3 post = sentry.Transform.Position;
        player.Teleport.RunLocal(post + (Flat(sentry.Transform.Forward) * 3f) + Vector3.UnitY);
        Assert.True(FramesUntil(() => sentry.CurrentStateComponent is AttackState, 180), "the swordsman did not attack");
        Assert.Same(player.Transform, sentry.GetComponent<AttackState>()!.Target.Value);

        // Back off a few steps, still its target, and shoot at its middle: the cursor is put where the aim meets the
        // height the crossbow aims at, so the bolt's line runs through the body and not along its edge.
        player.Teleport.RunLocal(post + new Vector3(5f, 1f, -1.5f));
        Frames(30);
        Assert.IsType<AttackState>(sentry.CurrentStateComponent);
        var dodges = new List<Vector3>();
        sentry.GetComponent<AnimatedHumanoidDodgeComponent>()!.DoDodge.Event_BeforeCalled.AddTarget(dodges.Add);
        var fired = new List<Projectile>();
        Projectile.Event_FiredProjectiles.AddTarget(fired.AddRange);
        // The camera follows the player over a few frames: the cursor is kept over the swordsman while it settles.
        for (int i = 0; i < 60; i++)
        {
            PointAt(AtHeight(sentry.Transform.Position, player.GetEyePosition().Y));
            Frames(1);
        }

        // It looks for bolts only every tenth of a second, and a bolt from here arrives in about ten frames: the shot
        // is taken in the frame its next look comes due, as the load of the machine would otherwise pick the phase.
        HumanoidDodgeAIComponent dodging = sentry.GetComponent<HumanoidDodgeAIComponent>()!;
        Assert.True(FramesUntil(() => dodging.nextSearchTime <= dodging.ElapsedTimeOfSavedGame + (1.5f / 60f), 30), "the swordsman stopped looking");
        PointAt(AtHeight(sentry.Transform.Position, player.GetEyePosition().Y));

        Vector3 before = sentry.Transform.Position;
        DemoHealth health = sentry.GetComponent<DemoHealth>()!;
        float full = health.CurrentHealth.Value;

        Click();
        Projectile bolt = Assert.Single(fired);
        Vector3 flight = Flat(bolt.ProjectileRigidbody!.Velocity);
        Vector3 across = sentry.Transform.Position - bolt.Transform.Position;
        Assert.True(MathF.Abs((flight.X * across.Z) - (flight.Z * across.X)) < 0.2f, "the bolt flies past the swordsman's middle " + flight);
        Assert.True(FramesUntil(() => dodges.Count > 0, 30), "no sidestep; the bolt is at " + bolt.Transform.Position + " flying " + flight + " from " + crossbow.Transform.Position + " at " + sentry.Transform.Position + " in " + sentry.CurrentStateComponent);
        Frames(30);

        Vector3 step = Assert.Single(dodges);
        Assert.InRange(MathF.Abs(Vector3.Dot(Flat(step), flight)), 0f, 0.1f);
        Vector3 moved = sentry.Transform.Position - before;
        Assert.True(MathF.Abs(Vector3.Dot(moved, Flat(step))) > 0.5f, "the swordsman moved only " + moved);
        Assert.Equal(full, health.CurrentHealth.Value);
    }

    private static Vector3 AtHeight(Vector3 v, float y) => new(v.X, y, v.Z);

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.Zero : Vector3.Normalize(v);
    }

    private bool FramesUntil(Func<bool> done, int most)
    {
        for (int i = 0; i < most; i++)
        {
            if (done())
            {
                return true;
            }

            Frames(1);
        }

        return done();
    }
}
