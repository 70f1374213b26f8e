/*
 * Compares on each update whether the particles should run with whether they are playing, and
 * calls Play or Stop only when the two differ. SetAsHeldBy supplies the holder whose input and
 * ammunition are read.
 */
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Plays <see cref="Particles"/> while the holder's use input is held (and, as set, it has ammunition).</summary>
public class PlayParticlesOnInputDownHeldObj : Component, SetAsHeldByComponentInterface
{
    public ParticleSystem? Particles;

    public bool CheckAmmo = true;

    private CoreHoldingItemComponentBase? holder;

    /// <summary>
    /// A holder of another type becomes null, and Update then returns early.
    /// </summary>
    public void SetAsHeldBy(NetComponent? heldBy) => holder = heldBy as CoreHoldingItemComponentBase;

    protected override void Update()
    {
        if (holder is not { IsDestroyed: false } || Particles is not { IsDestroyed: false } particles)
        {
            return;
        }

        bool on = holder.IsUseItemInputButtonHeldDown.Value && (!CheckAmmo || holder.HasAmmo());
        if (on == particles.IsPlaying)
        {
            return;
        }

        if (on)
        {
            particles.Play();
        }
        else
        {
            particles.Stop();
        }
    }
}
