using CoreGame.Behaviours.Ghosts;
using Engine;
using Engine.Rendering.PostProcessing;
using Services.Characters.Reactions;

namespace Gameplay.Front;

/// <summary>
/// Blends a post-processing look in while the game is about to be lost: the last living player is at the final hit,
/// or every player is a ghost. Follows the scaled frame time, so it holds while paused.
/// </summary>
public class NearDeathPostProcess : Component
{
    public PostProcessVolume? Volume;

    public float LerpSpeed = 90f;

    protected override void Update()
    {
        if (Volume is not { IsDestroyed: false } volume)
        {
            return;
        }

        float target = HealthEndureLastHitComponent.LastPlayerIsAtFinalHitBeforeDeath()
            || PlayerGhostComponent.AreAllPlayersGhostsOrRespawningAsGhosts ? 1f : 0f;
        float t = Math.Clamp(Runtime.Time.DeltaTime * LerpSpeed, 0f, 1f);
        volume.Weight += (target - volume.Weight) * t;
    }
}
