using System.Numerics;
using CoreGame.Session;
using Engine;
using Foundation.Util.Interfaces;
using Gameplay.Flow;
using NetVariables;
using QueuedLoadEvents;
using Services.Narrative.Quests;

namespace Gameplay.Vehicle;

/// <summary>
/// A place where the players' Stompler is created when there is none, and brought back to when it must move (after
/// a world reset, or on request). Every dock checks at the end of each load and before each player spawn; only the
/// master client acts, at the dock nearest to where the last living player stood, so the first check of such a
/// moment does the work and the others find nothing left to do. Main thread only.
/// </summary>
public class StomplerDockComponent : NetComponentSavedListedInstances<StomplerDockComponent>
{
    /// <summary>Docks turned by more than this (yaw, degrees) put the Stompler at their north point.</summary>
    public const float NorthYaw = 100f;

    /// <summary>Where the Stompler is put while the dock's yaw is at most <see cref="NorthYaw"/>.</summary>
    public Transform? StomplerSpawnPosition;

    /// <summary>Where it is put when the dock's yaw exceeds <see cref="NorthYaw"/>.</summary>
    public Transform? StomplerSpawnPositionNorth;

    /// <summary>The intro area's dock, idle until the intro is over.</summary>
    public bool IsIntroDock;

    private Action? _onLoadingEnded;
    private Action<CoreUserComponent>? _beforePlayerSpawned;

    /// <summary>Set when a return pad found no dock yet: the next dock to start runs the check once.</summary>
    public static bool CheckToCreateStomplerNext
    {
        get => PlayerStomplerState.Of(Runtime.Current).CheckToCreateStomplerNext;
        set => PlayerStomplerState.Of(Runtime.Current).CheckToCreateStomplerNext = value;
    }

    /// <summary>Asks for the players' Stompler to be moved to the closest dock.</summary>
    public OnlineMethod TeleportStomplerToClosestDock { get; } = new();

    /// <summary>The spawn point a dock with the yaw <paramref name="yaw"/> (degrees, any turn) uses: north past 100°.</summary>
    public static bool UsesNorthPoint(float yaw)
    {
        float turned = ((yaw % 360f) + 360f) % 360f;
        return MathF.Abs(turned) > NorthYaw;
    }

    /// <summary>
    /// On the master client, in a mode with docked Stomplers: creates the players' Stompler at the dock nearest to
    /// the last living player when there is none, or teleports the one flagged for a move there.
    /// </summary>
    public void CheckToCreateOrMoveStompler()
    {
        if (!ServerSystem.IsMasterClient || SKStartGameSettingsSystem.CurrentGameModeOrNull is not { SpawnStomplerOnDocks: true })
        {
            return;
        }

        SkarrowSettings? settings = SkarrowSettings.Instance;
        if (IsIntroDock && !(IsCompleted(settings?.FinishedIntroObjective) || IsCompleted(settings?.ReclaimedIntroStomplerObjective)))
        {
            return;
        }

        IReadOnlyList<PlayerStomplerComponent> stomplers = PlayerStomplerComponent.AllActiveInstances;
        PlayerStomplerComponent? toMove = null;
        for (int i = 0; i < stomplers.Count; i++)
        {
            if (stomplers[i].MoveStomplerNeeded)
            {
                toMove = stomplers[i];
                break;
            }
        }

        if (stomplers.Count > 0 && toMove is null)
        {
            return;
        }

        Vector3 reference = SKPlayersSystem.Instance?.LastAlivePlayerPosition ?? Vector3.Zero;
        StomplerDockComponent target = ClosestDock(reference) ?? this;
        Quaternion rotation = settings is null ? Quaternion.Identity : EngineMath.Euler(settings.StomplerAngle);
        Vector3 position = target.SpawnPoint().Position;
        if (toMove is null)
        {
            if (settings?.PlayerStomplerAsset is not { } asset)
            {
                // Content without the template (as the demo's, whose Stompler is placed in its scene) is told, not failed.
                GameplayLogCategories.For(GameplayLogCategories.Vehicle).Warning(
                    "No players' Stompler asset in the game settings; no Stompler created at " + target, this);
                return;
            }

            NetGameObjectSystem.Instance?.InstantiateObjWithRotation.RunOnline(asset, position, rotation, NetSceneAsset);
            return;
        }

        toMove.Character.TeleportAndRotate.RunOnline(position, rotation);
    }

    protected override void Awake()
    {
        base.Awake();
        QueuedLoadEventsSystem.Event_LoadingEnded.AddTarget(_onLoadingEnded ??= CheckToCreateOrMoveStompler, false, 0);
        CoreUserComponent.Event_BeforePlayerSpawnedForUser.AddTarget(_beforePlayerSpawned ??= BeforePlayerSpawned, false, 0);
    }

    protected override void Start()
    {
        base.Start();
        if (CheckToCreateStomplerNext)
        {
            CheckToCreateStomplerNext = false;
            CheckToCreateOrMoveStompler();
        }
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingEnded.RemoveTarget(_onLoadingEnded);
        CoreUserComponent.Event_BeforePlayerSpawnedForUser.RemoveTarget(_beforePlayerSpawned);
        base.OnDestroy();
    }

    protected void TeleportStomplerToClosestDock_Called()
    {
        IReadOnlyList<PlayerStomplerComponent> stomplers = PlayerStomplerComponent.AllActiveInstances;
        if (stomplers.Count == 0)
        {
            GameplayLogCategories.For(GameplayLogCategories.Vehicle).Error(
                "Failed to teleport stompler to closest dock, no stompler instances.", this);
            return;
        }

        for (int i = 0; i < stomplers.Count; i++)
        {
            if (stomplers[i].GameObject.ActiveInHierarchy)
            {
                stomplers[i].MoveStomplerNeeded = true;
                break;
            }
        }

        CheckToCreateOrMoveStompler();
    }

    private static bool IsCompleted(ObjectiveBase? objective) => objective is { IsCompleted: true };

    private static StomplerDockComponent? ClosestDock(Vector3 reference)
    {
        IReadOnlyList<StomplerDockComponent> docks = AllInstances;
        StomplerDockComponent? best = null;
        float bestDistance = float.PositiveInfinity;
        for (int i = 0; i < docks.Count; i++)
        {
            float distance = Vector3.DistanceSquared(docks[i].Transform.Position, reference);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = docks[i];
            }
        }

        return best;
    }

    private void BeforePlayerSpawned(CoreUserComponent user) => CheckToCreateOrMoveStompler();

    // A missing point falls back to the other one, then to the dock itself.
    private Transform SpawnPoint()
    {
        Transform? point = UsesNorthPoint(Transform.EulerAngles.Y)
            ? StomplerSpawnPositionNorth ?? StomplerSpawnPosition
            : StomplerSpawnPosition ?? StomplerSpawnPositionNorth;
        return point is { IsDestroyed: false } ? point : Transform;
    }
}
