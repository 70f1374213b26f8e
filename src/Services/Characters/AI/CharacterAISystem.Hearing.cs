/*
 * Turns each world sound into an overlap query and passes the answer to the listeners around the
 * colliders found. OnWorldSoundEvent filters the sound and starts the query with a pooled context;
 * OnWorldSoundQuery takes the sound back out of it and hands each live collider to
 * TellListenersOf. While that runs, checkingSoundEvents is set, and heardInterfaces holds the
 * listeners already told. Sounds arriving meanwhile are parked in checkSoundEventsNext, which
 * Update feeds back in.
 */
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;
using NetVariables;
using Services.Effects.Audio;

namespace Services.Characters.AI;

// Hearing: one overlap query per world sound, each listener told once.
public sealed partial class CharacterAISystem
{
    /// <summary>
    /// A world sound reaches the AI: one not heard by AI or without an owner is ignored; one made while a sound is
    /// being delivered waits for the next frame; otherwise an overlap of its hearing range on
    /// <see cref="AICheckLayers"/> is asked for, and its answer tells every listener in range once.
    /// </summary>
    public void OnWorldSoundEvent(WorldSoundEvent newS)
    {
        // A sound whose Event is null passes the first test, so only its owner decides.
        if ((newS.Event is { NotHeardByAI: true }) || !IsAlive(newS.Owner))
        {
            return;
        }

        // A listener may itself make a sound; delivering it at once could clear heardInterfaces
        // and the scratch list mid-loop.
        if (checkingSoundEvents)
        {
            checkSoundEventsNext.Add(newS);
            return;
        }

        try
        {
            RecordForDisplay(newS);
            if (ASyncRaycastSystem.Instance is not { } queries)
            {
                ASyncRaycastSystem.ShowErrorOnNoInstanceSet();
                return;
            }

            HeardSound context = _freeContexts.Count > 0 ? _freeContexts.Pop() : new HeardSound();
            context.Sound = newS;
            // A negative range becomes a radius of zero.
            queries.RequestAsyncOverlapSphere(newS.Position, MathF.Max(0f, newS.AIHearRange), AICheckLayers,
                QueryTriggerInteraction.UseGlobal, CharacterAIState.Of(Runtime).HearingHits, context, onWorldSound);
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Exception(ex, this);
        }
    }

    private void RecordForDisplay(WorldSoundEvent sound)
    {
        // With only ShowAIInfo on, just sounds whose top owner is the local player's object are
        // recorded.
        if (ShowAllSoundDistances)
        {
            showSoundDistances.Add(sound);
        }
        else if (ShowAIInfo && LocalPlayerObject() is { } local && ReferenceEquals(sound.GetTopOwner(), local))
        {
            showSoundDistances.Add(sound);
        }
    }

    private static GameObject? LocalPlayerObject()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                return players[i].GameObject;
            }
        }

        return null;
    }

    private void OnWorldSoundQuery(AsyncRaycastCallbackResult result)
    {
        if (result.context is not HeardSound context)
        {
            return;
        }

        WorldSoundEvent sound = context.Sound;
        // Reset after copying, so the pooled context does not keep the sound's references.
        context.Sound = default;
        _freeContexts.Push(context);
        checkingSoundEvents = true;
        heardInterfaces.Clear();
        try
        {
            // A full buffer may have left colliders out; the 500 found are still told.
            if (result.hitCount >= CharacterAIState.HearingBufferSize)
            {
                CharactersLog.Of(this).Warning("Cached collider limit reached: " + result.hitCount + " in " + this, this);
            }

            Collider?[]? hits = result.colliderHits;
            for (int i = 0; hits is not null && i < result.hitCount; i++)
            {
                if (hits[i] is { } collider && IsAlive(collider))
                {
                    TellListenersOf(collider, sound);
                }
            }
        }
        catch (Exception ex)
        {
            CharactersLog.Of(this).Exception(ex, this);
        }
        finally
        {
            // Must also run after an exception, or later sounds would be parked again every frame.
            checkingSoundEvents = false;
        }
    }

    private void TellListenersOf(Collider collider, WorldSoundEvent sound)
    {
        List<HeardSoundInterface> listeners = CharacterAIState.Of(Runtime).ColliderListeners;
        listeners.Clear();
        collider.GetComponentsInParent(listeners);
        for (int i = 0; i < listeners.Count; i++)
        {
            HeardSoundInterface listener = listeners[i];
            if (heardInterfaces.Contains(listener))
            {
                continue;
            }

            // Added before the call, so a listener with three colliders in range is told once even
            // if it throws.
            heardInterfaces.Add(listener);
            try
            {
                listener.OnHeardSound(sound);
            }
            catch (Exception ex)
            {
                // Caught per listener, so one failure does not silence the rest.
                CharactersLog.Of(this).Exception(ex, listener as EngineObject ?? this);
            }
        }

        listeners.Clear();
    }

    // Reused query contexts, so a sound asks its query without boxing.
    private sealed class HeardSound
    {
        public WorldSoundEvent Sound;
    }
}
