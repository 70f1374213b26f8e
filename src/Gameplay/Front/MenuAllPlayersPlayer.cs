using System.Globalization;
using System.Text;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Online;
using CoreGame.Session;
using Engine;
using Engine.Localization;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Flow;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// One row of the all-users page: the user's name with when it was last played, a take-over button for an absent
/// user while the page was opened for a local user, and, on the host, a delete button for an absent user. Main
/// thread only.
/// </summary>
public class MenuAllPlayersPlayer : Component
{
    public const string LastPlayedSuffix = " - Last Played: ";
    public const string ConnectedLocalSuffix = " - Connected Local";
    public const string ConfirmTerm = "Confirm";
    public const string DeleteConfirmTerm = "Delete User: ";

    public Image? Icon;
    /// <summary>The name text (Component already has a Name).</summary>
    public TextLabel? NameText;
    public UserPlatformBadge? PlatformBadge;
    public GameObject? TakeOverButton;
    public GameObject? DeleteButton;
    public GameObject? FakeButton;

    public CoreUserComponent? ForUser;

    /// <summary>The page that made this row.</summary>
    public MenuAllPlayers? Menu;

    private readonly StringBuilder _text = new();
    private Action? _checkTakeOver;

    public static string Localized_Confirm => LocalizationManager.Current.Translate(ConfirmTerm, MenuPlayers.UiCategory);

    public static string Localized_DeleteConfirm => LocalizationManager.Current.Translate(DeleteConfirmTerm, MenuPlayers.UiCategory);

    private MenuAllPlayers? Page => Menu ?? MenuAllPlayers.Instance;

    /// <summary>
    /// The time between <paramref name="start"/> and <paramref name="end"/> in its two largest parts, as "2 days,
    /// 5 minutes ago". Another device's clock may put <paramref name="start"/> after <paramref name="end"/>: that
    /// reads as no time at all.
    /// </summary>
    public static string GetFormattedTimeSpan(DateTime start, DateTime end)
    {
        TimeSpan span = end - start;
        if (span < TimeSpan.Zero)
        {
            span = TimeSpan.Zero;
        }

        var text = new StringBuilder();
        AppendSpan(text, span);
        return text.ToString();
    }

