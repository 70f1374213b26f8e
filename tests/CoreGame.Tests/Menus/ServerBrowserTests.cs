/*
 * Tests the online browser screen against ScriptedLobbies, which answers each query at once from
 * its Listings and records the queries and joins it receives. A test sets listings, readiness or
 * cross play first, shows the screen, steps a frame and then compares the rows and the count text
 * with what was recorded. The icon and badge tests use neither the browser nor the lobbies; they
 * check how a platform icon is chosen and when the badge hides.
 */
using CoreGame.Menus.Online;
using CoreGame.Session;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Tests.Menus;

public sealed class ServerBrowserTests : DialogRig
{
    private readonly ScriptedLobbies _lobbies;
    private readonly DialogHolder _holder;
    private readonly MenuConnectOnline _browser;
    private readonly CrossPlaySettingsSystem _crossPlay;

    public ServerBrowserTests()
    {
        FrameworkKit.Start();
        _crossPlay = new GameObject("cross play").AddComponent<CrossPlaySettingsSystem>();
        _lobbies = new GameObject("lobbies").AddComponent<ScriptedLobbies>();
        // The holder starts inactive, so the screen's fields can all be assigned before a test
        // shows it.
        _holder = NewHolder<DialogHolder>(active: false);
        _browser = NewScreen<MenuConnectOnline>(_holder, "Browser", (screen, go) =>
        {
            screen.GamesFoundText = NewLabel(go, "Found");
            var rows = new GameObject("Rows");
            rows.AddComponent<RectTransform>();
            rows.Transform.SetParent(go.Transform, false);
            screen.JoinGameButtonHolder = rows.Transform;
            // The row template is a button that also carries JoinGameButton, with its three labels
            // as children, so a copy of it brings everything a row fills in.
            var template = NewButton(rows, "Row");
            var row = template.GameObject.AddComponent<JoinGameButton>();
            row.RoomName = NewLabel(template.GameObject, "Name");
            row.PlayerCount = NewLabel(template.GameObject, "Count");
            row.Ping = NewLabel(template.GameObject, "Ping");
            screen.JoinGameButtonTemplate = row;
            screen.IncludeFullToggle = DefaultControls.CreateToggle(go.Transform, "Full");
            screen.PasswordProtectedServerToggle = DefaultControls.CreateToggle(go.Transform, "Locked");
        });
        Frame();
    }

    private string Found => _browser.GamesFoundText!.Text;

    [Fact]
    public void WithNoSystemReady_ItShowsNoGames_AndRefreshesByItselfOnceAllAre()
    {
        _lobbies.Ready = false;
        // The listing is there from the start, so a count of 0 shows that the system was not
        // asked, not that it had nothing to offer.
        _lobbies.Listings.Add(new ServerInfo { Name = "Isle", PlayerCount = 1, MaxPlayers = 4 });
        _holder.ShowMenuScreen(_browser);
        Frame();
        Assert.Equal("0 Games Found", Found);
        Assert.Empty(_lobbies.Queries);

        // Only readiness changes here and nothing calls for a refresh, so the query recorded after
        // the next frame came from the screen itself.
        _lobbies.Ready = true;
        Frame();

        Assert.Single(_lobbies.Queries);
        Assert.Equal("1 Games Found", Found); // the plural is kept
        Assert.Single(_browser.Rows);
    }

    [Fact]
    public void Rows_ShowCountsPingAndANameAsPlainText_AndTheFiltersReachTheQuery()
    {
        _lobbies.Listings.Add(new ServerInfo { Name = "<color=red>Raid</color>", PlayerCount = 3, MaxPlayers = 8 });
        // PingedListing returns 42 from GetPing and shows "42ms"; the plain ServerInfo above has
        // no known ping and shows a dash.
        _lobbies.Listings.Add(new PingedListing(42) { Name = "Calm", PlayerCount = 1, MaxPlayers = 2 });
        // Set without notification and before the screen is shown, so the query has to pick up the
        // toggle values by reading them.
        _browser.IncludeFullToggle!.SetIsOnWithoutNotify(true);
        _browser.PasswordProtectedServerToggle!.SetIsOnWithoutNotify(false);
        _holder.ShowMenuScreen(_browser);
        Frame();

        Assert.Equal("2 Games Found", Found);
        var rows = _browser.Rows;
        Assert.Equal(("3 / 8", "-"), (rows[0].PlayerCount!.Text, rows[0].Ping!.Text));
        Assert.Equal(("1 / 2", "42ms"), (rows[1].PlayerCount!.Text, rows[1].Ping!.Text));
        // The noparse wrapper makes the label show the colour tags as typed, so a room name cannot
        // style the list.
        Assert.Equal("<noparse><color=red>Raid</color></noparse>", rows[0].RoomName!.Text);
        // Compares the latest query; its one true argument goes with the one toggle that was
        // switched on.
        Assert.Equal(new ServerQuerySettings(true, false, false, null), _lobbies.Queries[^1]);

        // A refresh replaces the rows.
        _browser.RefreshResults();
        Frame();
        Assert.Equal(2, _browser.Rows.Count);
        // Counts the rows in the hierarchy as well as in Rows: if the refresh left the old ones
        // behind, four would be found instead of two.
        var shown = new List<JoinGameButton>();
        _holder.GetComponentsInChildren(shown);
        Assert.Equal(2, shown.Count(r => !r.IsDestroyed));
    }

