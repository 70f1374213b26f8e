using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Attack;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.RangeSwap;
using Engine;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Narrative.Dialog;

namespace App.Tests;

/// <summary>
/// The west island's sentry: it stands at its post with no player near, patrols its round of posts once one comes
/// within 20, barks once at a player who walks by in view, and attacks a player in sight with its club up close and
/// its sling further off.
/// </summary>
public sealed class WestSentryDemoTests : DataDirGameRuntimeTestBase
{
    public WestSentryDemoTests()
        : base("stompler-west-sentry-")
    {
    }

    [Fact]
    public void ThePost_GivesWayToThePatrol_WhenAPlayerComesNear_AndBackWhenItLeaves()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterAIComponent sentry = Sentry();
        Assert.IsType<StationaryState>(sentry.CurrentStateComponent);

        // The island's far corner: within 20 of the post, beyond the sentry's sight.
        CharacterComponentBase player = Player();
        player.Teleport.RunLocal(new Vector3(-30f, 2f, 35f));
        Frames(10);

        PatrolState patrol = Assert.IsType<PatrolState>(sentry.CurrentStateComponent);
        Assert.StartsWith("West Sentry Post", patrol.TargetPatrolPoint.Value!.GameObject.Name, StringComparison.Ordinal);
        Vector3 start = sentry.Transform.Position;
        Assert.True(FramesUntil(() => Vector3.Distance(start, sentry.Transform.Position) > 1f, 400), "the sentry did not walk its round");

        player.Teleport.RunLocal(new Vector3(0f, 2.1f, -4f));
        Assert.True(FramesUntil(() => sentry.CurrentStateComponent is StationaryState, 30), "still " + sentry.CurrentStateComponent);
    }

    [Fact]
    public void APlayerWalkingByInView_IsBarkedAtOnce_AndAttackedWithTheClubNear_AndTheSlingFurtherOff()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterAIComponent sentry = Sentry();
        BarkWhenInFOVAIComponent bark = sentry.GetComponent<BarkWhenInFOVAIComponent>()!;
        DemoSentrySling hand = sentry.GetComponent<DemoSentrySling>()!;
        CharacterComponentBase player = Player();

        // Nobody attacks a player listening to the harbour radio, which calls three seconds in.
        PlayerInDialogComponent listening = player.GetComponent<PlayerInDialogComponent>()!;
        Assert.True(FramesUntil(listening.IsInDialog, 600), "the radio never called");
        Assert.True(FramesUntil(() => !listening.IsInDialogOrLastDialogWithinNoAttackTime(), 6000), "the radio never ended");

        // In view beyond the sentry's attack sight, within its bark range: a bark, and only one.
        bark.nextBark = 0d;
        player.Teleport.RunLocal(InFront(sentry, 9f));
        Assert.True(FramesUntil(() => bark.Barks == 1, 180), "the sentry never barked");
        Assert.IsNotType<AttackState>(sentry.CurrentStateComponent);
        Frames(120);
        Assert.Equal(1, bark.Barks);

        // Near: attacked with the club.
        player.Teleport.RunLocal(InFront(sentry, 3f));
        Assert.True(FramesUntil(() => sentry.CurrentStateComponent is AttackState, 120), "the sentry did not attack");
        AttackState attack = sentry.GetComponent<AttackState>()!;
        Assert.Same(player.Transform, attack.Target.Value);
        Frames(30);
        Assert.Equal("SentryClub", hand.HeldItem.Value?.Name);

        // The island's far corner: the sling after the swap's delay, and a stone.
        player.Teleport.RunLocal(new Vector3(-30.8f, 2.1f, 34.2f));
        Assert.True(FramesUntil(() => hand.HeldItem.Value?.Name == "SentrySling", 120), "no swap to the sling: " + hand.HeldItem.Value?.Name
            + " in " + sentry.CurrentStateComponent + " at " + attack.GetTargetDistance());
        Assert.True(FramesUntil(() => hand.LastUsed == "SentrySling", 600), "the sling was never used");
    }

    private static CharacterAIComponent Sentry() => GameObject.Find(Runtime.Current, "West Sentry")!.GetComponent<CharacterAIComponent>()!;

    private static CharacterComponentBase Player() =>
        Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;

    private static Vector3 InFront(CharacterAIComponent sentry, float distance)
    {
        Vector3 look = Flat(sentry.Character.CharacterLocalLookPosition);
        return sentry.Transform.Position + (look * distance) + Vector3.UnitY;
    }

    private static Vector3 Flat(Vector3 v)
    {
        v.Y = 0f;
        return v.LengthSquared() < 1e-8f ? Vector3.UnitZ : Vector3.Normalize(v);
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
