using System.Diagnostics.CodeAnalysis;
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

    /// <summary>
    /// The character behind <paramref name="hit"/> when it is not <paramref name="self"/> and was not met before in
    /// this pass over <paramref name="seen"/>; it is then added there, so a character with several colliders counts once.
    /// </summary>
    public static bool MeetOtherCharacter(Collider hit, CharacterComponentBase self, List<CharacterComponentBase> seen,
        [NotNullWhen(true)] out CharacterComponentBase? character)
    {
        character = hit.GetComponentInParent<CharacterComponentBase>();
        if (character is null || ReferenceEquals(character, self) || seen.Contains(character))
        {
            character = null;
            return false;
        }

        seen.Add(character);
        return true;
    }

    public static SearchBehavioursState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new SearchBehavioursState());
}
