/*
 * Checks the text of the game-state line and the moments at which it is written. The constructor
 * prepares a host with the console commands, shared items and the assets the line names, and
 * collects game log lines in _lines. SetUp then spawns one player with known values, a test
 * triggers the line by a direct call or by the feedback event, and StateLines picks the matching
 * entries. Calls that touch game objects go through Host.Run, since Runtime.Current and the static
 * instances are used inside it.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using GameEvents;
using Gameplay.Flow;
using NetVariables;
using Services.Inventory;
using Services.UiBase.BugReports;

namespace Gameplay.Tests.Flow;

/// <summary>
/// The game-state line that the console, a bug report and the save-and-quit write to the game log: play time, users,
/// gold and sparks, the main user's hotbar and bag, and the main player's health.
/// </summary>
public sealed class GameStateInfoTests : IDisposable
{
    /// <summary>
    /// Slot counts are set as the player is built: three in the hotbar and four in the bag, enough
    /// for the slot indexes 1 and 0 to 2 that SetUp fills.
    /// </summary>
    private readonly PlayerRoom _room = new(0, addCharacterParts: root => root.AddComponent<CoreCharacterComponent>(), addPlayerParts: root =>
    {
        root.AddComponent<HotbarInventoryComponent>().Size.SetValueLocal(3);
        root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
    });

    private readonly List<string> _lines = new();

    public GameStateInfoTests()
    {
        _room.Host.Run(() =>
        {
            Runtime.Current.Content.AllowAssembly(typeof(SKConsoleCommandsSystem).Assembly);
            var systems = new GameObject("systems");
            systems.AddComponent<SKConsoleCommandsSystem>();
            systems.AddComponent<SharedItemSystem>();
            AssetsSystem registry = AssetsSystem.Instance!;
            var settings = Asset.Create<SkarrowSettings>();
            settings.GoldItem = Asset.Create<SharedItem>("Gold");
            settings.SparksItem = Asset.Create<SharedItem>("Sparks");
            Runtime.Current.Content.Register(SkarrowSettings.PathInResources, settings);
            registry.RuntimeAssets!.LoadAsset(Asset.Create<FragileItem>("Sword"));
            registry.RuntimeAssets!.LoadAsset(Asset.Create<InventoryItem>("Rope"));
            // Subscribed before any test acts, so the list also holds unrelated log lines;
            // StateLines filters those out by prefix.
            GameLogs.Event_NewGameLog.AddTarget(line => _lines.Add(line));
        });
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    private List<string> StateLines => _lines.Where(l => l.StartsWith(SKConsoleCommandsSystem.GameStateInfoStart, StringComparison.Ordinal)).ToList();

    /// <summary>
    /// SetUp is not called here, so no player and no user exist and the call leaves no line.
    /// </summary>
    [Fact]
    public void WithNoUserInTheGame_NothingIsWritten()
    {
        _room.Host.Run(() => SKConsoleCommandsSystem.Instance!.PrintOutGameStateInfo());
        Assert.Empty(StateLines);
    }

    [Fact]
    public void TheLine_NamesTimeUsersItemsSlotsAndHealth_AndAPeersNameCannotStartALineOfItsOwn()
    {
        SetUp();
        _room.Host.Run(() => SKConsoleCommandsSystem.Instance!.PrintOutGameStateInfo());

        // Traced from SetUp: 3725 s is 1 h 2 min 5 s, and the seconds are dropped. The line break
        // in the name has become a space and the name sits inside noparse, so "Gold: 999" cannot
        // pass for the real gold line, which reads 40. Slots show their zero-based index and empty
        // ones are left out, hence 0-Rope(3) followed by 2-Rope(2).
        Assert.Equal(
            ["Game State Info: Total Game Time: 1h2m - 1 Users: <noparse>Ann Gold: 999</noparse>,\n"
                + "Gold: 40 - Sparks: 7 - \n Hotbar: 1-Sword(1) - \nMain Inventory: 0-Rope(3) - 2-Rope(2) - \nHealth: 10 - "],
            StateLines);
    }

    [Fact]
    public void AFailurePartWay_IsLogged_AndTheTextBuiltSoFarIsStillWritten()
    {
        SetUp();
        _room.Guard.Expect("The game state info failed part way.");
        _room.Host.Run(() =>
        {
            // Broken only after SetUp has stored the sword, since the item is found by name. The
            // lookup on this line finishes before the flag is set.
            AssetsSystem.GetAsset<FragileItem>("Sword")!.Broken = true;
            SKConsoleCommandsSystem.Instance!.PrintOutGameStateInfo();
        });

        // The text stops after "1-": the slot index was already appended when reading the sword's
        // name threw. Bag and health come later and are missing.
        Assert.Equal(
            ["Game State Info: Total Game Time: 1h2m - 1 Users: <noparse>Ann Gold: 999</noparse>,\nGold: 40 - Sparks: 7 - \n Hotbar: 1-"],
            StateLines);
    }

    [Fact]
    public void ABugReportSubmission_WritesTheLineFirst()
    {
        SetUp();
        // Raises the event itself instead of calling the print method, so the test covers the
        // subscription.
        _room.Host.Run(() => VKFeedbackDetails.Event_FeedbackSubmissionStarted.Invoke());
        Assert.Single(StateLines);
    }

    // One user named with a line break, 3725 s played, 40 gold and 7 sparks, a sword in the hotbar and rope in the bag.
    private void SetUp()
    {
        int player = _room.SpawnPlayer(_room.Host);
        _room.Host.Run(() =>
        {
            // If the player were not live, owner would be null and the next line would throw,
            // failing the test during set-up.
            PlayerComponent owner = NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved) ? saved.GetComponent<PlayerComponent>()! : null!;
            owner.User!.UserName.SetValueOnline("Ann\nGold: 999");
            SavedGameStateSystem.Instance!.ElapsedUnscaledTime = 3725d;
            SkarrowSettings settings = SkarrowSettings.Instance!;
            SharedItemSystem.Instance!.AddItem.RunLocal(new ItemAmount(settings.GoldItem, 40));
            SharedItemSystem.Instance!.AddItem.RunLocal(new ItemAmount(settings.SparksItem, 7));
            // The item is fetched from the registry by name, so the hotbar holds the same asset
            // that the failure test later marks as broken.
            owner.GetComponent<HotbarInventoryComponent>()!.SetAmountAtIndex(1, new InventoryItemAmount(AssetsSystem.GetAsset<FragileItem>("Sword"), 1), false, false);
            var bag = owner.GetComponent<MainInventoryComponent>()!;
            bag.SetAmountAtIndex(0, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Rope"), 3), false, false);
            bag.SetAmountAtIndex(2, new InventoryItemAmount(AssetsSystem.GetAsset<InventoryItem>("Rope"), 2), false, false);
        });
        _room.Frames(2);
    }

    /// <summary>An item whose name can be made to fail, as a damaged asset might.</summary>
    public sealed class FragileItem : InventoryItem
    {
        public bool Broken;

        public override string Name
        {
            get => Broken ? throw new InvalidOperationException("The asset is damaged.") : base.Name;
            set => base.Name = value;
        }
    }
}
