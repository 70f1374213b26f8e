/*
 * Covers the team rules without a second peer: values are set locally and confirmations run on the
 * one runtime. The constructor sets up a mode, a match and three palettes; Player then builds a
 * user with a controlled player and returns the parts as a Side. From there tests either list
 * mates directly with Mates or run ConfirmedTeamup on the confirming side with the asker's team as
 * argument, and read team lists, palettes and icons back. Palettes and icons are read after a
 * further Frame.
 */
using CoreGame.Items;
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Royale;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;
using TypeDatas;

namespace Gameplay.Tests.Flow.Royale;

/// <summary>
/// Battle-royale teams on one runtime: the team-up size rule, the joining of a confirmed asker, what a late or
/// malformed confirmation does, same-device teams, the team colours, the local players' masks and the starting kit.
/// </summary>
public sealed class RoyaleTeamsTests : FlowTestBase
{
    private readonly RoyaleGameModeSystem _mode;
    private readonly RoyaleGameScene _match;
    private readonly ColorPalette _default;
    private readonly ColorPalette _red;
    private readonly ColorPalette _blue;

    public RoyaleTeamsTests()
    {
        // The value kinds, as the game's first type-data load builds them: the team lists convert through them.
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            // Abstract and open generic types are left out, as no value of them can be created.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        _default = Asset.Create<ColorPalette>("Plain");
        _red = Asset.Create<ColorPalette>("Red");
        _blue = Asset.Create<ColorPalette>("Blue");
        // xUnit makes a new instance for each test, so every test starts with its own mode and
        // match and may change the limit, the started flag or the colours.
        _mode = new GameObject("royale settings").AddComponent<RoyaleGameModeSystem>();
        _match = new GameObject("royale scene").AddComponent<RoyaleGameScene>();
        _match.DefaultPalette = _default;
        _match.TeamColors = [_red, _blue];
    }

    /// <summary>
    /// One participant as the tests use it. Team is the user's component, not the one on the player
    /// object, because mates are kept per user.
    /// </summary>
    private sealed record Side(UserComponent User, TeamMemberComponent Team, PlayerInteractToJoinTeamComponent Join,
        RoyalePlayerComponent Royale)
    {
        public ColorPalette? Palette => User.GetComponent<UserColorPaletteComponent>()!.Palette.Value;
    }

    private static UserComponent NewUser(string name, NetClient? client, int localNumber = 1)
    {
        var go = new GameObject(name + " user");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        UserComponent user = go.AddComponent<UserComponent>();
        go.AddComponent<TeamMemberComponent>();
        go.AddComponent<UserColorComponent>();
        go.AddComponent<UserColorPaletteComponent>().AutoSetColorPalette = false;
        go.AddComponent<RoyaleUserComponent>();
        go.SetActive(true);
        user.UserName.SetValueLocal(name);
        user.LocalUserNumber.SetValueLocal(localNumber);
        // Set last, on the active object: a client shared with another user makes the two mates at
        // once, and by then name and number are in place.
        user.Client.SetValueLocal(client);
        return user;
    }

    /// <summary>
    /// The before callback runs while the player object is still inactive, so masks and extra
    /// components it adds are there when the object wakes. The user is linked only afterwards.
    /// </summary>
    private Side Player(string name, NetClient? client = null, int localNumber = 1, Action<GameObject>? before = null)
    {
        UserComponent user = NewUser(name, client, localNumber);
        var go = new GameObject(name);
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        PlayerComponent player = go.AddComponent<PlayerComponent>();
        go.AddComponent<TeamMemberComponent>();
        PlayerInteractToJoinTeamComponent join = go.AddComponent<PlayerInteractToJoinTeamComponent>();
        RoyalePlayerComponent royale = go.AddComponent<RoyalePlayerComponent>();
        before?.Invoke(go);
        go.SetActive(true);
        player.ControlledByUser.SetValueLocal(user);
        Frame();
        // The player object carries a TeamMemberComponent too; this makes sure that the join
        // component settled on the user's.
        Assert.Same(user.GetComponent<TeamMemberComponent>(), join.UserTeam);
        return new Side(user, user.GetComponent<TeamMemberComponent>()!, join, royale);
    }

    /// <summary>
    /// Lists each in the other directly, passing over the size rule and the confirmation, so a test
    /// can start from teams of its choice.
    /// </summary>
    private static void Mates(Side a, Side b)
    {
        a.Team.AddedTeamMates.AddElementLocal(b.Team);
        b.Team.AddedTeamMates.AddElementLocal(a.Team);
    }

