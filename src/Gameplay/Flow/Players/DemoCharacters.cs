using Engine;
using NetVariables;
using Services.Characters;

namespace Gameplay.Flow.Players;

/// <summary>
/// The characters side of the demo: the content's damage types and teams go into the asset registry, and the
/// player template gets a member of the players' team and a health that its own device decides hits on.
/// </summary>
public static class DemoCharacters
{
    public const string DamageTypesFolder = "damage";
    public const string TeamsFolder = "teams";
    public const string PlayersTeam = "Players";
    public const float PlayerHealth = 100f;

    public static void AddTo(GameObject playerRoot, AssetPack pack)
    {
        Runtime runtime = playerRoot.Runtime;
        foreach (DamageType type in runtime.Content.LoadAll<DamageType>(DamageTypesFolder))
        {
            pack.LoadAsset(type);
        }

        Team? players = null;
        foreach (Team team in runtime.Content.LoadAll<Team>(TeamsFolder))
        {
            pack.LoadAsset(team);
            players = team.Name == PlayersTeam ? team : players;
        }

        playerRoot.AddComponent<TeamMemberComponent>().Team.Value = players;
        DemoHealth health = playerRoot.AddComponent<DemoHealth>();
        health.StartingHealth = PlayerHealth;
        health.AlwaysNetAuthorityOnDamage = true;
        health.OnDeath = HealthComponentOnDeath.None;
    }
}
