using Foundation.Util.Commands;
using NetVariables;

namespace Services.Characters;

/// <summary>
/// The game-wide health settings: friendly fire, damage by player count, endurance recharge, ragdoll forces, and
/// an online method that kills every player. Saved with the game and shared by every peer. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.SavedGameState)]
[ShowNetVariablesInOnlineSettingsMenu]
public class HealthSettings : NetVariablesSingleton<HealthSettings>
{
    /// <summary>The friendly-fire factor before any is set.</summary>
    public const float DefaultFriendlyFirePercentage = 0.25f;

    /// <summary>Damage factor by player count: entry i for i + 1 players, the last entry beyond the list.</summary>
    public List<float> PlayerCountDamageMultiply = new();

    /// <summary>A used-up endurance of the last hit is never recharged.</summary>
    public bool NoLastHitEndureRecharge;

    public float PuppetExplosionForceMultiply = 1f;

    public float PuppetHitForceMultiply = 1f;

    public float PuppetUnpin = 10f;

    /// <summary>Factor on damage between team mates where the victim's team asks for it; 0 or below refuses it. A console command.</summary>
    [ConsoleCommand]
    public FloatVariable FriendlyFirePercentage { get; } = new(DefaultFriendlyFirePercentage);

    /// <summary>Kills every player on every peer. Only the master client may send it.</summary>
    public OnlineMethod KillAllPlayers { get; } = new();

    /// <summary>Every live player whose own object has a health dies here.</summary>
    protected void KillAllPlayers_Called()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].GetComponent<HealthComponentBase>() is { } health)
            {
                health.Die.RunLocal();
            }
        }
    }
}
