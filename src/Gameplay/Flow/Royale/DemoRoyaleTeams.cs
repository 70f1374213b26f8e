using System.Numerics;
using CoreGame.Session;
using Engine;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Characters;
using Services.Input.Interaction;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Inventory.Looks.Palettes;
using Services.Map;

namespace Gameplay.Flow.Royale;

/// <summary>
/// On the royale scene's match: the lobby's team-ups. While the scene lives, every user gets a team member of its own
/// and the mode's user component, every player the team request, the team colour and the team-only icon and marker, and
/// every bot a map icon that hides when enemies are off the map; the demo's always-on marker of remote players makes
/// way for the team's. The players and users outlive the scene, so all of it is taken off again when the scene goes,
/// and each user's own palette given back: the islands never see any of it. Every peer does the same from the same
/// content; the palettes are named here because the demo makes them at start-up, not in content.
/// A player's side here is his user's team alone, not the template's players' team, so a lone player is everyone's
/// enemy. Every body that shows up here starts from the mode's kit, given by the body's own device; that device keeps
/// what the body brought from the islands on the body, saved and sent with it, and gives it back before the players
/// leave, ahead of the save.
/// </summary>
[FormerName("App.Demo.DemoRoyaleTeams", "Stompler")]
public sealed class DemoRoyaleTeams : Component
{
    /// <summary>The palette of a player without team-mates.</summary>
    public string DefaultPalette = "Storm";

    /// <summary>The palettes handed out to teams, in order.</summary>
    public List<string> TeamColors = new();

    /// <summary>The mode's starting hotbar: every body here gets it, its bag and masks emptied.</summary>
    public List<InventoryItemAmount> StartingKit = new();

    private readonly List<Component> _added = new();
    private readonly List<(UserColorPaletteComponent Colour, ColorPalette? Own)> _ownPalettes = new();
    private readonly List<(TeamMemberComponent Member, CoreUserComponent User)> _announced = new();
    private readonly List<TeamMemberComponent> _linkedMembers = new();
    private readonly List<PlayerComponent> _markedPlayers = new();
    private readonly List<ScreenMarkerComponent> _markers = new();
    private readonly Dictionary<TeamMemberComponent, Action> _teamChanged = new();
    private readonly List<TeamMemberComponent> _sideless = new();
    private readonly Dictionary<UserComponent, IslandKit> _islandKits = new();

    // What a user's body carried in from the islands, as its device took it.
    private sealed record IslandKit(List<InventoryItemAmount> Hotbar, List<InventoryItemAmount> Bag, List<InventoryItemAmount> Masks);

    protected override void Awake()
    {
        base.Awake();
        if (GetComponent<RoyaleGameScene>() is not { } match)
        {
            Runtime.Log.Error("No royale match on " + GameObject.Name + " for its teams", this);
            return;
        }

        match.DefaultPalette ??= Palette(DefaultPalette);
        if (match.TeamColors.Count == 0)
        {
            for (int i = 0; i < TeamColors.Count; i++)
            {
                if (Palette(TeamColors[i]) is { } palette)
                {
                    match.TeamColors.Add(palette);
                }
            }
        }
    }

