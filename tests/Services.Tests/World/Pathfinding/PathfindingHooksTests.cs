using System.Numerics;
using Engine;
using Engine.Navigation;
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
        piece.AddComponent<ClampOnColliders>().IgnoreNonPlayers = true;
        var check = piece.AddComponent<CheckToAddClampOnColliders>();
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
        var walker = Walker(new Vector3(1f, 0f, 1f), setUp: w => w.Event_ShouldDisablePathfinding.AddTarget(() => disabled));
        walker.GetComponent<TestWalker>()!.Walks = false;
        Steps(1);
        walker.NewNavMeshDestination(new Vector3(5f, 0f, 5f));
        var before = walker.Destination;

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
}
