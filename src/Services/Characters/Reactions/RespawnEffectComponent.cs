using System.Numerics;
using Engine;
using NetVariables;
using Services.Effects.Pooled;

namespace Services.Characters.Reactions;

/// <summary>Plays <see cref="RespawnEffect"/> as a pooled effect where an object has just been respawned.</summary>
public class RespawnEffectComponent : NetComponent, OnRespawnedInterface
{
    public GameObject? RespawnEffect;

    public bool NoRotation;

    public void OnRespawned() =>
        PooledEffectsUtils.PlayEffect(RespawnEffect, GameObject, null, Transform.Position,
            NoRotation ? Quaternion.Identity : Transform.Rotation, true, 1f);
}