    protected override void Update()
    {
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is { IsDestroyed: false } user && user.GetComponent<RoyaleUserComponent>() is null)
            {
                Equip(user);
            }
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            // A player is equipped once its user is, so the components find the user's team member as they start.
            if (players[i] is { IsDestroyed: false } player && player.GetComponent<RoyaleSetIconAndMarkersComponent>() is null
                && player.User is { IsDestroyed: false } user && user.GetComponent<RoyaleUserComponent>() is not null)
            {
                Equip(player, user);
            }
        }

        IReadOnlyList<RoyaleBotComponent> bots = RoyaleBotComponent.AllInstances;
        for (int i = 0; i < bots.Count; i++)
        {
            if (bots[i] is { IsDestroyed: false } bot && bot.GetComponent<RoyaleSetIconAndMarkersComponent>() is null)
            {
                Equip(bot);
            }
        }
    }

    protected override void OnDestroy()
    {
        foreach ((TeamMemberComponent member, Action changed) in _teamChanged)
        {
            if (!member.IsDestroyed)
            {
                member.AddedTeamMates.Event_OnValueChanged.RemoveTarget(changed);
            }
        }

        _teamChanged.Clear();
        for (int i = 0; i < _sideless.Count; i++)
        {
            // The template's side, for a body made here or taken in with a saved form made here.
            if (_sideless[i] is { IsDestroyed: false } member && member.GetPrefabVersionOfComponent() is TeamMemberComponent template)
            {
                member.Team.SetValueLocal(template.Team.Value);
            }
        }

        if (!Runtime.IsQuitting)
        {
            GiveBackIslandKits();
        }

        for (int i = 0; i < _announced.Count; i++)
        {
            if (_announced[i].User is { IsDestroyed: false } core && ReferenceEquals(core.team, _announced[i].Member))
            {
                core.team = null;
            }
        }

        for (int i = 0; i < _linkedMembers.Count; i++)
        {
            if (_linkedMembers[i] is { IsDestroyed: false } member && member.TeamOnUser_Nullable is { } linked && _added.Contains(linked))
            {
                member.TeamOnUser_Nullable = null;
            }
        }

        for (int i = 0; i < _added.Count; i++)
        {
            if (_added[i] is { IsDestroyed: false } component)
            {
                if (component is RoyaleSetIconAndMarkersComponent { screenMarker: { IsDestroyed: false } marker })
                {
                    Destroy(marker);
                }

                Destroy(component);
            }
        }

        for (int i = 0; i < _markedPlayers.Count; i++)
        {
            if (_markedPlayers[i] is { IsDestroyed: false } player)
            {
                GiveBackDemoMarker(player);
            }
        }

        // Each device gives its own users their palettes back; the others take them from there.
        if (!Runtime.IsQuitting)
        {
            for (int i = 0; i < _ownPalettes.Count; i++)
            {
                if (_ownPalettes[i].Colour is { IsDestroyed: false, HasNetAuthority: true } colour)
                {
                    colour.Palette.SetValueOnline(_ownPalettes[i].Own);
                }
            }
        }

        _added.Clear();
        _ownPalettes.Clear();
        _announced.Clear();
        _linkedMembers.Clear();
        _markedPlayers.Clear();
        _sideless.Clear();
        _islandKits.Clear();
        base.OnDestroy();
    }

    private ColorPalette? Palette(string name)
    {
        if (AssetsSystem.GetAsset<ColorPalette>(name) is { } palette)
        {
            return palette;
        }

        Runtime.Log.Error("No palette " + name + " for the royale teams", this);
        return null;
    }

    private void Equip(UserComponent user)
    {
        if (user.GetComponent<UserColorPaletteComponent>() is { } colour)
        {
            _ownPalettes.Add((colour, colour.Palette.Value));
        }

        // The demo's users hold no team member of their own; the mode's teams are lists on one. A device that joins
        // here receives it with the user's saved form.
        if (user.GetComponent<TeamMemberComponent>() is not { } member)
        {
            member = user.GameObject.AddComponent<TeamMemberComponent>();
        }

        TakeOffLater(member);

        // The user's component wakes with the member in place and teams up the users of one device at once. The demo's
        // inventories are the body's, so the kit is given below as each body shows up.
        var royaleUser = user.GameObject.AddComponent<RoyaleUserComponent>();
        royaleUser.DefaultInventory.AddRange(StartingKit);
        _added.Add(royaleUser);
        if (user.GetComponent<CoreUserComponent>() is { } core && core.team is null)
        {
            // The user's team news goes where a member given from the start would send it: the markers wait on it.
            core.team = member;
            _announced.Add((member, core));
            Action changed = () => CoreUserComponent.Event_UserTeamUpdated.Invoke(core);
            member.AddedTeamMates.Event_OnValueChanged.AddTarget(changed);
            _teamChanged[member] = changed;
        }
    }

    private void Equip(PlayerComponent player, UserComponent user)
    {
        GameObject body = player.GameObject;
        // A player made before its user had the member was injected without it.
        if (body.GetComponent<TeamMemberComponent>() is { } own && user.GetComponent<TeamMemberComponent>() is { } userMember
            && _added.Contains(userMember))
        {
            own.TeamOnUser_Nullable = userMember;
            _linkedMembers.Add(own);
        }

        // The template's players' team would make every two players mates: here only the user's team counts.
        if (body.GetComponent<TeamMemberComponent>() is { } side)
        {
            side.Team.SetValueLocal(null);
            _sideless.Add(side);
        }

        GiveStartingKit(player, user);
        var giveBack = body.AddComponent<DemoRoyaleKitGiveBack>();
        giveBack.Teams = this;
        _added.Add(giveBack);

        // A ghost cannot be asked; it still shows to its team.
        if (body.GetComponent<InteractableComponent>() is not null)
        {
            TakeOffLater(body.GetComponent<PlayerInteractToJoinTeamComponent>() ?? body.AddComponent<PlayerInteractToJoinTeamComponent>());
        }

        TakeOffLater(body.GetComponent<RoyalePlayerComponent>() ?? body.AddComponent<RoyalePlayerComponent>());

        // The team's marker replaces the demo's, which every remote player shows. A team marker that came with the
        // saved form is another device's view of its team: this device decides its own.
        body.GetComponents(_markers);
        for (int i = 1; i < _markers.Count; i++)
        {
            Destroy(_markers[i]);
        }

        if (body.GetComponent<DemoRemotePlayerMarker>() is { } demoMarker)
        {
            Destroy(demoMarker);
            if (_markers.Count > 0)
            {
                _markers[0].Hidden = true;
            }

            _markedPlayers.Add(player);
        }

        _markers.Clear();

        _added.Add(body.AddComponent<RoyaleSetIconAndMarkersComponent>());
    }

    private void Equip(RoyaleBotComponent bot)
    {
        GameObject body = bot.GameObject;
        if (body.GetComponent<MapIconComponent>() is null)
        {
            var icon = body.AddComponent<MapIconComponent>();
            icon.Icon = MapSprites.Of(Runtime).Bot;
            icon.IconColor = new Vector4(0.48f, 0.54f, 0.6f, 1f);
            icon.IconPriority = 5;
            icon.DontScale = true;
            icon.SetDontScaleScale = 0.3f;
            icon.Description = "A bot of the match.";
            icon.ShouldLocalize = false;
        }

        // The bot goes with the match; its components need no taking off.
        body.AddComponent<RoyaleSetIconAndMarkersComponent>();
    }

    // On the body's own device, online: the first body of a user here brought the islands' inventory, kept on the
    // body so saves hold it. A body that keeps some already (loaded from a save made here) keeps those; a later body of
    // the user (a revive) takes over what the earlier one kept.
    private void GiveStartingKit(PlayerComponent player, UserComponent user)
    {
        if (!player.HasNetAuthority || player.GetComponent<HotbarInventoryBase>() is not { } hotbar)
        {
            return;
        }

        MainInventoryComponent? bag = player.GetComponent<MainInventoryComponent>();
        MaskBodyTalismansEquipmentComponent? masks = player.GetComponent<MaskBodyTalismansEquipmentComponent>();
        DemoRoyaleKeptInventory? kept = player.GetComponent<DemoRoyaleKeptInventory>();
        if (kept is { Holds.Value: true })
        {
            _islandKits[user] = new IslandKit(DemoRoyaleKeptInventory.Copy(kept.Hotbar), DemoRoyaleKeptInventory.Copy(kept.Bag),
                DemoRoyaleKeptInventory.Copy(kept.Masks));
        }
        else
        {
            if (!_islandKits.ContainsKey(user))
            {
                _islandKits[user] = new IslandKit(Copy(hotbar), Copy(bag), Copy(masks));
            }

            IslandKit kit = _islandKits[user];
            kept?.Keep(new List<InventoryItemAmount>(kit.Hotbar), new List<InventoryItemAmount>(kit.Bag),
                new List<InventoryItemAmount>(kit.Masks));
        }

        hotbar.Amounts.SetValueOnline(new List<InventoryItemAmount>(StartingKit));
        bag?.Amounts.ClearList(true);
        masks?.Amounts.ClearList(true);
    }

    /// <summary>Each of this device's bodies gets back what its user brought from the islands; online, once.</summary>
    public void GiveBackIslandKits()
    {
        foreach ((UserComponent user, IslandKit kit) in _islandKits)
        {
            if (user is not { IsDestroyed: false } || user.ControllingPlayer is not { IsDestroyed: false } body
                || !body.HasNetAuthority)
            {
                continue;
            }

            if (body.GetComponent<DemoRoyaleKeptInventory>() is { Holds.Value: true } kept)
            {
                kept.GiveBack();
            }
            else if (body.GetComponent<HotbarInventoryBase>() is { } hotbar)
            {
                hotbar.Amounts.SetValueOnline(new List<InventoryItemAmount>(kit.Hotbar));
                body.GetComponent<MainInventoryComponent>()?.Amounts.SetValueOnline(new List<InventoryItemAmount>(kit.Bag));
                body.GetComponent<MaskBodyTalismansEquipmentComponent>()?.Amounts.SetValueOnline(new List<InventoryItemAmount>(kit.Masks));
            }
        }

        _islandKits.Clear();
    }

    private static List<InventoryItemAmount> Copy(InventoryComponentBase? inventory) =>
        inventory?.Amounts.Value is { } slots ? new List<InventoryItemAmount>(slots) : new List<InventoryItemAmount>();

    // Only what the scene gave: a component of the template stays.
    private void TakeOffLater(NetComponent component)
    {
        if (component.GetPrefabVersionOfComponent() is null && !_added.Contains(component))
        {
            _added.Add(component);
        }
    }

    private static void GiveBackDemoMarker(PlayerComponent player)
    {
        if (player.GetComponent<DemoRemotePlayerMarker>() is null)
        {
            player.GameObject.AddComponent<DemoRemotePlayerMarker>();
        }
    }
}

/// <summary>
/// On a body in the royale scene: before the players leave, and so before the save, the scene's teams give back what
/// the players brought from the islands.
/// </summary>
[FormerName("App.Demo.DemoRoyaleKitGiveBack", "Stompler")]
public sealed class DemoRoyaleKitGiveBack : Component, BeforePlayerSwitchScenesInterface
{
    /// <summary>The scene's teams, which keep what was brought.</summary>
    public DemoRoyaleTeams? Teams;

    public void BeforeSwitchingScenes()
    {
        if (Teams is { IsDestroyed: false } teams)
        {
            teams.GiveBackIslandKits();
        }
    }
}
