/*
 * Sets up a room of peers that can show the players menu, and gives tests the means to open pages,
 * drive gamepads and read rows. The constructor runs Prepare once inside each peer, which loads
 * input, systems, palettes, the user template and the menu in that order, and keeps the resulting
 * pages per peer. Prepare and the static helpers work on the running peer's Runtime and system
 * instances, so tests have to call those helpers inside that peer's Run. Opening a page, tapping
 * and connecting a pad advance the whole room by a few frames themselves.
 */
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Input.Mapping;
using Gameplay.Flow;
using Gameplay.Front;
using NetVariables;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Looks.Palettes;
using Services.UiBase.Menus;

namespace Gameplay.Tests.Front;

/// <summary>
/// Peers on one loopback hub, each with the game's input map, a keyboard main input, three unlocked colour palettes,
/// a user template that wears them, the host's player limit and an in-game menu holding the players and all-users
/// pages. Users are made by the tests.
/// </summary>
public sealed class PlayersMenuRig : IDisposable
{
    public const string UserName = "Menu User";

    private readonly Dictionary<CoreGamePeer, (IngameMenu Menu, MenuPlayers Players, MenuAllPlayers All)> _menus = new();

    /// <summary>With <paramref name="teams"/> every user carries a team member.</summary>
    public PlayersMenuRig(int guests, int maxPlayers = 4, bool teams = false)
    {
        Room = new PlayerRoom(guests, checkMissingPlayers: false);
        foreach (CoreGamePeer peer in Room.Peers)
        {
            // Must happen inside Run: Prepare reaches its content, input and systems through
            // Runtime.Current and static instances, which belong to the peer that is running.
            peer.Run(() => _menus[peer] = Prepare(maxPlayers, teams));
        }

        Room.Frames(2);
    }

    public PlayerRoom Room { get; }

    public CoreGamePeer Host => Room.Host;

    public CoreGamePeer Guest => Room[1];

    /// <summary>
    /// Refers to the running peer's input, so it is read inside Run. The cast fails if that peer
    /// uses another input backend.
    /// </summary>
    public static ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Current.Backends.Input;

    public MenuPlayers Players(CoreGamePeer peer) => _menus[peer].Players;

    public MenuAllPlayers All(CoreGamePeer peer) => _menus[peer].All;

    public IngameMenu Menu(CoreGamePeer peer) => _menus[peer].Menu;

    /// <summary>Opens the players page on <paramref name="peer"/> as the players system does, alone on the back stack.</summary>
    public MenuPlayers OpenPlayers(CoreGamePeer peer)
    {
        // Shows the page inside the peer's Run, then steps the room outside it, because frames
        // advance all peers together. Callers should read the returned page inside the same peer's
        // Run again.
        MenuPlayers page = peer.Run(() =>
        {
            var (menu, players, _) = _menus[peer];
            menu.ShowMenuScreen(players);
            return players;
        });
        Room.Frames(2);
        return page;
    }

    /// <summary>The names shown by the rows of the players page, in order.</summary>
    public string[] RowNames(CoreGamePeer peer) => peer.Run(() =>
        Players(peer).PlayersUI.Select(r => r.ForUser!.UserComponent.GetUserNameOrLocalPlayerName()).ToArray());

    /// <summary>Taps a button of pad <paramref name="pad"/> over two frames.</summary>
    public void Tap(CoreGamePeer peer, int pad)
    {
        // A frame passes while the button is down and another after it is up. Without the first,
        // the release would overwrite the press before input was read.
        peer.Run(() => Device.SetGamepadButton(pad, GamepadButton.South, true));
        Room.Frames(1);
        peer.Run(() => Device.SetGamepadButton(pad, GamepadButton.South, false));
        Room.Frames(1);
    }

    public void ConnectPad(CoreGamePeer peer, int pad)
    {
        peer.Run(() => Device.ConnectGamepad(pad, "Xbox Wireless Controller"));
        Room.Frames(2);
    }

    /// <summary>A game scene in the peer's active scene, as the in-game drop-in needs.</summary>
    public static void PlaceGameScene() => new GameObject("Game scene").AddComponent<CoreGameScene>();

    /// <summary>
    /// Counts for the running peer and skips destroyed users that are still listed.
    /// </summary>
    public static int LocalUsers() => CoreLocalUserComponent.AllInstances.Count(u => !u.IsDestroyed);

    public void Dispose() => Room.Dispose();

