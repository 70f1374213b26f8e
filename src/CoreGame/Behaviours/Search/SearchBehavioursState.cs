using Engine;
using Engine.Physics;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Search;

/// <summary>The scratch buffers the search, fear and social behaviours share within one runtime.</summary>
internal sealed class SearchBehavioursState
{
    public const int HitsBufferSize = 100;

    public Collider[] Hits { get; } = new Collider[HitsBufferSize];

    public List<CharacterAIComponent> AIs { get; } = new();

    public List<CharacterComponentBase> Characters { get; } = new();

    public static SearchBehavioursState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SearchBehavioursState());
}
