using Engine;
using Engine.Physics;
using Services.Characters;

namespace CoreGame.Behaviours.Deciding;

/// <summary>
/// The deciders' shared scratch of one runtime: the characters seen in the scan being handled and the hit buffers of
/// the seat and interactable searches. Each answer is consumed within its callback, one at a time on the main thread.
/// </summary>
internal sealed class DecidingScratch
{
    public const int HitBufferSize = 500;

    public List<CharacterComponentBase> SeenCharacters { get; } = new();

    public Collider?[] SeatHits { get; } = new Collider?[HitBufferSize];

    public Collider?[] InteractableHits { get; } = new Collider?[HitBufferSize];

    public static DecidingScratch Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new DecidingScratch());
}
