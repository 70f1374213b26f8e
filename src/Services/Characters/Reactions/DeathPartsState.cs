using Engine;
using Engine.Physics;
using GameEvents;

namespace Services.Characters.Reactions;

/// <summary>What the death parts of one runtime share: the created-piece event and the scratch lists of bodies.</summary>
internal sealed class DeathPartsState
{
    public readonly GameEvent<GameObject> DeathPartsCreated = new();
    public readonly List<Rigidbody> AllBodies = new(10);
    public readonly List<Rigidbody> PieceBodies = new(10);
    public readonly List<GameObject> Pieces = new(10);

    public static DeathPartsState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DeathPartsState());
}