    private static (IngameMenu, MenuPlayers, MenuAllPlayers) Prepare(int maxPlayers, bool teams)
    {
        Runtime.Current.Content.AllowAssembly(typeof(MenuPlayers).Assembly);
        Runtime.Current.Content.AllowAssembly(typeof(UserColorPaletteComponent).Assembly);
        // Reads the game's real input map, so a tapped button goes through the bindings the game
        // ships with.
        string text = File.ReadAllText(Path.Combine(ContentRoot, "input", "InputMap.json"));
        InputMapping.Of(Runtime.Current).Configure(Newtonsoft.Json.JsonConvert.DeserializeObject<InputMap>(text)!);
        foreach (Type type in typeof(UnlockItemsSystem).Assembly.GetTypes())
        {
            // Creates the type data for the concrete network value types of the inventory assembly
            // up front. Abstract types and open generics are passed over, as no value can be an
            // instance of them.
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }

        var systems = new GameObject("menu systems");

        // The keyboard keeps the first player, so that every pad is free to join.
        systems.AddComponent<MappedUsersInputSystem>().FirstPlayerUseGamepad.SetValueLocal(false);
        systems.AddComponent<SKPlayersSystem>().ManagesPlayers = false;
        systems.AddComponent<SKLocalSettingsSystem>();
        systems.AddComponent<SKLocalUISettingsSystem>();
        systems.AddComponent<SKServerSettingsSystem>().MaxPlayers.SetValueLocal(maxPlayers);
        systems.AddComponent<UnlockItemsSystem>();
        // The palettes and the user template below are both registered through this, so
        // AssetsSystem has to exist in the peer before Prepare runs.
        AssetsSystem assets = AssetsSystem.Instance!;
        foreach (string name in new[] { "sea", "sand", "moss" })
        {
            var palette = Asset.Create<ColorPalette>(name);
            assets.RuntimeAssets!.LoadAsset(palette);
            // A palette is loaded as an asset so it can be found, and is also made a default item
            // so it counts as unlocked. Three of them let two users wear different ones and still
            // leave one to change to.
            UnlockItemsSystem.Instance!.DefaultItems.Add(palette);
        }

        NetGameObjectAsset user = NetGameObjectAsset.CreateTemplate(UserName, root =>
        {
            root.AddComponent<UserComponent>();
            root.AddComponent<UserColorComponent>();
            root.AddComponent<UserColorPaletteComponent>();
            if (teams)
            {
                // Added only on request: without it users belong to no team, which the team filter
                // test relies on.
                root.AddComponent<Services.Characters.TeamMemberComponent>();
            }

            root.AddComponent<CoreUserComponent>();
        });
        assets.RuntimeAssets!.LoadAsset(user);
        // Makes the template the one users are created from, after it has been loaded as an asset.
        CoreGamePlayerSettings.Instance!.UserAsset = user;

        var input = new GameObject("main input");
        // Stays inactive until both input components are on it, so that neither wakes without the
        // other.
        input.SetActive(false);
        input.AddComponent<LocalUserInput>();
        input.AddComponent<MappedLocalUserInput>();
        input.SetActive(true);

        var holder = new GameObject("In-game menu");
        holder.AddComponent<Engine.UI.RectTransform>();
        var menu = holder.AddComponent<IngameMenu>();
        var (players, all) = PlayersMenuScreens.Build(menu);
        var confirmObject = new GameObject("Confirm");
        confirmObject.AddComponent<Engine.UI.RectTransform>();
        confirmObject.Transform.SetParent(holder.Transform, false);
        // The dialog starts hidden, and its message, button parent and button prefab are filled in
        // while it is.
        confirmObject.SetActive(false);
        var confirm = confirmObject.AddComponent<CoreGame.Menus.Dialogs.MenuConfirm>();
        confirm.ConfirmationMessage = Engine.UI.DefaultControls.CreateText(confirmObject.Transform, "", new System.Numerics.Vector2(300, 40), 14f, "Message");
        confirm.ButtonParent = confirmObject.Transform;
        confirm.ButtonPrefab = Engine.UI.DefaultControls.CreateButton(confirmObject.Transform, "", "Action");
        // The prefab is a live child of the dialog, so it is switched off to keep the pattern
        // button itself from showing.
        confirm.ButtonPrefab.GameObject.SetActive(false);
        return (menu, players, all);
    }

    /// <summary>
    /// Worked out once, when the class is first used. If the folder is missing, the exception
    /// reaches the test wrapped in a TypeInitializationException.
    /// </summary>
    private static string ContentRoot { get; } = FindContentRoot();

    private static string FindContentRoot()
    {
        // Walks up from the test's output folder to the drive root. From /repo/tests/bin it tries
        // /repo/tests/bin/content, then /repo/tests/content, then /repo/content. It looks for the
        // input map itself, so a different folder that happens to be called content is passed
        // over.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(candidate, "input", "InputMap.json")))
            {
                return candidate;
            }
        }

        throw new InvalidOperationException("The game's content folder was not found above " + AppContext.BaseDirectory);
    }
}
