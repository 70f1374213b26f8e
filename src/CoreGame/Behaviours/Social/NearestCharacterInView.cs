using System.Numerics;
using CoreGame.Behaviours.Search;
using Engine;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;

namespace CoreGame.Behaviours.Social;

/// <summary>What a behaviour asks of a character before it counts as a candidate; a struct, so nothing is allocated.</summary>
internal interface ICharacterCandidateFilter
{
    bool Accepts(CharacterComponentBase character);
}

/// <summary>Any character, or only players.</summary>
internal readonly struct PlayersOnlyFilter(bool playersOnly) : ICharacterCandidateFilter
{
    public bool Accepts(CharacterComponentBase character) => !playersOnly || character.GetComponent<PlayerComponent>() is not null;
}

/// <summary>
/// The nearest other character among an overlap answer's hits that a filter accepts, within range of the eye, inside a
/// field of view and in sight; each character counts once however many colliders it has, and the first of equals
/// stays. The behaviours that look, talk or bark at someone near all choose this way. Main thread only.
/// </summary>
internal static class NearestCharacterInView
{
    public static CharacterComponentBase? Find<TFilter>(in AsyncRaycastCallbackResult result, CharacterAIComponent ai,
        CharacterComponentBase self, float range, float fov, in TFilter filter)
        where TFilter : struct, ICharacterCandidateFilter
    {
        if (result.colliderHits is not { } hits)
        {
            return null;
        }

        List<CharacterComponentBase> seen = SearchBehavioursState.Of(ai.Runtime).Characters;
        seen.Clear();
        CharacterComponentBase? nearest = null;
        float best = float.PositiveInfinity;
        Vector3 eye = self.GetEyePosition();
        int count = Math.Min(result.hitCount, hits.Length);
        for (int i = 0; i < count; i++)
        {
            if (hits[i] is not { IsDestroyed: false } collider
                || !SearchBehavioursState.MeetOtherCharacter(collider, self, seen, out CharacterComponentBase? character))
            {
                continue;
            }

            float distance = Vector3.Distance(eye, character.GetColliderCenter());
            if (!filter.Accepts(character) || distance > range || distance >= best
                || !ai.IsPositionWithinFOV(collider.Transform.Position, fov) || !ai.CanSee(character))
            {
                continue;
            }

            best = distance;
            nearest = character;
        }

        seen.Clear();
        return nearest;
    }
}
