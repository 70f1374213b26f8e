using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Patrol;
using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Rendering.Debugging;
using Gameplay.Flow.Players;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Projectiles;
using Services.Inventory;

namespace App.Tests;

/// <summary>
/// The east island's sentry: it holds its post, turns to look at a player in its field of view, walks to the marked
/// lookout and back on its patrol while a player is near, on shortened paths, and the console's AI display names its state. A
/// hit's push moves it along the ground and stuns it, and its walk waits for both.
/// </summary>
public sealed class SentryDemoTests : DataDirGameRuntimeTestBase
{
    private const string PostPoint = "East Sentry Post";
    private const string LookoutPoint = "East Sentry Lookout";

    public SentryDemoTests()
        : base("stompler-sentry-")
    {
    }

    [Fact]
    public void Sentry_WatchesAPlayerAtItsPost_WalksToTheLookoutAndBack_AndTheConsoleShowsItsState()
    {
        var lines = new List<string>();
        Runtime.Log.AddListener(new GameLogLines(lines));
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        CharacterAIComponent sentry = GameObject.Find(Runtime, "East Sentry")!.GetComponent<CharacterAIComponent>()!;
        Vector3 lookout = GameObject.Find(Runtime, "Sentry Lookout")!.Transform.Position;
        Vector3 post = sentry.Transform.Position;
        Assert.IsType<StationaryState>(sentry.CurrentStateComponent);

        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
        Vector3 ahead = sentry.Transform.Forward with { Y = 0f };
        // On the island: the patrol goes on only while the player stays near.
        player.Teleport.RunLocal(post + (Vector3.Normalize(ahead) * 2.5f) + new Vector3(1f, 1f, 0f));
        Frames(30);
        Vector3 toPlayer = player.GetEyePosition() - sentry.Character.GetEyePosition();
        Assert.True(Angle(sentry.Character.CharacterLocalLookPosition, toPlayer) < 10f, "the sentry does not look at the player");

        Assert.True(DeveloperConsole.Of(Runtime).Execute("ShowAIInfo true"));
        Frames(1);
        Assert.Contains(Labels(), text => text == PatrolState.LabelPrefix + PostPoint);

        bool walked = FramesUntil(() => HeadsFor(sentry, LookoutPoint), 600);
        Assert.True(walked, "the sentry never left its post");
        Frames(1);
        Assert.Contains(Labels(), text => text == PatrolState.LabelPrefix + LookoutPoint);
        float nearest = float.MaxValue;
        bool back = FramesUntil(() =>
        {
            nearest = MathF.Min(nearest, Horizontal(sentry.Transform.Position - lookout));
            return HeadsFor(sentry, PostPoint);
        }, 900);
        Assert.True(back, "the sentry never came back to its post");
        Assert.True(nearest < 0.5f, "the sentry stopped " + nearest + " from the lookout");
        Assert.True(FramesUntil(() => Horizontal(sentry.Transform.Position - post) < 0.5f, 900), "not back at its post: " + sentry.Transform.Position);
        lock (lines)
        {
            Assert.DoesNotContain(lines, line => line.Contains("keeps its unshortened corridor", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void AHitsPush_MovesTheWalkingSentryAlongTheGround_AndItsWalkWaitsForTheStunToEnd()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject sentry = GameObject.Find(Runtime, "East Sentry")!;
        CharacterAIComponent ai = sentry.GetComponent<CharacterAIComponent>()!;
        KnockbackOverrideComponent knockback = sentry.GetComponent<KnockbackOverrideComponent>()!;
        DemoSentryWalker walker = sentry.GetComponent<DemoSentryWalker>()!;
        Vector3 post = sentry.Transform.Position;

        // Standing at its post the body neither sinks, drifts nor tips over.
        Frames(60);
        Assert.True(Vector3.Distance(post, sentry.Transform.Position) < 1e-3f, "the sentry drifted to " + sentry.Transform.Position);
        Assert.True(Vector3.Dot(sentry.Transform.Up, Vector3.UnitY) > 0.9999f, "the sentry tipped over");

        // A player near the post starts its patrol.
        CharacterComponentBase player = Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
        player.Teleport.RunLocal(post + new Vector3(-4f, 1f, 0f));
        Assert.True(FramesUntil(() => HeadsFor(ai, LookoutPoint), 600), "the sentry never left its post");
        Frames(20);

        // Away from the crate stack beside its path, across its walk.
        Vector3 side = Vector3.Normalize(Vector3.Cross(sentry.Transform.Forward, Vector3.UnitY) with { Y = 0f });
        if (Vector3.Dot(side, GameObject.Find(Runtime, "Stack Crate 1")!.Transform.Position - sentry.Transform.Position) > 0f)
        {
            side = -side;
        }

        Vector3 start = sentry.Transform.Position;
        Assert.True(knockback.TryAddKnockback(Push(side), false));
        Assert.True(knockback.Stunned);
        Frames(1);
        Assert.True(knockback.model!.Animator!.GetCurrentAnimatorStateInfo(knockback.model.FullbodyActionLayer).IsName(KnockbackOverrideComponent.HitStunnedState));

        // 0.25 s at 4 m/s, then a little more.
        Frames(19);
        Vector3 pushed = sentry.Transform.Position - start;
        Assert.InRange(Vector3.Dot(pushed, side), 0.8f, 1.2f);
        Assert.True(MathF.Abs(pushed.Y) < 1e-3f, "the push left the ground: " + pushed);
        Assert.True(Horizontal(pushed - (side * Vector3.Dot(pushed, side))) < 0.05f, "the sentry walked while pushed: " + pushed);

        // Pushed no longer, still stunned: it stands.
        Assert.Empty(knockback.ActiveKnockbacks);
        Vector3 stopped = sentry.Transform.Position;
        Frames(20);
        Assert.True(knockback.Stunned && walker.HeldByHit);
        Assert.True(Vector3.Distance(stopped, sentry.Transform.Position) < 1e-3f, "the stunned sentry moved to " + sentry.Transform.Position);

        Assert.True(FramesUntil(() => !knockback.Stunned, 30), "the stun never ended");
        Assert.False(walker.HeldByHit);
        Assert.True(HeadsFor(ai, LookoutPoint), "the sentry gave up its walk: " + ai.CurrentStateComponent);
        Assert.True(FramesUntil(() => Horizontal(sentry.Transform.Position - stopped) > 0.3f, 60), "the sentry did not walk on");
    }

    // The ball covers 0.56 m a step, more than its own size: unswept, on the sentry's axis it would land past the
    // middle and push the sentry back towards the shooter; off the axis it is turned aside within the step it lands in.
    [Theory]
    [InlineData(0.2f, 3f)]
    [InlineData(-0.2f, 3f)]
    [InlineData(0f, 3.28f)]
    public void AFlintlockShot_AtTheStandingSentry_HitsIt_AndPushesAndStunsIt(float side, float distance)
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        GameObject sentry = GameObject.Find(Runtime, "East Sentry")!;
        DemoHealth health = sentry.GetComponent<DemoHealth>()!;
        KnockbackOverrideComponent knockback = sentry.GetComponent<KnockbackOverrideComponent>()!;
        GameObject player = Assert.Single(PlayerComponent.AllInstances).GameObject;
        var gun = (GunItem)AssetsSystem.GetAsset<InventoryItem>("Flintlock")!;
        Vector3 middle = sentry.GetComponent<CapsuleCollider>()!.Bounds.Center;
        Vector3 post = sentry.Transform.Position;

        Projectile shot = Assert.Single(gun.Shoot(middle + new Vector3(distance, 0f, side), -Vector3.UnitX, player, checkForWall: false)!);
        Frames(10);

        Assert.InRange(health.CurrentHealth.Value, 300f - 6f, 300f - 4f);
        Assert.False(shot.GameObject.ActiveSelf, "the shot flew on after its hit");
        Assert.True(knockback.Stunned, "the hit did not stun the sentry");
        Frames(20);
        Vector3 pushed = sentry.Transform.Position - post;
        Assert.True(Horizontal(pushed) > 0.05f && MathF.Abs(pushed.Y) < 1e-3f, "the sentry was not pushed along the ground: " + pushed);
        Assert.True(pushed.X < 0f, "the sentry was pushed back towards the shooter: " + pushed);
    }

    /// <summary>A hit's push of 4 m/s for 0.25 s along <paramref name="direction"/>, with a 0.75 s stun.</summary>
    internal static KnockbackOverrideProperties Push(Vector3 direction) => new()
    {
        VelocityOrForce = 4f,
        Direction = direction,
        KnockbackDuration = 0.25f,
        ApplyHitstun = true,
        HitstunDuration = 0.75f,
    };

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

    private List<string> Labels()
    {
        DebugDraw draw = DebugDraw.Of(Runtime);
        return draw.LastFrameItems.Concat(draw.Items).Select(item => item.Text ?? "").ToList();
    }

    private sealed class GameLogLines(List<string> into) : ILogListener
    {
        public void OnLog(in LogEntry entry)
        {
            lock (into)
            {
                into.Add(entry.Message);
            }
        }
    }

    private static float Horizontal(Vector3 v) => new Vector2(v.X, v.Z).Length();

    private static float Angle(Vector3 a, Vector3 b) =>
        MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b)), -1f, 1f)) * 180f / MathF.PI;

    // Walking its patrol to the named point of its route.
    private static bool HeadsFor(CharacterAIComponent sentry, string point) =>
        sentry.CurrentStateComponent is PatrolState patrol && patrol.TargetPatrolPoint.Value?.GameObject.Name == point;
}
