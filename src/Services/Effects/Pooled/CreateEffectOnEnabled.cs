using System.Numerics;
using Engine;

namespace Services.Effects.Pooled;

/// <summary>Spawns an effect each time its object is enabled.</summary>
public class CreateEffectOnEnabled : Component
{
    public GameObject? EffectToPlay;

    /// <summary>Where the effect appears; this object when unset.</summary>
    public Transform? EffectPosition;

    public bool NoRotation;

    protected override void OnEnable()
    {
        if (EffectToPlay is null)
        {
            return;
        }

        var position = EffectPosition is not null ? EffectPosition.Position : Transform.Position;
        var rotation = NoRotation ? Quaternion.Identity : Transform.Rotation;
        PooledEffectsUtils.PlayEffect(EffectToPlay, GameObject, null, position, rotation);
    }
}
