using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Physics;
using NetVariables;
using Services.Characters.Triggers;

namespace CoreGame.Items;

/// <summary>
/// A place where weapons that are not allowed in it can neither aim nor be used. Only a player's humanoid capsule
/// counts: the zone lists the player's held-items use as it enters and sets its
/// <see cref="PlayerUseHeldItemsComponent.InNoCombatZone"/>; the player side lets go once it is no longer listed.
/// Every peer runs its own contacts. Main thread only.
/// </summary>
public class NoCombatZone : CompositeTriggerZoneBase
{
    /// <summary>While a player stands in the zone its hotbar holds nothing.</summary>
    public bool ForceNoSelectedItem = true;

    /// <summary>The players standing in the zone.</summary>
    public List<PlayerUseHeldItemsComponent> PlayersInZone { get; } = new();

    public override void On_Entered(Collider other)
    {
        if (PlayerOf(other) is not { } player || PlayersInZone.Contains(player))
        {
            return;
        }

        PlayersInZone.Add(player);
        player.InNoCombatZone = this;
    }

    public override void On_Exited(Collider other)
    {
        if (PlayerOf(other) is { } player)
        {
            PlayersInZone.Remove(player);
        }
    }

    protected override void OnDisable() => PlayersInZone.Clear();

    private static PlayerUseHeldItemsComponent? PlayerOf(Collider? other)
    {
        int capsuleLayer = CoreGameLayerSettings.Instance?.HumanoidCapsule ?? 6;
        if (!EngineObject.IsAlive(other) || other.GameObject.Layer != capsuleLayer)
        {
            return null;
        }

        PlayerComponent? player = other.GetComponentInParent<PlayerComponent>();
        return player is null ? null : player.GetComponent<PlayerUseHeldItemsComponent>();
    }
}
