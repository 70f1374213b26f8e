/*
 * Keeps one instance of the prefab and switches its emission with the holder's use button and
 * ammunition. LateUpdate creates the instance when needed, moves it to Position and sets the
 * emission; OnDestroy removes it.
 */
using Engine;
using Engine.Audio;
using Engine.Rendering;
using NetVariables;
using Services.Characters;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>A particle effect at <see cref="Position"/> that emits while the holder fires with ammunition.</summary>
public class EffectOnFiringGunHeldObj : Component, SetAsHeldByComponentInterface
{
    public ParticleSystem? Prefab;

    public Transform? Position;

    private ParticleSystem? _effect;
    private HoldingItemComponentBase? _holder;

    public ParticleSystem? Effect => _effect;

    public void SetAsHeldBy(NetComponent? heldBy) => _holder = heldBy as HoldingItemComponentBase;

    protected override void LateUpdate()
    {
        if (_holder is not { IsDestroyed: false } holder || Prefab is null)
        {
            return;
        }

        // Also true when the instance was destroyed elsewhere, in which case a new one is made.
        if (_effect is not { IsDestroyed: false })
        {
            _effect = Instantiate(Prefab.GameObject).GetComponent<ParticleSystem>();
            if (_effect is null)
            {
                return;
            }
        }

        // Without a live Position the effect is not moved, but its emission is still updated.
        if (Position is { IsDestroyed: false } at)
        {
            _effect.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        }

        _effect.EmissionEnabled = holder.IsUseItemInputButtonHeldDown.Value && holder.HasAmmo();
    }

    /// <summary>
    /// The instance is created without a parent, so it has to be destroyed explicitly along with
    /// this component.
    /// </summary>
    protected override void OnDestroy()
    {
        if (_effect is { IsDestroyed: false } effect)
        {
            Destroy(effect.GameObject);
        }
    }
}