    /// <summary>Lowers by one the numbers of the users of <paramref name="user"/>'s old device that were above its own.</summary>
    public static void ShiftDownSameUserLocalNumbers(UserComponent user)
    {
        ArgumentNullException.ThrowIfNull(user);
        int number = user.LocalUserNumber.Value;
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            UserComponent other = users[i];
            if (!ReferenceEquals(other, user) && !other.IsDestroyed && other.IsSameLastClientInfo(user) && other.LocalUserNumber.Value > number)
            {
                other.LocalUserNumber.SetValueOnline(other.LocalUserNumber.Value - 1);
            }
        }
    }

    public void SetUser(CoreUserComponent user)
    {
        ArgumentNullException.ThrowIfNull(user);
        if (_checkTakeOver is null)
        {
            _checkTakeOver = CheckTakeOverButton;
            Page?.Event_UserSet.AddTarget(_checkTakeOver);
        }

        ForUser = user;
        UserComponent plain = user.UserComponent;
        PlatformBadge?.SetUser(plain);
        TakeOverButton?.SetActive(false);
        DeleteButton?.SetActive(false);
        FakeButton?.SetActive(plain.HasClient);
        DeleteButton?.SetActive(ServerSystem.IsMasterClient && !plain.HasClient);
        _text.Clear();
        _text.Append(RichTextEscape.PeerText(plain.GetUserNameOrLocalPlayerName()));
        if (!plain.HasClient)
        {
            TimeSpan since = DateTime.Now - plain.LastConnectedDate;
            _text.Append(LastPlayedSuffix);
            AppendSpan(_text, since < TimeSpan.Zero ? TimeSpan.Zero : since);
        }
        else if (ReferenceEquals(plain.Client.Value, NetClient.LocalInstance))
        {
            _text.Append(ConnectedLocalSuffix);
        }

        if (NameText is { } name)
        {
            name.Text = _text.ToString();
            name.GameObject.SetActive(true);
        }

        CheckTakeOverButton();
    }

    /// <summary>Take-over is offered for absent users only, and only when the page was opened for a local user.</summary>
    public void CheckTakeOverButton()
    {
        if (ForUser is { IsDestroyed: false } user && !user.UserComponent.HasClient)
        {
            TakeOverButton?.SetActive(Page?.UserOpened is not null);
        }
    }

    /// <summary>This device plays the row's absent user in place of the local user the page was opened for.</summary>
    public void TakeOverButtonPressed()
    {
        if (Page is not { UserOpened: { IsDestroyed: false } opened } page || ForUser is not { IsDestroyed: false } row
            || NetClient.LocalInstance is not { } local)
        {
            return;
        }

        UserComponent o = opened.UserComponent;
        UserComponent f = row.UserComponent;
        if (f.HasClient || ReferenceEquals(o, f))
        {
            return;
        }

        // The press that confirmed is spent: it must not also join a player.
        MenuPlayers.DontCreateUsersFromInputThisFrame = true;
        if (SKPlayersSystem.Instance is { } players)
        {
            players.TakeOverUserOnline(o, f);
        }
        else
        {
            ApplyTakeOver(o, f, local);
        }

        page.BackToLastScreen();
    }

    /// <summary>
    /// The take-over as the host makes it: <paramref name="f"/> takes <paramref name="o"/>'s local number and is bound
    /// to <paramref name="client"/>, and <paramref name="o"/> becomes an absent user with a free number of its device.
    /// </summary>
    public static void ApplyTakeOver(UserComponent o, UserComponent f, NetClient client)
    {
        ArgumentNullException.ThrowIfNull(o);
        ArgumentNullException.ThrowIfNull(f);
        int n = o.LocalUserNumber.Value;
        if (o.IsSameLastClientInfo(f))
        {
            o.LocalUserNumber.SetValueOnline(f.LocalUserNumber.Value);
        }
        else
        {
            o.LocalUserNumber.SetValueOnline(FirstFreeNumber(o));
            ShiftDownSameUserLocalNumbers(f);
        }

        f.LocalUserNumber.SetValueOnline(n);
        o.Client.SetValueOnline(null);

        // An absent user has no client to let go first.
        f.Client.SetValueOnline(client);
    }

    /// <summary>Asks, then deletes the row's saved user for good; the selection comes back to the same row's button.</summary>
    public void DeleteButtonPressed()
    {
        if (ForUser is not { IsDestroyed: false } user)
        {
            return;
        }

        string message = Localized_DeleteConfirm + RichTextEscape.PeerText(user.UserComponent.GetUserNameOrLocalPlayerName()) + "?";
        IngameMenu.Instance?.ShowMenuScreen<MenuConfirm>(false, true, false, false)?.SetupConfirmation(message, false,
            new MenuConfirm.ActionButton(Localized_Confirm, ConfirmDelete));
    }

    /// <summary>The confirmed delete: renumber the old device's users, then destroy the saved user online.</summary>
    public void ConfirmDelete()
    {
        if (ForUser is not { IsDestroyed: false } user)
        {
            return;
        }

        if (Page is { } page)
        {
            page.LastSelectedIndex = Transform.GetSiblingIndex();
            page.LastSelectedButtonName = DeleteButton?.Name ?? "";
        }

        ShiftDownSameUserLocalNumbers(user.UserComponent);
        NetGameObjectSystem.Instance?.RunDestroyObj(true, user.UserComponent.NetGameObjectSaved);
    }

    protected override void Awake()
    {
        base.Awake();
        TakeOverButton?.GetComponent<Button>()?.OnClick.AddListener(TakeOverButtonPressed);
        DeleteButton?.GetComponent<Button>()?.OnClick.AddListener(DeleteButtonPressed);
    }

    protected override void OnDestroy()
    {
        Page?.Event_UserSet.RemoveTarget(_checkTakeOver);
        base.OnDestroy();
    }

    // The smallest number from 1 that no saved user of o's device holds.
    private static int FirstFreeNumber(UserComponent o)
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int k = 1; ; k++)
        {
            bool held = false;
            for (int i = 0; i < users.Count && !held; i++)
            {
                held = !users[i].IsDestroyed && users[i].IsSameLastClientInfo(o) && users[i].LocalUserNumber.Value == k;
            }

            if (!held)
            {
                return k;
            }
        }
    }

    private static void AppendSpan(StringBuilder text, TimeSpan span)
    {
        CultureInfo c = CultureInfo.InvariantCulture;
        if (span.Days >= 1)
        {
            text.AppendFormat(c, "{0} days", span.Days);
            if (span.Hours > 0)
            {
                text.AppendFormat(c, ", {0} hours", span.Hours);
            }

            if (span.Minutes > 0)
            {
                text.AppendFormat(c, ", {0} minutes", span.Minutes);
            }
        }
        else if (span.Hours >= 1)
        {
            text.AppendFormat(c, "{0} hours", span.Hours);
            if (span.Minutes > 0)
            {
                text.AppendFormat(c, ", {0} minutes", span.Minutes);
            }
        }
        else if (span.Minutes >= 1)
        {
            text.AppendFormat(c, "{0} minutes", span.Minutes);
        }
        else
        {
            text.AppendFormat(c, "{0} seconds", span.Seconds);
        }

        text.Append(" ago");
    }
}
