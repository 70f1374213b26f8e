/*
 * Runs the real game and watches its AI characters from outside. Each test starts the game, looks
 * up placed objects by name, may provoke them by moving the player or running a console command,
 * and then steps frames until the expected state appears or a frame budget runs out. Start has to
 * come first, because it launches the game and waits for the player. Budgets are counted in
 * frames, not in wall-clock time, so 600 is the most frames a behaviour may take.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours.Patrol;
using CoreGame.Behaviours.Scared;
using CoreGame.Behaviours.Search;
using CoreGame.Behaviours.Social;
using Engine;
using Engine.Console;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.BasicAI;
using Services.Characters.Bosses;

namespace App.Tests;

/// <summary>
/// The island's AIs in the running game: the goat flees a player and comes back, a sentry that loses the player
/// behind the rock searches where it last saw them and goes back to its post, the two villagers at the well talk in
/// turns, and the boss grows and spins its spikes before it stomps, and goes through its stages again allocating nothing.
/// </summary>
public sealed class AIBehavioursDemoTests : DemoPlayerTestBase
{
    public AIBehavioursDemoTests()
        : base("stompler-ai-behaviours-", "--dev-tools")
    {
    }

    [Fact]
    public void TheGoat_FleesAPlayerWhoComesAtIt_AndComesBackAfterAWhile()
    {
        CharacterComponentBase player = Start();
        CharacterAIComponent goat = Placed("Goat 12700").GetComponent<CharacterAIComponent>()!;
        // A copy taken while the goat still rests, so every later distance is measured from the
        // place it has to come back to.
        Vector3 home = goat.Transform.Position;
        Assert.IsType<StationaryState>(goat.CurrentStateComponent);

        // Three units from the goat is close enough to frighten it. The later teleport to fifteen
        // units takes the threat away, so that the return can be tested.
        player.Teleport.RunLocal(home + new Vector3(0f, 1f, -3f));
        Assert.True(FramesUntil(() => goat.IsCurrentState<ScaredState>(), 120), "the goat is not frightened");
        float farthest = 0f;
        // The condition also does the measuring. FramesUntil evaluates it before each frame, so
        // farthest ends as the greatest distance seen during the flight, which the goat's position
        // afterwards would not show.
        Assert.True(FramesUntil(() =>
        {
            farthest = MathF.Max(farthest, Flat(goat.Transform.Position - home));
            return goat.IsCurrentState<StationaryState>();
        }, 600), "the goat never calmed down");
        Assert.True(farthest > 2f, "the goat ran only " + farthest);

        player.Teleport.RunLocal(home + new Vector3(0f, 1f, -15f));
        Assert.True(FramesUntil(() => Flat(goat.Transform.Position - home) < 0.6f, 900), "the goat did not come back");
    }

    [Fact]
    public void ASentryThatLosesThePlayerBehindTheRock_SearchesWhereItLastSawThem_ThenGoesBackToItsPost()
    {
        CharacterComponentBase player = Start();
        CheatsOn();
        GameObject east = Placed("East Sentry");
        CharacterAIComponent sentry = east.GetComponent<CharacterAIComponent>()!;
        Vector3 post = east.Transform.Position;
        Vector3 rock = Placed("Sentry Rock 12703").Transform.Position;
        // A horizontal unit vector from the post towards the rock, used to place the player on
        // either side of it: three units back is the sentry's side, 1.8 units on is the far side,
        // with the rock in between.
        Vector3 toRock = Vector3.Normalize((rock - post) with { Y = 0f });
        player.Teleport.RunLocal(rock - (toRock * 3f) + new Vector3(0f, 1f, 0f));
        Frames(5);
        Assert.True(DeveloperConsole.Of(Runtime).Execute(DemoSentryGun.AttackCommand));
        Frames(2);
        Assert.True(sentry.IsCurrentState<CoreGame.Behaviours.Attack.AttackState>());

        Vector3 hidden = rock + (toRock * 1.8f) + new Vector3(0f, 1f, 0f);
        player.Teleport.RunLocal(hidden);
        Assert.True(FramesUntil(() => sentry.IsCurrentState<SearchState>(), 120), "the sentry did not search: "
            + sentry.CurrentStateComponent);
        SearchState search = east.GetComponent<SearchState>()!;
        Assert.True(Flat(search.OriginalSearchPosition - player.Transform.Position) < 1f, "searched at " + search.OriginalSearchPosition);

        // Back at its start state, its patrol may take over at once while the player is near.
        Assert.True(FramesUntil(() => sentry.IsCurrentState<StationaryState>() || sentry.IsCurrentState<PatrolState>(), 600), "the search never ended");
        // Leaving the search does not prove arrival, so the way back is checked by position and
        // has a budget of its own.
        Assert.True(FramesUntil(() => Flat(east.Transform.Position - post) < 1f, 900), "the sentry did not go back to its post");
    }

    [Fact]
    public void TheTwoVillagersAtTheWell_TalkInTurns()
    {
        Start();
        TalkToNPCState gatekeeper = Placed("Villager").GetComponent<TalkToNPCState>()!;
        TalkToNPCState wellKeeper = Placed("Well Villager 12701").GetComponent<TalkToNPCState>()!;
        Assert.True(FramesUntil(() => gatekeeper.IsCurrentActiveState() && wellKeeper.IsCurrentActiveState(), 600), "no talk started: "
            + gatekeeper.CharacterAI.CurrentStateComponent + ", " + wellKeeper.CharacterAI.CurrentStateComponent);
        Assert.Same(wellKeeper.GameObject, gatekeeper.TalkingTo.Value!.GameObject);

        int gatekeeperTurns = 0, wellKeeperTurns = 0;
        bool wasA = false, wasB = false;
        for (int i = 0; i < 1000; i++)
        {
            Frames(1);
            bool a = gatekeeper.IsInPlayableAnimation, b = wellKeeper.IsInPlayableAnimation;
            Assert.False(a && b, "both talk at once");
            // Counts the starts of turns, not the frames spent talking: one is added only when the
            // flag rises. Flags of false, true, true, false, true over five frames make two turns.
            gatekeeperTurns += a && !wasA ? 1 : 0;
            wellKeeperTurns += b && !wasB ? 1 : 0;
            (wasA, wasB) = (a, b);
        }

        Assert.True(gatekeeperTurns >= 2 && wellKeeperTurns >= 2, "turns " + gatekeeperTurns + " and " + wellKeeperTurns);
        // Speakers who alternate can differ by at most one started turn, whoever began and
        // wherever the loop stops: 3 and 2 pass, 4 and 2 fail.
        Assert.InRange(gatekeeperTurns - wellKeeperTurns, -1, 1);
    }

    [Fact]
    public void TheBoss_GrowsAndSpinsItsSpikes_BeforeItsStomp()
    {
        Start();
        CheatsOn();
        Assert.True(DeveloperConsole.Of(Runtime).Execute("GoToBoss"));
        GameObject king = Placed("Crab King");
        BossStageController controller = king.GetComponent<BossStageController>()!;
        Transform crown = king.Transform.Find("Spike Crown")!;
        Assert.False(crown.GameObject.ActiveSelf);

        Assert.True(FramesUntil(() => controller.CurrentStage?.Label == "Spikes", 600), "no spike stage");
        Assert.IsType<DemoBossSpikes>(controller.CurrentStage!.Stage);
        // A copy of the rotation, compared with the live one twenty frames later to show that the
        // crown turns.
        Quaternion turned = crown.LocalRotation;
        Frames(20);
        Assert.True(crown.GameObject.ActiveSelf);
        Assert.InRange(crown.LocalScale.X, 0.05f, 1.2f);
        Assert.False(QuaternionMath.IsSameRotation(turned, crown.LocalRotation), "the spikes do not spin");

        // Having no current stage counts as ended too, since a null label differs from "Spikes".
        // The crown then gets up to sixty more frames to disappear.
        Assert.True(FramesUntil(() => controller.CurrentStage?.Label != "Spikes", 600), "the spike stage never ended");
        Assert.True(FramesUntil(() => !crown.GameObject.ActiveSelf, 60), "the spikes stayed out");
        Assert.True(FramesUntil(() => controller.CurrentStage?.Label == "Stomp", 600), "no stomp after the spikes");
    }

    [Fact]
    public void TheBossLeavingAndEnteringItsStagesAgain_AllocatesNothing()
    {
        Start();
        BossStageController controller = Placed("Crab King").GetComponent<BossStageController>()!;

        // The stages are entered and left here in turn, so the fight's own schedule is held.
        controller.Enabled = false;
        var stages = new List<BossStageBase>();
        foreach (BossStage entry in controller.Stages)
        {
            if (entry.Stage is { } stage)
            {
                stages.Add(stage);
            }
        }

        // These two checks keep the test from passing on an empty list, which would also add up to
        // zero bytes.
        Assert.Contains(stages, s => s is DemoBossSpikes);
        Assert.Contains(stages, s => s is DemoBossStage);
        long later = 0;
        // Round 0 is a warm-up in which first-time allocations are allowed. Only the bytes of
        // rounds 1 and 2 reach the total that must be zero.
        for (int round = 0; round < 3; round++)
        {
            long bytes = 0;
            foreach (BossStageBase stage in stages)
            {
                // Only OnEnter and OnExit lie between the two readings, so what the forty frames
                // after them allocate is not counted.
                long before = GC.GetAllocatedBytesForCurrentThread();
                stage.OnEnter();
                stage.OnExit();
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Frames(40);
            }

            if (round > 0)
            {
                later += bytes;
            }
        }

        Assert.Equal(0, later);
    }

    /// <summary>
    /// Waits for exactly one player and then runs ten more frames before handing out its character,
    /// so tests do not act on the very frame in which the player appears.
    /// </summary>
    private CharacterComponentBase Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(10);
        return Assert.Single(PlayerComponent.AllInstances).GetComponent<CharacterComponentBase>()!;
    }

    /// <summary>
    /// Tests the condition before each frame and once more after the last, so a budget of 120
    /// allows 121 checks, and a condition that already holds costs no frame.
    /// </summary>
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

    /// <summary>
    /// Length over X and Z only, so height differences do not count: (3, 7, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // Found among the main scene's roots, inactive ones too.
    private GameObject Placed(string name)
    {
        // Only root objects are compared, and the first living match is returned. A missing name
        // throws, so the test stops with that name in the message instead of failing later on a
        // null.
        foreach (GameObject root in Runtime.Scenes.GetSceneByName("Islands")!.GetRootGameObjects())
        {
            if (root.Name == name && !root.IsDestroyed)
            {
                return root;
            }
        }

        throw new InvalidOperationException("no " + name);
    }
}
