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

    /// <summary>The starting health the player template file gives.</summary>
    public const float PlayerHealth = 100f;

    /// <summary>Loads the damage types and teams, and puts the player template's team member on the players' team.</summary>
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

        if (DemoTemplates.Needed<TeamMemberComponent>(playerRoot) is { } member)
        {
            member.Team.Value = players;
        }
    }
}