    /// <summary>
    /// Each row agrees with confirmerMates + askerMates + 2 &lt;= maxTeamSize: for a limit of 4,
    /// mates of 1 and 1 give 4 and are offered, while 2 and 1 give 5 and are not.
    /// </summary>
    [Theory]
    [InlineData(2f, 0, 0, true)]
    [InlineData(2f, 1, 0, false)]
    [InlineData(2f, 0, 1, false)]
    [InlineData(1f, 0, 0, false)]
    [InlineData(4f, 1, 0, true)]
    [InlineData(4f, 1, 1, true)]
    [InlineData(4f, 2, 1, false)]
    public void ATeamUp_IsOffered_WhenBothSidesAndTheTwoOfThemFitTheLargestTeam(float maxTeamSize, int confirmerMates, int askerMates, bool offered)
    {
        _mode.MaxTeamSize.SetValueLocal(maxTeamSize);
        Side confirmer = Player("Cora");
        Side asker = Player("Abe");
        for (int i = 0; i < confirmerMates; i++)
        {
            Mates(confirmer, Player("C" + i));
        }

        for (int i = 0; i < askerMates; i++)
        {
            Mates(asker, Player("A" + i));
        }

        Assert.Equal(offered, confirmer.Join.CanInteract(asker.Join.GetComponent<PlayerComponent>()!));
    }

    [Fact]
    public void NoTeamUp_IsOfferedToAMateAlready_NorOnceTheMatchRuns()
    {
        _mode.MaxTeamSize.SetValueLocal(4f);
        Side a = Player("Ann");
        Side b = Player("Ben");
        Side c = Player("Cid");
        Mates(a, b);
        // With room for four, only being mates already can refuse Ben; Cid is the control who is
        // still offered a team-up.
        Assert.False(a.Join.CanInteract(b.Join.GetComponent<PlayerComponent>()!));
        Assert.True(a.Join.CanInteract(c.Join.GetComponent<PlayerComponent>()!));

        // The same pair was just accepted, so the started match is the only reason left to refuse.
        _match.MatchStarted = true;
        Assert.False(a.Join.CanInteract(c.Join.GetComponent<PlayerComponent>()!));
    }

    [Fact]
    public void AConfirmingPlayersMates_AllTakeTheAsker_ButTheAskersOwnMatesStayOut()
    {
        _mode.MaxTeamSize.SetValueLocal(4f);
        Side a = Player("Ann");
        Side b = Player("Ben");
        Side c = Player("Cid");
        Side d = Player("Dot");
        Mates(a, b);
        Mates(c, d);

        // Ann confirms, so Cid is the asker; Ben is Ann's mate and Dot is Cid's.
        a.Join.ConfirmedTeamup.RunOnline(c.Team);

        Assert.True(c.Team.IsTeamMate(a.Team));
        Assert.True(c.Team.IsTeamMate(b.Team));
        Assert.Contains(c.Team, a.Team.AddedTeamMates.Value!);
        Assert.Contains(c.Team, b.Team.AddedTeamMates.Value!);
        // The order is part of the check: Dot was listed from the start, then the confirmer's mate
        // Ben is added before the confirmer Ann.
        Assert.Equal([d.Team, b.Team, a.Team], c.Team.AddedTeamMates.Value!.Cast<TeamMemberComponent>());
        // Not transitive: the asker's old mate joins nobody.
        Assert.False(d.Team.IsTeamMate(a.Team));
        Assert.False(d.Team.IsTeamMate(b.Team));
    }

    [Fact]
    public void AConfirmationRepeated_ListsNobodyTwice()
    {
        Side a = Player("Ann");
        Side b = Player("Ben");
        a.Join.ConfirmedTeamup.RunOnline(b.Team);
        // The same confirmation a second time; the exact lists below show one entry on each side.
        a.Join.ConfirmedTeamup.RunOnline(b.Team);

        Assert.Equal([b.Team], a.Team.AddedTeamMates.Value!.Cast<TeamMemberComponent>());
        Assert.Equal([a.Team], b.Team.AddedTeamMates.Value!.Cast<TeamMemberComponent>());
    }

