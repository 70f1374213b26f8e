/*
 * Keeps a firing loop playing and steers only its volume. Awake silences it; Update then restarts
 * it if it stopped and eases the volume towards 1 while firing with ammunition, else towards 0.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>A firing loop faded in while the holder fires with ammunition; it keeps playing near silence when idle.</summary>
public class FiringAudioLoopGunHeldObj : Component, SetAsHeldByComponentInterface
{
    public AudioSource? Audio;

    public float Lerp = 50f;

    private HoldingItemComponentBase? _holder;

    public void SetAsHeldBy(NetComponent? heldBy) => _holder = heldBy as HoldingItemComponentBase;

    protected override void Awake()
    {
        if (Audio is { } audio)
        {
            audio.Volume = 0f;
        }
    }

    protected override void Update()
    {
        if (_holder is not { IsDestroyed: false } holder || Audio is not { IsDestroyed: false } audio)
        {
            return;
        }

        if (!audio.IsPlaying)
        {
            audio.Play();
        }

        float target = holder.HasAmmo() && holder.IsUseItemInputButtonHeldDown.Value ? 1f : 0f;
        // At Lerp 50 a 0.01 s frame covers half the gap, so the volume goes 0, 0.5, 0.75; the
        // clamp stops frames over 0.02 s from overshooting.
        audio.Volume += (target - audio.Volume) * Math.Clamp(Runtime.Time.DeltaTime * Lerp, 0f, 1f);
    }
}
