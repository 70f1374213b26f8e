using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Navigation;
using Engine.Navigation.Baking;
using Engine.Physics;
using NetVariables;
using Services.World;
using TypeDatas;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A seat near a cliff edge over a plateau with a walkable graph: a rider whose exit point lies past the edge is put
/// back on the graph and on the ground, unless the seat does not keep exits on the graph.
/// </summary>
public sealed class SeatExitOnGraphTests : PhysicsTestBase
{
    public SeatExitOnGraphTests()
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
        new GameObject("pathfinder").AddComponent<AStarPathfinderSystem>();
        new GameObject("character pathfinding").AddComponent<CharacterPathfindingSystem>();

        // A plateau whose top is at 0, ending in a cliff at x = 10; the sea floor far below.
        Box("plateau", new Vector3(0f, -0.5f, 0f), new Vector3(20f, 1f, 20f));
        Steps(1);
        byte[] cache = NavMeshFile.Write([NavMeshBaker.Bake(PhysicsWorld.Of(Runtime), new NavMeshBakeSettings
        {
            Name = "Humanoid",
            Bounds = Bounds.FromMinMax(new Vector3(-10f, -1f, -10f), new Vector3(10f, 2f, 10f)),
            Mesh = new NavMeshSettings { CellSize = 0.5f, TileCells = 16, AgentRadius = 0.5f },
            LayerMask = -1,
        })]);
        var graphs = new GameObject("graphs");
        graphs.SetActive(false);
        graphs.AddComponent<AStarCachedGraphs>().Cache = cache;
        graphs.SetActive(true);
        Steps(2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnExitPastTheCliffEdge_IsPulledBackOntoTheGraph_AndDroppedOntoTheGround(bool restrict)
    {
        var cart = new GameObject("cart");
        cart.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(31);
        cart.AddComponent<NetGameObjectSaved>();
        cart.Transform.Position = new Vector3(8f, 1f, 0f);
        MainSeatComponent seat = cart.AddComponent<MainSeatComponent>();
        seat.GetOutOffset = new Vector3(6f, 0f, 0f);
        seat.ExitPositionNavMeshRestrict = restrict;
        cart.SetActive(true);

        var rider = new GameObject("rider");
        rider.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(32);
        rider.AddComponent<NetGameObjectSaved>();
        rider.Transform.Position = new Vector3(0f, 0f, 0f);
        rider.AddComponent<CoreCharacterComponent>();
        rider.AddComponent<CharacterAStarPathfindingComponent>();
        SeatableCharacterComponent seatable = rider.AddComponent<SeatableCharacterComponent>();
        rider.SetActive(true);
        Steps(2);
        seat.OnInteract(seatable);
        Assert.Same(seat, seatable.InSeat.Value);

        seatable.InSeat.SetValueLocal(null);

        Vector3 at = rider.Transform.Position;
        if (restrict)
        {
            Assert.InRange(at.X, 7f, 10f);
            Assert.Equal(0f, at.Y, 1);
        }
        else
        {
            // Nothing within 5 units below the point: it stays in the air past the edge.
            Assert.Equal(14f, at.X, 2);
            Assert.Equal(1f, at.Y, 2);
        }
    }
}