    /// <summary>
    /// Each row has one cause of refusal: the first passes null before the start, the second a
    /// valid asker after it.
    /// </summary>
    [Theory]
    [InlineData(false, "no team member given")]
    [InlineData(true, "the match has started")]
    public void AConfirmationWithoutAnAsker_OrAfterTheStart_IsRefused_AndChangesNothing(bool started, string reason)
    {
        Side a = Player("Ann");
        Side b = Player("Ben");
        _match.MatchStarted = started;
        ExpectError(reason);

        a.Join.ConfirmedTeamup.RunOnline(started ? b.Team : null);

        Assert.Equal(0, a.Team.AddedTeamMates.Count);
        Assert.Equal(0, b.Team.AddedTeamMates.Count);
    }

    [Fact]
    public void UsersOfOneDevice_AreMatesAtOnce_BeyondTheLargestTeam_AndOthersAreNot()
    {
        // A limit of 1 would refuse a team-up of two, so the pairing seen here must come from the
        // shared client alone.
        _mode.MaxTeamSize.SetValueLocal(1f);
        UserComponent first = NewUser("One", NetClient.LocalInstance);
        UserComponent second = NewUser("Two", NetClient.LocalInstance, 2);
        UserComponent away = NewUser("Far", null);

        TeamMemberComponent one = first.GetComponent<TeamMemberComponent>()!;
        TeamMemberComponent two = second.GetComponent<TeamMemberComponent>()!;
        Assert.True(one.IsTeamMate(two));
        Assert.Equal([two], one.AddedTeamMates.Value!.Cast<TeamMemberComponent>());
        Assert.Equal([one], two.AddedTeamMates.Value!.Cast<TeamMemberComponent>());
        Assert.False(one.IsTeamMate(away.GetComponent<TeamMemberComponent>()));

        // A client set again finds both listed already.
        second.GetComponent<RoyaleUserComponent>()!.CheckToJoinTeamWithSameClientUsers();
        Assert.Equal(1, one.AddedTeamMates.Count);
    }

    [Fact]
    public void ASoloPlayerWearsTheDefault_ATeamOneUnusedColour_AndTeamsBeyondTheColoursARandomOne()
    {
        _mode.MaxTeamSize.SetValueLocal(4f);
        Side[] sides = [Player("Ann"), Player("Ben"), Player("Cid"), Player("Dot"), Player("Eve"), Player("Fay")];
        Assert.All(sides, s => Assert.Same(_default, s.Palette));

        // The pairs confirm one after the other with a Frame between, so each pair's colour is
        // already worn when the next one looks for an unused one: Red, then Blue, then none is
        // left.
        sides[0].Join.ConfirmedTeamup.RunOnline(sides[1].Team);
        Frame();
        Assert.Same(_red, sides[0].Palette);
        Assert.Same(_red, sides[1].Palette);

        sides[2].Join.ConfirmedTeamup.RunOnline(sides[3].Team);
        Frame();
        Assert.Same(_blue, sides[2].Palette);
        Assert.Same(_blue, sides[3].Palette);
        Assert.Same(_default, sides[4].Palette);

        sides[4].Join.ConfirmedTeamup.RunOnline(sides[5].Team);
        Frame();
        // The pick is random, so only membership can be checked here; the next line checks that
        // both mates got the same one.
        Assert.Contains(sides[4].Palette, new[] { _red, _blue });
        Assert.Same(sides[4].Palette, sides[5].Palette);
    }

    [Fact]
    public void WithoutTeamColours_ATeamKeepsTheDefaultPalette_AndTheGapIsLogged()
    {
        _match.TeamColors.Clear();
        Side a = Player("Ann");
        Side b = Player("Ben");
        ExpectError("The match has no team colours");

        a.Join.ConfirmedTeamup.RunOnline(b.Team);
        Frame();

        Assert.Same(_default, a.Palette);
        Assert.Same(_default, b.Palette);
    }

    /// <summary>
    /// Numbers 1 and 5 have no mask field and expect null; number 3, for example, takes
    /// LocalPlayer3Outfit and shows the icon Third.
    /// </summary>
    [Theory]
    [InlineData(1, null)]
    [InlineData(2, "Second")]
    [InlineData(3, "Third")]
    [InlineData(4, "Fourth")]
    [InlineData(5, null)]
    public void TheSecondToFourthLocalPlayer_WearTheirMask_AndTheIconFollows(int localNumber, string? mask)
    {
        Side side = Player("P" + localNumber, NetClient.LocalInstance, localNumber, go => Masks(go.GetComponent<RoyalePlayerComponent>()!));
        Frame();

        Assert.Equal(mask, side.User.GetComponent<UserColorComponent>()!.UserIcon?.Name);
    }

