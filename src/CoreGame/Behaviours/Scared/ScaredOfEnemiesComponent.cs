/*
 * Two triggers lead to ScaredStarter.Frighten: a repeated overlap search and a callback for heard
 * sounds. Update starts an asynchronous search and OnSightCheckComplete receives its hits, with
 * isSearching holding back a second search and nextSearch spacing them out. The callback reacts to
 * the first collider that passes its tests, in hit order and not by distance. Both triggers ask
 * the character AI whether ScaredState may override the current state before they frighten it.
 */
using System.Numerics;
using CoreGame.Behaviours.Search;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using Services.Characters;
using Services.Characters.AI;
using Services.Effects.Audio;

namespace CoreGame.Behaviours.Scared;

/// <summary>
/// Frightens the AI of enemies it sees (a sight search every <see cref="TimeBetweenSearch"/> seconds, paused while
/// scared unless <see cref="NewScaredLocationEvenIfScared"/>) and of enemy sounds it hears. The authority decides
/// while the game runs. Main thread only.
/// </summary>
public class ScaredOfEnemiesComponent : AIComponentBase, HeardSoundInterface
{
    public float TimeBetweenSearch = 0.5f;

    public bool NewScaredLocationEvenIfScared;

    /// <summary>Above 0, enemy sounds farther than this are ignored.</summary>
    public float MaxScaredBySoundDist = -1f;

    public double nextSearch;

    public bool isSearching;

    private Action<AsyncRaycastCallbackResult>? onSightCheckComplete;

    public void OnHeardSound(WorldSoundEvent soundEvent)
    {
        if (!HasNetAuthorityAndGameNotPaused || !IsAlive(CharacterAI) || !CharacterAI.ShouldOverrideCurrentStateWithStateType<ScaredState>())
        {
            return;
        }

        if (MaxScaredBySoundDist > 0f && Vector3.Distance(Transform.Position, soundEvent.Position) > MaxScaredBySoundDist)
        {
            return;
        }

        if (CharacterComponentBase.GetCharacterOrOwnerFromObject(soundEvent.Owner) is { } owner && CharacterAI.IsEnemy(owner))
        {
            // The scare is placed where the sound was, which can differ from where its owner
            // stands.
            ScaredStarter.Frighten(CharacterAI, soundEvent.Position, owner.GameObject);
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        isSearching = false;
        // The random first delay spreads out the searches of AIs enabled together; with 0.5 the
        // first comes up to half a second from now.
        nextSearch = Runtime.Time.Time + Runtime.Random.Range(0f, TimeBetweenSearch);
    }

    protected override void Update()
    {
        base.Update();
        if (Runtime.Time.Time < nextSearch || !HasNetAuthorityAndGameNotPaused || isSearching || !IsAlive(CharacterAI)
            || (!NewScaredLocationEvenIfScared && CharacterAI.IsCurrentState<ScaredState>()))
        {
            return;
        }

        // Set before the call, so a callback that ran at once would still leave the flag cleared.
        isSearching = true;
        nextSearch = Runtime.Time.Time + TimeBetweenSearch;
        onSightCheckComplete ??= OnSightCheckComplete;
        CharacterAI.DoOverlapSphereWithinSightRangeAsync(onSightCheckComplete, 0, -1f);
    }

    private void OnSightCheckComplete(AsyncRaycastCallbackResult result)
    {
        isSearching = false;
        // Time may have passed since the search began, so destruction, disabling, lost authority
        // or a scare in between is checked again here.
        if (IsDestroyed || !IsActiveAndEnabled || !HasNetAuthority || result.colliderHits is not { } hits
            || (!NewScaredLocationEvenIfScared && CharacterAI.IsCurrentState<ScaredState>()))
        {
            return;
        }

        // The list belongs to the runtime's search state, so it is emptied before use and again in
        // the finally block, even on the early return.
        List<CharacterComponentBase> seen = SearchBehavioursState.Of(Runtime).Characters;
        seen.Clear();
        try
        {
            // Bounded by both the reported count and the array: a hitCount of 20 with 16 slots
            // reads 16.
            int count = Math.Min(result.hitCount, hits.Length);
            for (int i = 0; i < count; i++)
            {
                if (hits[i] is not { IsDestroyed: false } collider
                    || !SearchBehavioursState.MeetOtherCharacter(collider, Character, seen, out CharacterComponentBase? character))
                {
                    continue;
                }

                if (Frightens(collider, character))
                {
                    ScaredStarter.Frighten(CharacterAI, character.Transform.Position, character.GameObject);
                    return;
                }
            }
        }
        finally
        {
            seen.Clear();
        }
    }

    /// <summary>
    /// The view angle is tested at the collider that was hit, but sight is tested on its character.
    /// </summary>
    private bool Frightens(Collider collider, CharacterComponentBase character) =>
        CharacterAI.IsPositionWithinFOV(collider.Transform.Position, -1f) && CharacterAI.CanSee(character)
        && CharacterAI.IsEnemy(character) && CharacterAI.ShouldOverrideCurrentStateWithStateType<ScaredState>();
}
