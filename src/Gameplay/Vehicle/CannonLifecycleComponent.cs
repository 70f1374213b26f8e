using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Vehicle;

/// <summary>
/// A cannon's living and wrecked look: models swapped, its AI parked in the dead state and its seat refused while
/// dead, the rider thrown out when it dies. Every peer applies it from the health's replicated dead flag.
/// </summary>
public class CannonLifecycleComponent : LifecycleComponentBase
{
    public const string DeadButNotInDeadState = "Cannon was dead but not in dead state, setting back from: ";

    public GameObject? NormalCannon;

    public GameObject? DestroyedCannon;

    public Transform? NormalCannonMount;

    public Transform? DestroyedCannonMount;

    public override void UpdateComponents()
    {
        bool dead = Health.IsDead.Value;
        LifecycleRider.ApplyAI(ai, dead);
        NormalCannon?.SetActive(!dead);
        DestroyedCannon?.SetActive(dead);
        if (NormalCannonMount is not null && DestroyedCannonMount is not null)
        {
            DestroyedCannonMount.Rotation = NormalCannonMount.Rotation;
        }
    }

    protected override string DeadButNotInDeadStateText() => DeadButNotInDeadState;
}
