/*
 * Tweens the scale from StartGrowScale to the one captured in Awake when OnRespawned runs on an
 * active object; OnDisable cuts it short.
 */
using System.Numerics;
using Engine;
using Engine.Tweens;
using NetVariables;
using Services.Characters;

namespace Gameplay.Vehicle;

/// <summary>A respawned creature grows in from a small scale; disabled mid-growth, it is left at full size.</summary>
public class GrowOnRespawnComponent : NetComponent, OnRespawnedInterface
{
    public float GrowTime = 1f;
    public Ease EaseType = Ease.OutBack;
    public Vector3 StartGrowScale;

    public Vector3 targetScale;
    public Tween? activeTween;

    protected override void Awake()
    {
        base.Awake();
        // Captured once here, not at each respawn, so a respawn in mid-growth still aims for the
        // full size.
        targetScale = Transform.LocalScale;
    }

    public void OnRespawned()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        // Two running tweens would both write the scale.
        activeTween?.Kill();
        Transform.LocalScale = StartGrowScale;
        activeTween = Transform.TweenScale(targetScale, GrowTime).SetEase(EaseType).SetTarget(this);
    }

    protected override void OnDisable()
    {
        // Only a running tween can leave the scale part-way, so a finished one is just forgotten.
        if (activeTween is { IsPlaying: true } tween)
        {
            Transform.LocalScale = targetScale;
            tween.Kill();
        }

        activeTween = null;
        base.OnDisable();
    }
}
