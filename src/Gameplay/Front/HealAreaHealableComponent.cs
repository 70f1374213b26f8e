using CoreGame.Items;
using Engine;
using Foundation.Util.Interfaces;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;

namespace Gameplay.Front;

/// <summary>
/// A part that a carried healing object mends: using one on it revives a dead part or tops up a damaged one, and the
/// object is used up. The interaction runs on every peer, so each heals its own copy and nothing more is sent.
/// </summary>
public sealed class HealAreaHealableComponent : NetComponentSavedListedInstances<HealAreaHealableComponent>, CanInteractInterface
{
    [Inject]
    public HealthComponentBase HealthComponent { get; set; } = null!;

    public bool NeedsHealing => IsAlive(HealthComponent) && (HealthComponent.IsDead.Value || !HealthComponent.IsHealthFull);

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    public bool CanInteract(NetComponent from) => NeedsHealing && HeldObjectUse.Carried<HealAreaOnDeathComponent>(from) is not null;

    public void OnInteract(NetComponent from)
    {
        if (from is null || HeldObjectUse.Carried<HealAreaOnDeathComponent>(from) is null)
        {
            return;
        }

        HeldObjectUse.UseUp(from);
        if (HealthComponent.IsDead.Value)
        {
            HealthComponent.Revive(false);
        }
        else
        {
            HealthComponent.HealToFull(false);
        }
    }
}
