/*
 * Turns every living player into an AI-driven character, either standing its ground or trailing
 * the main player. Both commands walk the shared list of player instances and take each one
 * through the same path: AIOf opens its movement to AI control and supplies the AI component, the
 * command sets the behaviour, and Finish sets up sight, attacking and the hotbar. No state is kept
 * here; everything is written to the players' own components, and missing ones are added, so a
 * repeated command reuses what the first one added.
 */
using CoreGame.Behaviours.Deciding;
using CoreGame.Behaviours.Social;
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.BasicAI;

namespace Gameplay.Flow;

/// <summary>The players system's developer commands that hand the players to the AI, on every peer alike.</summary>
internal static class PlayersAI
{
    public const float ViewAngle = 360f;
    public const float SightDistance = 20f;

    /// <summary>Every player stands still and attacks what it sees or what hurts it.</summary>
    public static void MakeAllAIControlled()
    {
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i].IsDestroyed || AIOf(players[i]) is not { } ai)
            {
                continue;
            }

            // Switched locally only, so each peer has to run the command itself for its copy of
            // the player to stand still.
            ai.SwitchToStateLocal<StationaryState>();
            Finish(players[i], ai);
        }
    }

    /// <summary>Every player but a local main player follows the main player and attacks on sight.</summary>
    public static void MakeAllFollowMainPlayer(float distance)
    {
        PlayerComponent? main = PlayerComponent.GetMasterClientFirstPlayerOrAnyPlayer();
        CoreCharacterComponent? mainCharacter = main?.GetComponent<CorePlayerComponent>()?.Character;
        IReadOnlyList<CorePlayerComponent> players = CorePlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            CorePlayerComponent player = players[i];
            // The order matters: AIOf changes the player it is asked about, so destroyed players
            // and the local main player must be ruled out before it runs.
            if (player.IsDestroyed || (ReferenceEquals(player.PlayerComponent, main) && main is { IsLocalPlayer: true })
                || AIOf(player) is not { } ai)
            {
                continue;
            }

            FollowState follow = player.GameObject.GetComponent<FollowState>() ?? player.GameObject.AddComponent<FollowState>();
            follow.AlwaysRun = true;
            follow.FollowingDistance = distance;
            // Null when no main player or character was found; the players are then still set up,
            // with nobody to follow.
            follow.Following.Value = mainCharacter;
            FollowCharactersComponent followers = player.GameObject.GetComponent<FollowCharactersComponent>()
                ?? player.GameObject.AddComponent<FollowCharactersComponent>();
            followers.OnlyPlayers = true;
            Finish(player, ai);
        }
    }

    /// <summary>
    /// More than a lookup: it also lets the AI steer the player's movement, if it has a movement
    /// component.
    /// </summary>
    private static CharacterAIComponent? AIOf(CorePlayerComponent player)
    {
        if (player.GetComponent<PlayerMovementComponent>() is { } movement)
        {
            movement.CanBeAIControlled = true;
        }

        return player.GetComponent<CharacterAIComponent>() ?? player.GameObject.AddComponent<CharacterAIComponent>();
    }

    private static void Finish(CorePlayerComponent player, CharacterAIComponent ai)
    {
        AttackOnSightOrDamageAIComponent attack = player.GameObject.GetComponent<AttackOnSightOrDamageAIComponent>()
            ?? player.GameObject.AddComponent<AttackOnSightOrDamageAIComponent>();
        attack.AttackWithoutAttackState = true;
        ai.FOV = ViewAngle;
        ai.SightDist = SightDistance;
        // Selects the first slot, index 0; a player without a hotbar group is left as it is.
        player.GetComponentInChildren<SelectedHotbarItemGroupComponent>()?.SetSelectedSlotIndex(0, false);
    }
}
