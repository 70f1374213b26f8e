/*
 * Covers the points where path-following characters meet other systems, one test for each: clamp
 * settings copied from the ground, a cut, the network body, a console command and the debug view.
 * Each test builds its scene with the base class's helpers and reads the result from components or
 * the debug draw list. ShowUsingGraphNames is static and written by two tests, so the debug view
 * test assigns it in both of its cases and does not rely on its value.
 */
using System.Numerics;
using Engine;
using Engine.Navigation;
using Engine.Rendering.Debugging;
using NetVariables;
using Services.World;

namespace Services.Tests.World.Pathfinding;

/// <summary>The graph followers' ties to the rest of the game: ground markers, cuts, bodies and the console.</summary>
public sealed class PathfindingHooksTests : PathfindingTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheClampCheck_CopiesTheGroundsClampSettings_OrTakesAwayItsOwnOnGroundWithout(bool groundClamps)
    {
        var ground = Ground(0f, 0f, 6f, 6f);
        if (groundClamps)
        {
            var marker = ground.GameObject.AddComponent<ClampOnColliders>();
            marker.Clamp = false;
            marker.IgnorePlayers = true;
        }

        var piece = new GameObject("piece");
        piece.Transform.Position = new Vector3(3f, 0.05f, 3f);
        // The piece starts with a flag that the ground's marker lacks, so the check has to
        // overwrite all three settings; merging them would leave this one true.
        piece.AddComponent<ClampOnColliders>().IgnoreNonPlayers = true;
        var check = piece.AddComponent<CheckToAddClampOnColliders>();
        // No physics step runs here, so the new transforms are pushed to the physics scene before
        // the check looks for ground.
        Engine.Physics.Physics.SyncTransforms();

        check.DoCheck();

        var own = piece.GetComponent<ClampOnColliders>();
        if (groundClamps)
        {
            Assert.NotNull(own);
            Assert.Equal((false, false, true), (own.Clamp, own.IgnoreNonPlayers, own.IgnorePlayers));
        }
        else
        {
            Assert.Null(own);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACutSwitchedOn_MovesTheDestinationOfACharacterThatOnlyClamps_ToWhereItStands(bool disabled)
    {
        Ground(0f, 0f, 6f, 6f);
        Holder("Isle", Cache(new Vector3(0f, -1f, 0f), new Vector3(6f, 2f, 6f)));
        Steps(1);
        // The event target decides the case: answering true turns pathfinding off and leaves the
        // walker with clamping only.
        var walker = Walker(new Vector3(1f, 0f, 1f), setUp: w => w.Event_ShouldDisablePathfinding.AddTarget(() => disabled));
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(5f, 0f, 5f));
        var before = walker.Destination;

        // Adding the component to an active object switches the cut on, and the destination is
        // read without a step, so the reaction must come within this call.
        new GameObject("cut").AddComponent<NavMeshCut>();

        Assert.Equal(disabled ? walker.Transform.Position : before, walker.Destination);
    }

    [Fact]
    public void TheCharactersBody_MovesItsTransformOnNetworkCorrections()
    {
        var walker = Walker(new Vector3(1f, 0f, 1f), setUp: w =>
        {
            w.GameObject.AddComponent<NetGameObjectSaved>();
            w.GameObject.AddComponent<RigidbodyComponent>();
        }, body: true);

        Assert.True(walker.GetComponent<RigidbodyComponent>()!.SetTransformPositionOnMinDistCorrection);
    }

    [Fact]
    public void ShowUsingGraphNames_IsAConsoleSwitch()
    {
        Steps(1);

        Assert.True(Engine.Console.DeveloperConsole.Of(Runtime).Execute("ShowUsingGraphNames true"));

        Assert.True(CharacterAStarPathfindingComponent.ShowUsingGraphNames);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TheAIDebugView_NamesTheGraph_OnlyWithTheSwitch_AndDrawsThePathAsACurve(bool names)
    {
        Ground(0f, 0f, 16f, 8f);
        Holder("Floor", Cache(new Vector3(0f, -1f, 0f), new Vector3(16f, 3f, 8f)));
        var walker = Walker(new Vector3(2f, 0f, 2f));
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        // No destination has been given yet, and the view already reads "Path Pending".
        walker.ShowAIInfoUpdate();
        Assert.Contains(DebugDraw.Of(Runtime).Items, d => d.Text == "Path Pending");

        CharacterAStarPathfindingComponent.ShowUsingGraphNames = names;
        walker.NewNavMeshDestination(new Vector3(14f, 0f, 6f));
        while (walker.PathPending)
        {
            Steps(1);
        }

        // The "Path Pending" text drawn earlier has to be gone from the list by now, or
        // DoesNotContain below would find it.
        Frame();
        walker.ShowAIInfoUpdate();

        var drawn = DebugDraw.Of(Runtime).Items;
        // The name is built from the baked graph's name, Humanoid, and the holder's id, Floor.
        Assert.Equal(names, drawn.Any(d => d.Text == "Graph: Humanoid:Floor:"));
        Assert.DoesNotContain(drawn, d => d.Text is "No Path" or "Path Pending");
        // The way to the goal is open floor that one straight line could span, so four or more
        // white lines show the pieces of a curve.
        Assert.True(drawn.Count(d => d.Kind == DebugDrawKind.Line && d.Color == new Engine.Rendering.Color(255, 255, 255, 255)) >= 4);
    }
}
