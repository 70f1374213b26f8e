using CoreGame.Menus.Dialogs;
using Engine;
using Foundation.Util.Interfaces;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On a battle-royale player character: another player holds interact on it to ask for a team-up, which this
/// character's own device shows as a question; a yes joins the asker to this player's team on every peer. Teams are
/// the users' added team-mate lists and form only in the lobby. Main thread only.
/// </summary>
public class PlayerInteractToJoinTeamComponent : NetComponentSaved, CanInteractInterface, TimeToInteractInterface,
    CreateInteractableTooltipInterface
{
    public const string TooltipText = "Request to Join Team";
    public const string QuestionStart = "Team up with ";
    public const string QuestionEnd = "?";
    public const string YesText = "Yes";
    public const string NoText = "No";
    public const string TeamedUpText = " Teamed up with ";

    /// <summary>The team member of this character's user.</summary>
    [InjectFromUser]
    public TeamMemberComponent? UserTeam { get; set; }

    /// <summary>Joins the asking user's team member to this user's team, on every peer.</summary>
    public OnlineMethod<TeamMemberComponent?> ConfirmedTeamup { get; } = new();

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    private static Engine.Diagnostics.LogCategory Log => GameplayLogCategories.For(GameplayLogCategories.Flow);

    /// <summary>Whether the player behind <paramref name="from"/> may ask this character's player to team up.</summary>
    public bool CanInteract(NetComponent from)
    {
        if (UserOf(from) is not { } askingUser || RoyaleGameScene.Instance is { MatchStarted: true })
        {
            return false;
        }

        return askingUser.GetComponent<TeamMemberComponent>() is { IsDestroyed: false } asker && CanJoin(asker);
    }

    public void CreateTooltip(InteractableTooltip tooltip)
    {
        ArgumentNullException.ThrowIfNull(tooltip);
        tooltip.AddName(TooltipText);
    }

    /// <summary>Shows the request on the device that controls this character, unless a menu is open there.</summary>
    public void OnInteract(NetComponent from)
    {
        if (GetComponent<LocalPlayerComponent>() is null || IsShowing(GamePopupMenu.Instance) || IsShowing(IngameMenu.Instance))
        {
            return;
        }

        if (UserOf(from) is not { } askingUser || GamePopupMenu.Instance is not { } popups)
        {
            return;
        }

        TeamMemberComponent? asker = askingUser.GetComponent<TeamMemberComponent>();
        MenuConfirm? confirm = popups.ShowMenuScreen<MenuConfirm>(false, false, true);
        confirm?.SetupConfirmation(QuestionStart + RichTextEscape.PeerLine(askingUser.GetUserNameOrLocalPlayerName()) + QuestionEnd, true,
            new MenuConfirm.ActionButton(YesText, () => AnswerYes(from, asker)),
            new MenuConfirm.ActionButton(NoText, null));
    }

    // The answer may come long after the question: the match may have started or a team filled meanwhile.
    private void AnswerYes(NetComponent from, TeamMemberComponent? asker)
    {
        if (IsDestroyed || asker is not { IsDestroyed: false } || from is not { IsDestroyed: false } || !CanInteract(from))
        {
            return;
        }

        ConfirmedTeamup.RunOnline(asker);
    }

    private void ConfirmedTeamup_Called(TeamMemberComponent? otherUserTeam)
    {
        NetClient? sender = ConfirmedTeamup.LastReceivedFromClient;
        string? reason = otherUserTeam is not { IsDestroyed: false } ? "no team member given"
            : otherUserTeam.GetComponent<UserComponent>() is null ? otherUserTeam + " is not a user's"
            : UserTeam is not { IsDestroyed: false } ? "this character has no user team"
            : ReferenceEquals(otherUserTeam, UserTeam) ? "a user cannot team up with itself"
            : RoyaleGameScene.Instance is { MatchStarted: true } ? "the match has started"
            : sender is { IsLocalInstance: false } && !NetVariableExtensions.ClientHasNetAuthorityOnObject(this, sender)
                ? "the sender does not control " + this
            : null;
        if (reason is not null)
        {
            Log.Error("NetVar: Refused " + nameof(ConfirmedTeamup) + " on " + this + " from client "
                + (sender?.GetClientNameOrNetworkingSetName ?? "local") + ": " + reason, this);
            return;
        }

        TeamMemberComponent mine = UserTeam!;
        TeamMemberComponent theirs = otherUserTeam!;
        for (int i = 0; i < mine.AddedTeamMates.Count; i++)
        {
            if (mine.AddedTeamMates[i] is TeamMemberComponent { IsDestroyed: false } mate && !ReferenceEquals(mate, theirs))
            {
                AddOnce(theirs, mate);
                AddOnce(mate, theirs);
            }
        }

        AddOnce(theirs, mine);
        AddOnce(mine, theirs);
        if (HasNetAuthority || theirs.HasNetAuthority)
        {
            ConsoleMessages.NewMessage(RichTextEscape.PeerLine(NameOf(mine)) + TeamedUpText + RichTextEscape.PeerLine(NameOf(theirs)));
        }
    }

    /// <summary>The size rule: both sides' team-mates and the two of them fit in the mode's largest team.</summary>
    private bool CanJoin(TeamMemberComponent asker)
    {
        if (UserTeam is not { IsDestroyed: false } mine || ReferenceEquals(mine, asker) || mine.AddedTeamMates.Contains(asker))
        {
            return false;
        }

        float maxTeamSize = RoyaleGameModeSystem.Instance?.MaxTeamSize.Value ?? 2f;
        return LiveCount(mine) + LiveCount(asker) + 2 <= maxTeamSize;
    }

    private static int LiveCount(TeamMemberComponent member)
    {
        int count = 0;
        for (int i = 0; i < member.AddedTeamMates.Count; i++)
        {
            if (member.AddedTeamMates[i] is { IsDestroyed: false })
            {
                count++;
            }
        }

        return count;
    }

    private static void AddOnce(TeamMemberComponent list, TeamMemberComponent member)
    {
        if (!list.AddedTeamMates.Contains(member))
        {
            list.AddedTeamMates.AddElementLocal(member);
        }
    }

    private static string NameOf(TeamMemberComponent member) => member.GetComponent<UserComponent>()?.GetUserNameOrLocalPlayerName() ?? "";

    /// <summary>The user behind an interactor: on its own object, else the user controlling its player.</summary>
    public static UserComponent? UserOf(NetComponent? from)
    {
        if (from is not { IsDestroyed: false })
        {
            return null;
        }

        return from.GetComponent<UserComponent>() ?? from.GetComponent<PlayerComponent>()?.User;
    }

    private static bool IsShowing(MenuScreenHolder? holder) =>
        holder is { IsDestroyed: false } shown && shown.GameObject.ActiveInHierarchy
        && shown.ActiveScreen is { IsDestroyed: false } screen && screen.GameObject.ActiveInHierarchy;
}
