using System.Numerics;
using Engine;
using Engine.Physics;
using Foundation.Util.Extensions;
using Foundation.Util.Pooling;
using NetVariables;

namespace Services.Effects.Pooled;

/// <summary>
/// Spawns an effect where its object's colliders are hit hard enough, at most once every <see cref="MinNextEffect"/>
/// seconds of game time; optionally parented under the collider that was hit.
/// </summary>
public class CreateEffectOnCollision : Component, ICollisionHandler, OnPooledInterface
{
    private const float MinScaleAxis = 1e-6f;

    public GameObject? EffectToPlay;

    /// <summary>Spawns unrotated instead of at this object's rotation.</summary>
    public bool NoRotation;

    /// <summary>Least seconds of game time between two effects; default 1.</summary>
    public float MinNextEffect = 1f;

    /// <summary>Least relative speed of a collision that spawns; default 5.</summary>
    public float MinRelativeSpeed = 5f;

    public bool ParentEffectUnderHitCollider;

    /// <summary>When set, only hits on this transform's colliders, or those below it, count.</summary>
    public Transform? OnlyCollidersUnder;

    public bool SelectLayers;

    /// <summary>Shown with <see cref="SelectLayers"/>: the layers of other colliders that count.</summary>
    public int Layers;

    /// <summary>The layers of other colliders that never count.</summary>
    public int ExcludeLayers;

    /// <summary>Game time of the last effect; 0 for none.</summary>
    public float lastEffect;

    public void OnCollisionEnter(in Collision collision)
    {
        if (collision.ContactCount == 0)
        {
            return;
        }

        var contact = collision.GetContact(0);
        OnContact(collision.Collider, contact.ThisCollider.Transform, contact.Point, collision.RelativeVelocity.Length());
    }

    /// <summary>A beginning collision with <paramref name="other"/>, touching this side's collider at <paramref name="point"/>.</summary>
    internal void OnContact(Collider other, Transform ownCollider, Vector3 point, float relativeSpeed)
    {
        if (relativeSpeed < MinRelativeSpeed)
        {
            return;
        }

        float now = (float)Runtime.Time.Time;
        if (lastEffect != 0f && now - lastEffect < MinNextEffect)
        {
            return;
        }

        int layer = other.GameObject.Layer;
        if ((SelectLayers && !Layers.Contains(layer)) || ExcludeLayers.Contains(layer))
        {
            return;
        }

        if (OnlyCollidersUnder is not null && !ownCollider.IsChildOf(OnlyCollidersUnder))
        {
            return;
        }

        lastEffect = now;
        var rotation = NoRotation ? Quaternion.Identity : Transform.Rotation;
        if (ParentEffectUnderHitCollider)
        {
            SpawnUnder(other.Transform, point, rotation);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(EffectToPlay, GameObject, null, point, rotation);
        }
    }

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    public void OnPooled() => lastEffect = 0f;

    private void SpawnUnder(Transform hit, Vector3 point, Quaternion rotation)
    {
        if (hit.GetComponentInParent<PooledInstance>(includeInactive: true) is not null)
        {
            return;
        }

        // A collapsed parent has no local frame to place the effect in.
        var parentScale = hit.LossyScale;
        if (MathF.Abs(parentScale.X) < MinScaleAxis || MathF.Abs(parentScale.Y) < MinScaleAxis || MathF.Abs(parentScale.Z) < MinScaleAxis)
        {
            return;
        }

        var instance = PooledEffectsUtils.PlayEffect(
            EffectToPlay, GameObject, hit, hit.InverseTransformPoint(point), hit.InverseTransformRotation(rotation));
        if (instance is null || EffectToPlay is null)
        {
            return;
        }

        var templateScale = EffectToPlay.Transform.LossyScale;
        var worldScale = instance.Transform.LossyScale;
        instance.Transform.LocalScale = new Vector3(
            templateScale.X / worldScale.X, templateScale.Y / worldScale.Y, templateScale.Z / worldScale.Z);
    }
}
