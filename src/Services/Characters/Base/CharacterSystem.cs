using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Characters.AI;

namespace Services.Characters;

/// <summary>
/// The character-wide singleton: the graph queries the pathfinding layer answers, character settings, the saved
/// projectile speed factor, the teleports of one transform and of all players, spawning on the ground and the
/// search for a free place near the main local player. Saved with the game. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
public sealed class CharacterSystem : NetVariablesSingleton<CharacterSystem>
{
    private const float PolygonSide = 2f;

    /// <summary>Riders never ignore collisions with their seats.</summary>
    public bool NoIgnoringCollisionWithSeats;

    public bool IgnoreCharacterProjectileCollisionUsingRigidbody;

    public float MinMovementSpeedForLookDirection = 1f;

    /// <summary>How far below a spawn point the ground is looked for.</summary>
    public float CheckGroundForSpawnDistance = 10f;

    /// <summary>How far above a spawn point the ground probe starts.</summary>
    public float CheckGroundPosOffsetUp = 0.25f;

    /// <summary>The local moving graph a position lies on; none by default.</summary>
    public static GameEventReturn<Vector3, Transform?> GetLocalNavMeshGraphFromPosition =>
        CharacterSystemState.Of(Runtime.Current).GetLocalNavMeshGraphFromPosition;

    /// <summary>The nearest walkable point; zero when nothing answers.</summary>
    public static GameEventReturn<Vector3, Vector3> GetPositionOnGraph => CharacterSystemState.Of(Runtime.Current).GetPositionOnGraph;

    public static GameEventReturn<Vector3, Transform?, Vector3> GetPositionOnLocalGraph =>
        CharacterSystemState.Of(Runtime.Current).GetPositionOnLocalGraph;

    /// <summary>The end position clamped to the area reachable from the start; zero when nothing answers.</summary>
    public static GameEventReturn<Vector3, Vector3, Vector3> GetAreaClampedPosition =>
        CharacterSystemState.Of(Runtime.Current).GetAreaClampedPosition;

    /// <summary>Factor on every projectile launch speed. A console command.</summary>
    [ConsoleCommand]
    public FloatVariable ProjectileSpeedMultiply { get; } = new(1f);

    /// <summary>Moves a transform, through its character's teleport when it has one, on every peer that runs it.</summary>
    public OnlineMethod<Transform?, Vector3> TeleportTransform { get; } = new();

    /// <summary>Places every player's character on a polygon of 2-unit sides from a position.</summary>
    public OnlineMethod<Vector3, bool> TeleportPlayers { get; } = new();

    /// <summary>Spawns a template on the ground below a position; see <see cref="InstantiateObjOnGround_Called"/>.</summary>
    public OnlineReturnMethod<NetGameObjectAsset?, Vector3, NetSceneAsset?, NetGameObjectSaved?> InstantiateObjOnGround { get; } = new();

    private void TeleportTransform_Called(Transform? trans, Vector3 position)
    {
        if (!CharacterComponentBase.IsFinite(position))
        {
            DropPose("TeleportTransform", position, TeleportTransform.LastReceivedFromClient);
            return;
        }

        if (trans is null || !EngineObject.IsAlive(trans))
        {
            CharactersLog.Of(this).Error("No transform given to teleport to position: " + position, this);
            return;
        }

        if (trans.GameObject.GetComponent<CharacterComponentBase>() is { } character)
        {
            character.Teleport.RunLocal(position);
        }
        else
        {
            trans.Position = position;
        }
    }

    private void TeleportPlayers_Called(Vector3 position, bool clampToGraph)
    {
        if (!CharacterComponentBase.IsFinite(position))
        {
            DropPose("TeleportPlayers", position, TeleportPlayers.LastReceivedFromClient);
            return;
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        int count = players.Count;
        Vector3 offset = Vector3.Zero;
        for (int i = 0; i < count; i++)
        {
            if (players[i].GameObject.GetComponent<CharacterComponentBase>() is not { } character)
            {
                continue;
            }

            Vector3 target = position + offset;
            if (clampToGraph)
            {
                target = GetPositionOnGraph.Invoke(target);
            }

            character.Teleport.RunLocal(target);
            float angle = 2f * MathF.PI * i / count;
            offset += PolygonSide * new Vector3(MathF.Sin(angle), 0f, MathF.Cos(angle));
        }
    }

    /// <summary>
    /// Spawns the template here on the ground below the position when the ground lies within
    /// <see cref="CheckGroundForSpawnDistance"/>, else at the position; answers the spawned object, or none.
    /// </summary>
    private NetGameObjectSaved? InstantiateObjOnGround_Called(NetGameObjectAsset? asset, Vector3 pos, NetSceneAsset? intoScene)
    {
        Vector3 start = new(pos.X, pos.Y + CheckGroundPosOffsetUp, pos.Z);
        int mask = CharacterAISystem.Instance?.CheckGroundLayers ?? Physics.AllLayers;
        if (Physics.Raycast(start, -Vector3.UnitY, out RaycastHit hit, CheckGroundForSpawnDistance + CheckGroundPosOffsetUp, mask))
        {
            pos = hit.Point;
        }

        return NetGameObjectSystem.Instance?.RunInstantiateObj(false, asset, pos, intoScene);
    }

    /// <summary>
    /// The first of eight directions around the main player, at the distance of <paramref name="preferredPosition"/>,
    /// where a sphere of <paramref name="sphereCheckRadius"/> meets nothing but the main local player's own object;
    /// taken at the preferred height. The preferred position when every direction is blocked.
    /// </summary>
    public Vector3 FindPositionToSpawn(Vector3 mainPlayerPos, Vector3 preferredPosition, float sphereCheckRadius)
    {
        float distance = Vector3.Distance(mainPlayerPos, preferredPosition);
        Collider[] hits = CharacterSystemState.Of(Runtime).SpawnHits;
        CharacterAISystem? ai = CharacterAISystem.Instance;
        int mask = ai is null ? Physics.AllLayers : ai.CheckGroundLayers | ai.AICheckLayers;
        GameObject? mainPlayer = LocalPlayerComponent.LocalPlayerMain?.GameObject;
        for (int i = 0; i < 8; i++)
        {
            float angle = i * MathF.PI / 4f;
            Vector3 check = mainPlayerPos + (distance * new Vector3(MathF.Sin(angle), sphereCheckRadius + 0.1f, MathF.Cos(angle)));
            int count = Physics.OverlapSphere(check, sphereCheckRadius, hits, mask, QueryTriggerInteraction.Ignore);
            if (count >= hits.Length)
            {
                CharactersLog.Of(this).Warning("Cached collider limit reached: " + count + " in " + this, GameObject);
            }

            if (IsFree(hits, count, mainPlayer))
            {
                return new Vector3(check.X, preferredPosition.Y, check.Z);
            }
        }

        return preferredPosition;
    }

    public override string ToString() => GameObject.Name + " (" + nameof(CharacterSystem) + ")";

    private static bool IsFree(Collider[] hits, int count, GameObject? mainPlayer)
    {
        for (int i = 0; i < count; i++)
        {
            if (mainPlayer is null || !ReferenceEquals(hits[i].GameObject, mainPlayer))
            {
                return false;
            }
        }

        return true;
    }

    private void DropPose(string method, Vector3 position, NetClient? sender) =>
        CharactersLog.Of(this).Error("NetVar: Dropped " + method + " to " + position + " from "
            + CharacterComponentBase.SenderName(sender), this);
}
