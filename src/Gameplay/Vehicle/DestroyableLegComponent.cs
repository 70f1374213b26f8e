using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Effects.Pooled;

namespace Gameplay.Vehicle;

/// <summary>
/// A Stompler leg's dead and living look: the dead material on every skinned mesh below it, a part that shrinks
/// while it is dead, and the swap of its living and dead parts. The leg's health stays on its object when it dies.
/// Every peer applies it from the leg's replicated health. Main thread only.
/// </summary>
public class DestroyableLegComponent : NetComponent
{
    private const float ScaleStopDistance = 0.01f;

    /// <summary>Material of every skinned mesh below the leg while it is dead.</summary>
    public Material? NewMaterial;

    public SkinnedMeshRenderer[] legMeshRenderers = [];

    /// <summary>Shrinks to <see cref="ScaleTransformOnDeathTo"/> of its size while the leg is dead.</summary>
    public GameObject? ScaleTransformOnDeath;

    public float ScaleTransformOnDeathTo = 0.65f;

    public float ScaleLerpSpeed = 10f;

    /// <summary>Active while the leg lives; its pose places the death effect.</summary>
    public GameObject? DisableLegTransformOnDeath;

    /// <summary>Active while the leg is dead.</summary>
    public GameObject? EnableLegTransformOnDeath;

    public GameObject? LegDeathParticleEffect;

    public Dictionary<SkinnedMeshRenderer, Material?> oldMaterials = new();

    public Vector3 originalScale;

    // Set in the injection step.
    [Inject]
    public CoreHealthComponent HealthComponent { get; set; } = null!;

    private bool IsLegDead => HealthComponent is { IsDestroyed: false } health && health.IsDead.Value;

    /// <summary>Shows the dead or living look of the leg's current health.</summary>
    public void UpdateOnDeath()
    {
        bool dead = IsLegDead;
        if (DisableLegTransformOnDeath is { IsDestroyed: false } living)
        {
            living.SetActive(!dead);
            if (EnableLegTransformOnDeath is { IsDestroyed: false } deadPart)
            {
                deadPart.SetActive(dead);
            }
        }

        for (int i = 0; i < legMeshRenderers.Length; i++)
        {
            SkinnedMeshRenderer renderer = legMeshRenderers[i];
            if (!IsAlive(renderer))
            {
                continue;
            }

            renderer.SharedMaterial = dead ? NewMaterial : oldMaterials.GetValueOrDefault(renderer);
        }
    }

    /// <summary>Plays the death effect at the living part's pose, then shows the dead look.</summary>
    public void OnDeath()
    {
        if (IsAlive(LegDeathParticleEffect))
        {
            Transform at = DisableLegTransformOnDeath is { IsDestroyed: false } living ? living.Transform : Transform;
            PooledEffectsUtils.PlayEffect(LegDeathParticleEffect, GameObject, at.Position, at.Rotation, true);
        }

        UpdateOnDeath();
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (HealthComponent is { IsDestroyed: false } health)
        {
            health.OnDeath = HealthComponentOnDeath.None;
            health.Event_OnDeath.AddTarget(OnDeath);
            health.IsDead.Event_OnValueChanged.AddTarget(UpdateOnDeath);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        legMeshRenderers = GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(true);
        for (int i = 0; i < legMeshRenderers.Length; i++)
        {
            oldMaterials[legMeshRenderers[i]] = legMeshRenderers[i].SharedMaterial;
        }

        if (ScaleTransformOnDeath is { IsDestroyed: false } scaled)
        {
            originalScale = scaled.Transform.LocalScale;
        }
    }

    protected override void Start()
    {
        base.Start();
        UpdateOnDeath();
    }

    protected override void Update()
    {
        base.Update();
        if (ScaleTransformOnDeath is not { IsDestroyed: false } scaled)
        {
            return;
        }

        Vector3 target = IsLegDead ? originalScale * ScaleTransformOnDeathTo : originalScale;
        Vector3 current = scaled.Transform.LocalScale;
        if (MathF.Abs(current.Y - target.Y) > ScaleStopDistance)
        {
            float t = Math.Clamp(ScaleLerpSpeed * Runtime.Time.DeltaTime, 0f, 1f);
            scaled.Transform.LocalScale = Vector3.Lerp(current, target, t);
        }
    }

    protected override void OnDestroy()
    {
        if (HealthComponent is { } health)
        {
            health.Event_OnDeath.RemoveTarget(OnDeath);
            health.IsDead.Event_OnValueChanged.RemoveTarget(UpdateOnDeath);
        }

        base.OnDestroy();
    }
}