    [Fact]
    public void WithCrossPlayOff_AMixedLobbyIsNotListed()
    {
        _crossPlay.AllowCrossPlatformPlay.SetValueLocal(false);
        // Picks a platform from another family than the one running the test: Xbox One on
        // PlayStation, PS5 everywhere else.
        int other = RuntimePlatformUtils.GetFamily(RuntimePlatformUtils.CurrentPlatform) == PlatformFamily.PlayStation
            ? RuntimePlatformUtils.XboxOne
            : RuntimePlatformUtils.PS5;
        // The mask holds only the foreign platform's bit, while the next listing holds only the
        // current one, so the filter must tell them apart by mask.
        _lobbies.Listings.Add(new ServerInfo { Name = "Mixed", RuntimePlatforms = RuntimePlatformUtils.MaskBit(other) });
        _lobbies.Listings.Add(new ServerInfo { Name = "Ours", RuntimePlatforms = RuntimePlatformUtils.MaskBit(RuntimePlatformUtils.CurrentPlatform) });
        _holder.ShowMenuScreen(_browser);
        Frame();

        Assert.Equal("1 Games Found", Found);
        // Strips the noparse wrapper to compare the bare name.
        Assert.Equal("Ours", _browser.Rows[0].RoomName!.Text.Replace("<noparse>", "", StringComparison.Ordinal).Replace("</noparse>", "", StringComparison.Ordinal));
    }

    [Fact]
    public void CheckToRefresh_RefreshesAtMostEveryHalfSecond()
    {
        _holder.ShowMenuScreen(_browser);
        Frame();
        // Taken after showing the screen, so queries made by opening it are not counted.
        int before = _lobbies.Queries.Count;
        _browser.CheckToRefreshResults();
        Frame(0.3);
        // About 0.3 seconds after the first check, still inside the half second, so no query is
        // added. The next frame brings it to about 0.6 and the third check goes through.
        _browser.CheckToRefreshResults();
        Assert.Equal(before, _lobbies.Queries.Count);
        Frame(0.3);
        _browser.CheckToRefreshResults();
        Assert.Equal(before + 1, _lobbies.Queries.Count);
    }

    /// <summary>
    /// Without an icon of its own Xbox gets the generic one, but PlayStation gets none. Other has
    /// no slot, so it stays generic even when every slot is filled.
    /// </summary>
    [Theory]
    [InlineData(PlatformFamily.PlayStation, false, null)]
    [InlineData(PlatformFamily.PlayStation, true, "own")]
    [InlineData(PlatformFamily.Xbox, false, "generic")]
    [InlineData(PlatformFamily.Xbox, true, "own")]
    [InlineData(PlatformFamily.Other, true, "generic")]
    public void Icons_FallBackToTheGenericOne_ExceptPlayStation(PlatformFamily family, bool ownSet, string? expected)
    {
        var set = Asset.Create<PlatformIconSet>("icons");
        set.GenericIcon = Asset.Create<Sprite>("generic");
        var own = Asset.Create<Sprite>("own");
        if (ownSet)
        {
            set.PlayStationIcon = set.XboxIcon = set.NintendoIcon = set.PCIcon = set.MobileIcon = own;
        }

        Assert.Equal(expected, set.GetIcon(family)?.Name);
    }

    [Fact]
    public void TheBadge_LogsAMissingImageOrSet_AndHidesWithoutAnIcon()
    {
        var badge = new GameObject("badge").AddComponent<UserPlatformBadge>();
        // One error for each SetUser call below: the first has no image, the second has an image
        // but no icon set.
        ExpectErrors("UserPlatformBadge has no BadgeImage assigned.", "UserPlatformBadge has no IconSet assigned.");
        badge.SetUser(null);
        badge.BadgeImage = DefaultControls.CreatePanel(Canvas, new System.Numerics.Vector2(10, 10));
        badge.SetUser(null);
        Assert.False(badge.BadgeImage.GameObject.ActiveSelf);

        badge.IconSet = Asset.Create<PlatformIconSet>("icons");
        badge.IconSet.GenericIcon = Asset.Create<Sprite>("generic");
        // Switched on again because the previous call hid it; otherwise the last assertion would
        // hold even if SetUser did nothing.
        badge.BadgeImage.GameObject.SetActive(true);
        badge.SetUser(null); // no user: no icon
        Assert.False(badge.BadgeImage.GameObject.ActiveSelf);
    }

    [Fact]
    public void AJoinCode_NeverAsksForThePassword_AndAnUnknownOneSaysSo()
    {
        new GameObject("lobby system").AddComponent<PlayerLobbySystem>();
        var message = NewScreen<CoreGame.Menus.Dialogs.MenuMessageScreen>(_holder, "Message", (screen, go) => screen.MessageText = NewLabel(go, "Text"));
        _lobbies.Codes.Add("QX7-PLM");
        // A password left from an earlier attempt; joining by code must clear it, as the check for
        // an empty JoinPassword shows.
        _lobbies.JoinPassword = "left over";
        _holder.ShowMenuScreen(_browser);
        Frame();

        // An empty code is ignored: after the valid code that follows, Joins still holds a single
        // entry.
        _browser.OnJoinCodeEntered("");
        _browser.OnJoinCodeEntered("QX7-PLM");
        // ScriptedLobbies names the listing after its code, so the name shows which code led to
        // the join.
        Assert.Equal("QX7-PLM", Assert.Single(_lobbies.Joins).Name);
        Assert.Equal("", _lobbies.JoinPassword);

        _browser.OnJoinCodeEntered("NOPE");
        // An unknown code opens the message screen in place of a join, and the count of joins
        // stays at one.
        Assert.Same(message, _holder.ActiveScreen);
        Assert.Equal("Invalid Join Code. Join Code might be for another platform and server isn't using Cross Platform networking", message.MessageText!.Text);
        Assert.Single(_lobbies.Joins);
    }
}
