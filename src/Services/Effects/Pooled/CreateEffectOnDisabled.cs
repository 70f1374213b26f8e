using System.Numerics;
using Engine;
using Foundation.Util.Interfaces;
using GameSingletons;
using NetVariables;

namespace Services.Effects.Pooled;

/// <summary>Spawns an effect where its object is when it is switched off (not while quitting or unloading).</summary>
public class CreateEffectOnDisabled : Component
{
    public bool CreateEffect = true;

    public GameObject? EffectToPlay;

    public bool NoRotation;

    /// <summary>Euler degrees applied after the rotation.</summary>
    public Vector3 AngleOffset;

    public bool NoOffscreenCheck;

    /// <summary>The owner is the top of this object's ownership chain instead of this object.</summary>
    public bool TryFindOwner = true;

    /// <summary>Where the effect appears; this object when unset.</summary>
    public Transform? CreateAtPos;

    /// <summary>Only the local client that owns the object creates the effect.</summary>
    public bool OnlyLocallyOnOwner;

    /// <summary>Set by <see cref="IgnoreCreateEffect"/>; never cleared.</summary>
    public bool ignore;

    /// <summary>This component creates no effect on any later disable.</summary>
    public void IgnoreCreateEffect() => ignore = true;

    protected override void OnDisable()
    {
        if (ignore || !CreateEffect || EffectToPlay is null || GameSingletonBase.IsQuitingEngine || Runtime.IsQuitting
            || GameObject.Scene is not { IsLoaded: true })
        {
            return;
        }

        var rotation = NoRotation ? Quaternion.Identity : Transform.Rotation;
        if (AngleOffset != Vector3.Zero)
        {
            rotation *= EngineMath.Euler(AngleOffset);
        }

        var owner = TryFindOwner ? OwnedByInterface.GetTopOwner(GameObject) : GameObject;
        if (OnlyLocallyOnOwner && !NetVariableExtensions.LocalClientHasNetAuthorityOnObject(owner))
        {
            return;
        }

        var position = CreateAtPos is not null ? CreateAtPos.Position : Transform.Position;
        PooledEffectsUtils.PlayEffect(EffectToPlay, owner, null, position, rotation, !NoOffscreenCheck);
    }
}
