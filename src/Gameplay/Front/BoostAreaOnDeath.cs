using CoreGame.Bodies;
using Engine;
using Engine.Physics;
using Injection;
using NetVariables;
using Services.Characters;

namespace Gameplay.Front;

/// <summary>
/// On a boost object: its death gives every hovercraft within <see cref="CheckRadius"/> that takes area boosts a short
/// forced boost and a full stamina. Deaths run on every peer, so the boosts are local.
/// </summary>
public sealed class BoostAreaOnDeath : NetComponent
{
    public float CheckRadius = 1f;

    /// <summary>Seconds of forced boost the area gives.</summary>
    public float BoostTime = 0.25f;

    public bool FillStaminaEnergy = true;

    private Action? _died;

    // Optional: a boost crate with no death of its own is used up by the feeding instead.
    [InjectOptional]
    public CanDieInterface? CanDie { get; set; }

    public void OnDied()
    {
        int count = AreaHits<BoostAreaOnDeath>.Overlap(Runtime, Transform.Position, CheckRadius, out Collider[] hits);
        for (int i = 0; i < count; i++)
        {
            // Once per collider: each restarts the same duration.
            if (hits[i] is not { } hit || hit.GetComponentInParent<HovercraftBoostComponent>(true) is not { BoostFromBoostArea: true } boost)
            {
                continue;
            }

            boost.DoForcedBoostForTime.RunLocal(BoostTime);
            if (FillStaminaEnergy && boost.GetComponent<StaminaEnergyComponent>() is { } stamina)
            {
                stamina.CurrentEnergy.SetValueLocal(stamina.GetMaxEnergy());
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        if (CanDie is { } canDie)
        {
            canDie.Event_OnDeath.AddTarget(_died ??= OnDied);
        }
    }
}
