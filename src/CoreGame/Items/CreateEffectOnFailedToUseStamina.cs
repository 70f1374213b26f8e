using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Injection;
using Services.Effects.Pooled;

namespace CoreGame.Items;

/// <summary>Plays an effect when the character tries to spend stamina it does not have, at most once per interval.</summary>
[RequireComponent(typeof(StaminaEnergyComponent))]
public class CreateEffectOnFailedToUseStamina : ScriptInjectOnAwake
{
    public const string NoEffectWarning = "No effect assigned to play: ";

    public GameObject? EffectToPlay;

    public bool NoRotation;

    /// <summary>Where the effect plays; this object's transform when none.</summary>
    public Transform? AtPosition;

    public bool ParentToPosition;

    /// <summary>Real seconds between two effects.</summary>
    public float MinTimeBetweenEffects;

    private double lastEnergyFailedMessage = -100;

    private Action? playEffect;

    // Set by injection at creation.
    [Inject]
    public StaminaEnergyComponent stamina { get; set; } = null!;

    public void PlayEffect()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (!GameObject.ActiveInHierarchy || lastEnergyFailedMessage + MinTimeBetweenEffects > now)
        {
            return;
        }

        lastEnergyFailedMessage = now;
        PlayPooledEffect(this, EffectToPlay, AtPosition ??= Transform, NoRotation, ParentToPosition);
    }

    /// <summary>Plays <paramref name="effect"/> at or under <paramref name="at"/>, owned by the template itself.</summary>
    internal static void PlayPooledEffect(Component from, GameObject? effect, Transform at, bool noRotation, bool parent)
    {
        if (effect is null)
        {
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning(NoEffectWarning + from.GameObject.Name, from);
            return;
        }

        Quaternion rotation = noRotation ? Quaternion.Identity : at.Rotation;
        if (parent)
        {
            PooledEffectsUtils.PlayEffect(effect, effect, at, Vector3.Zero, rotation, true, 1f, true, 10f, true);
        }
        else
        {
            PooledEffectsUtils.PlayEffect(effect, effect, null, at.Position, rotation, true, 1f, true, 10f, true);
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (IsAlive(stamina))
        {
            stamina.Event_EnergyUseFailed.AddTarget(playEffect ??= PlayEffect);
        }
    }
}
