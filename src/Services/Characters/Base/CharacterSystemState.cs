/*
 * Keeps one set of query events and one collider buffer per runtime, created by the first Of call
 * and used by CharacterSystem's static properties and spawn search.
 */
using System.Numerics;
using Engine;
using GameEvents;

namespace Services.Characters;

/// <summary>What the character system shares within one runtime: the graph query events and the spawn-search buffer.</summary>
internal sealed class CharacterSystemState
{
    public const int SpawnBufferSize = 100;

    public GameEventReturn<Vector3, Transform?> GetLocalNavMeshGraphFromPosition { get; } = new(null);

    public GameEventReturn<Vector3, Vector3> GetPositionOnGraph { get; } = new(Vector3.Zero);

    public GameEventReturn<Vector3, Transform?, Vector3> GetPositionOnLocalGraph { get; } = new(Vector3.Zero);

    public GameEventReturn<Vector3, Vector3, Vector3> GetAreaClampedPosition { get; } = new(Vector3.Zero);

    /// <summary>
    /// FindPositionToSpawn reuses this for each direction it probes, so only the first count
    /// entries are current; a count of 100 logs the limit warning.
    /// </summary>
    public Engine.Physics.Collider[] SpawnHits { get; } = new Engine.Physics.Collider[SpawnBufferSize];

    public static CharacterSystemState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new CharacterSystemState());
}
