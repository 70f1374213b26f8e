using System.Numerics;
using Engine;
using Engine.Animation;
using Services.Effects.Audio;
using Services.Effects.Pooled;

namespace Services.Characters.Animation;

// The receivers that the clips' animation events name; the names are part of the clips' contract.
public abstract partial class AnimatedModelBase
{
    /// <summary>Plays a sound at this object, flat when the audio system says so.</summary>
    public void PlaySoundEvent(SoundEvent soundEvent) => AudioEventSystem.PostEventAndCheckIfShouldBe2d(soundEvent, GameObject);

    /// <summary>Spawns a pooled effect owned by this object's parent object.</summary>
    public void PlayEffect(GameObject particlePrefab) =>
        PooledEffectsUtils.PlayEffect(particlePrefab, Transform.Parent?.GameObject);

    public void PlayEffectInWorld(GameObject particlePrefab) => PlayEffect(particlePrefab);

    /// <summary>Spawns a pooled effect under this object, at its origin.</summary>
    public void PlayEffectLocal(GameObject particlePrefab) =>
        PooledEffectsUtils.PlayEffect(particlePrefab, Transform.Parent?.GameObject, Transform);

    /// <summary>The event's object is the effect, its string the bone; the effect turns with the bone.</summary>
    public void PlayEffectOnBone(AnimationEvent animEvent)
    {
        ArgumentNullException.ThrowIfNull(animEvent);
        PlayEffectOnBone(animEvent.ObjectReferenceParameter as GameObject, animEvent.StringParameter, true);
    }

    /// <summary>As <see cref="PlayEffectOnBone(AnimationEvent)"/>, the effect keeping its template's world rotation.</summary>
    public void PlayEffectOnBoneNoRot(AnimationEvent animEvent)
    {
        ArgumentNullException.ThrowIfNull(animEvent);
        PlayEffectOnBone(animEvent.ObjectReferenceParameter as GameObject, animEvent.StringParameter, false);
    }

    /// <summary>Spawns a pooled effect on the bone named <paramref name="boneName"/>, this object when there is none.</summary>
    public GameObject? PlayEffectOnBone(GameObject? particlePrefab, string? boneName, bool RotateWithBone)
    {
        if (particlePrefab is null)
        {
            CharactersLog.Of(this).Error("No ParticlePrefab passed for animation event: " + boneName + " on " + this, this);
            return null;
        }

        Transform bone = Transform;
        if (string.IsNullOrEmpty(boneName))
        {
            CharactersLog.Of(this).Error("No bone name specified in animation event on '" + GameObject.Name + "' for effect '"
                + particlePrefab.Name + "'!", this);
        }
        else if (GetBoneFromName(boneName) is { } named)
        {
            bone = named;
        }
        else
        {
            CharactersLog.Of(this).Error("Cant find BoneName " + boneName + " on " + GameObject.Name + "' for effect '"
                + particlePrefab.Name + "'!", this);
        }

        Quaternion rotation = RotateWithBone
            ? Quaternion.Identity
            : Quaternion.Inverse(bone.Rotation) * particlePrefab.Transform.Rotation;
        return PooledEffectsUtils.PlayEffect(particlePrefab, Transform.Root.GameObject, bone, Vector3.Zero, rotation);
    }

    /// <summary>Every tag component below, inactive ones too, hears the event's tag and index.</summary>
    public void TriggerTag(AnimationEvent tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        List<AnimationTagComponentBase> tags = AnimatedModelsState.Of(Runtime).TagCache;
        GameObject.GetComponentsInChildren(tags, true);
        for (int i = 0; i < tags.Count; i++)
        {
            tags[i].TriggerTag(tag.StringParameter, tag.IntParameter);
        }

        tags.Clear();
    }

    /// <summary>Every tag component on an active object below is cleared for the event's tag and index.</summary>
    public void ClearTag(AnimationEvent tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        List<AnimationTagComponentBase> tags = AnimatedModelsState.Of(Runtime).TagCache;
        GameObject.GetComponentsInChildren(tags, false);
        for (int i = 0; i < tags.Count; i++)
        {
            tags[i].ClearTag(tag.StringParameter, tag.IntParameter);
        }

        tags.Clear();
    }
}
