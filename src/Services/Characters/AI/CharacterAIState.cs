using Engine;
using Engine.Physics;
using GameEvents;

namespace Services.Characters.AI;

/// <summary>What the AI system shares within one runtime: the display event, query buffers and scratch lists.</summary>
internal sealed class CharacterAIState
{
    public const int SightBufferSize = 1000;
    public const int HearingBufferSize = 500;
    public const int FieldOfViewBufferSize = 1000;
    public const int AsyncSightBufferSize = 100;

    public GameEvent ShowAIInfoUpdate { get; } = new();

    public List<ShowAIInfoUpdateInterface> Displays { get; } = new();

    public RaycastHit[] SightHits { get; } = new RaycastHit[SightBufferSize];

    /// <summary>Filled by the query service right before each hearing callback.</summary>
    public Collider?[] HearingHits { get; } = new Collider?[HearingBufferSize];

    public List<HeardSoundInterface> ColliderListeners { get; } = new();

    /// <summary>The immediate field-of-view search of every character AI; not re-entrant.</summary>
    public Collider[] FieldOfViewColliders { get; } = new Collider[FieldOfViewBufferSize];

    /// <summary>Filled by the query service right before each asynchronous sight callback.</summary>
    public Collider?[] AsyncSightHits { get; } = new Collider?[AsyncSightBufferSize];

    public List<CanAttackTargetInterface> CanAttack { get; } = new();

    public List<CanBeAttackTargetInterface> CanBeAttacked { get; } = new();

    public static CharacterAIState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new CharacterAIState());
}
