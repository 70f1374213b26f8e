using CoreGame.Bodies;
using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Flow.Royale;

/// <summary>
/// One participant of a battle-royale match still in play, on every player character and bot of the mode; the list of
/// all of them, in creation order, is the alive list. Main thread only.
/// </summary>
public class RoyaleAlivePlayerOrBotComponent : NetComponentSavedListedInstances<RoyaleAlivePlayerOrBotComponent>
{
    [InjectOptional]
    public AnimatedHumanoidComponent? Humanoid { get; set; }

    [InjectOptional]
    public TeamMemberComponent? Team { get; set; }

    [InjectOptional]
    public CoreHealthComponent? Health { get; set; }

    [InjectOptional]
    public SeatableCharacterComponent? SeatableCharacter { get; set; }

    [InjectOptional]
    public PlayerComponent? Player_Nullable { get; set; }

    [InjectOptional]
    public RoyaleBotComponent? Bot_Nullable { get; set; }

    [InjectOptional]
    public NetGameObjectSaved? NetGameObjectSaved { get; set; }

    /// <summary>The user's palette, on the object or its user.</summary>
    public UserColorPaletteComponent? UserColor_Nullable =>
        GameObject.GetComponent<UserColorPaletteComponent>() ?? Player_Nullable?.User?.GetComponent<UserColorPaletteComponent>();

    /// <summary>The team the participant's own member defers to, when it does, else its own.</summary>
    public TeamMemberComponent? TeamOrTeamOnUser => Team?.TeamOnUser_Nullable ?? Team;

    /// <summary>The participants still in play, in creation order.</summary>
    public static int AliveCount => AllInstances.Count;
}
