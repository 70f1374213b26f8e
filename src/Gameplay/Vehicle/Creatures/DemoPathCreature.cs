using System.Numerics;
using Engine;
using Engine.Lifecycle;
using NetVariables;
using Services.World;

namespace Gameplay.Vehicle.Creatures;

/// <summary>
/// Walks where its graph pathfinding points and every few seconds picks a new point near the first player. With the
/// AI info view on, its pathfinding draws its destination and path.
/// </summary>
[ExecutionOrder(15000)]
[FormerName("App.Demo.DemoPathCreature", "Stompler")]
public sealed class DemoPathCreature : Component
{
    private const float Speed = 3f;
    private const float RepickSeconds = 4f;

    private CharacterAStarPathfindingComponent? _pathfinding;
    private double _nextPick;
    private bool _placed;
    private int _picks;
    private Action? _drawInfo;

    protected override void OnEnable()
    {
        _drawInfo ??= DrawInfo;
        Services.Characters.AI.CharacterAISystem.Event_ShowAIInfoUpdate.AddTarget(_drawInfo);
    }

    protected override void OnDisable() => Services.Characters.AI.CharacterAISystem.Event_ShowAIInfoUpdate.RemoveTarget(_drawInfo);

    protected override void Update()
    {
        _pathfinding ??= GetComponent<CharacterAStarPathfindingComponent>();
        if (_pathfinding is null || PlayerComponent.AllInstances.Count == 0)
        {
            return;
        }

        var player = PlayerComponent.AllInstances[0].Transform.Position;
        if (!_placed)
        {
            _placed = true;
            _pathfinding.Teleport(AStarUtility.TryClampPositionToGraph(player + new Vector3(4f, 0f, 4f), null, false), true, false);
        }

        if (Runtime.Time.Time >= _nextPick)
        {
            _nextPick = Runtime.Time.Time + RepickSeconds;
            // Golden-angle steps around the player; the shared random state stays the same on every peer.
            var angle = ++_picks * 2.39996f;
            var near = player + (new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle)) * 5f);
            _pathfinding.NewNavMeshDestination(AStarUtility.TryConstrainPositionToTargetsArea(
                CharacterPathfindingSystem.Instance?.HumanoidGraphMask ?? -1, Transform.Position, near, true));
        }

        Transform.Position += _pathfinding.DesiredMoveDirection * (Speed * Runtime.Time.DeltaTime);
    }

    private void DrawInfo()
    {
        if (IsAlive(_pathfinding))
        {
            _pathfinding.ShowAIInfoUpdate();
        }
    }
}