    [Fact]
    public void AMaskEquippedLater_IsNotUndoneWhenTheLocalNumberChanges()
    {
        Side side = Player("P", NetClient.LocalInstance, 4, go =>
        {
            Masks(go.GetComponent<RoyalePlayerComponent>()!);
            go.AddComponent<MaskBodyTalismansEquipmentComponent>();
        });
        Frame();
        Assert.Equal("Fourth", side.User.GetComponent<UserColorComponent>()!.UserIcon?.Name);

        MaskOutfitItem own = Asset.Create<MaskOutfitItem>("Own mask");
        side.Royale.GetComponent<MaskBodyTalismansEquipmentComponent>()!
            .SetAmountAtIndex(MaskBodyTalismansEquipmentComponent.MaskSlotIndex, new InventoryItemAmount(own, 1), false, false);
        // Number 2 has a mask of its own, so the icon Second here would mean that the change had
        // dressed the player anew over the chosen mask.
        side.User.LocalUserNumber.SetValueLocal(2);
        Frame();

        Assert.Equal("Fourth", side.User.GetComponent<UserColorComponent>()!.UserIcon?.Name);
    }

    private static void Masks(RoyalePlayerComponent royale)
    {
        royale.LocalPlayer2Outfit = Mask("Second");
        royale.LocalPlayer3Outfit = Mask("Third");
        royale.LocalPlayer4Outfit = Mask("Fourth");
    }

    /// <summary>
    /// The sprite carries the bare name that the icon checks compare: for "Second" the mask is
    /// called Second mask and its icon Second.
    /// </summary>
    private static MaskOutfitItem Mask(string icon)
    {
        MaskOutfitItem mask = Asset.Create<MaskOutfitItem>(icon + " mask");
        mask.Icon = Asset.Create<Sprite>(icon);
        return mask;
    }

    [Fact]
    public void BeforeASpawn_TheHotbarBecomesTheStartingKit_AndTheMainAndMaskInventoriesEmpty()
    {
        var go = new GameObject("kit user");
        go.SetActive(false);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<UserComponent>();
        // Turned off so that no player is created on the way; the test raises the before-spawn
        // event by hand.
        go.AddComponent<CoreGame.Session.CoreUserComponent>().CheckToCreateMissingPlayers = false;
        HotbarInventoryComponent hotbar = go.AddComponent<HotbarInventoryComponent>();
        MainInventoryComponent main = go.AddComponent<MainInventoryComponent>();
        MaskBodyTalismansEquipmentComponent masks = go.AddComponent<MaskBodyTalismansEquipmentComponent>();
        RoyaleUserComponent royale = go.AddComponent<RoyaleUserComponent>();
        go.SetActive(true);
        MaskOutfitItem sword = Asset.Create<MaskOutfitItem>("Kit item");
        // The empty middle entry checks that gaps keep their place: slot 0 holds 1, slot 1 nothing
        // and slot 2 holds 2.
        royale.DefaultInventory = [new InventoryItemAmount(sword, 1), default, new InventoryItemAmount(sword, 2)];
        // Each inventory starts with something in it, so that replacing and clearing can be told
        // from slots that were empty already.
        hotbar.Amounts.SetValueLocal([new InventoryItemAmount(sword, 9)]);
        main.Amounts.SetValueLocal([new InventoryItemAmount(sword, 5)]);
        masks.Amounts.SetValueLocal([new InventoryItemAmount(sword, 1)]);

        go.GetComponent<CoreGame.Session.CoreUserComponent>()!.Event_BeforePlayerSpawned.Invoke();

        Assert.Equal(royale.DefaultInventory, hotbar.Amounts.Value!.Take(3));
        Assert.All(hotbar.Amounts.Value!.Skip(3), slot => Assert.True(slot.Amount <= 0));
        // The hotbar must have an array of its own; sharing the kit's would let changes to the
        // hotbar alter what later spawns receive.
        Assert.NotSame(royale.DefaultInventory, hotbar.Amounts.Value);
        // The inventories keep their slots, all empty.
        Assert.All(main.Amounts.Value!, slot => Assert.True(slot.Amount <= 0));
        Assert.All(masks.Amounts.Value!, slot => Assert.True(slot.Amount <= 0));
    }
}
