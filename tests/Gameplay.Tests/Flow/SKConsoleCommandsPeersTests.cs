/*
 * Types the game's cheat commands into a real console on a host or a guest and compares the
 * outcome on both peers. The constructor builds the same scene on each peer before they join, then
 * spawns two players for the host and one for the guest. A typical test turns cheats on with
 * CheatsOn, calls Execute on the typing peer, lets the room run, and reads state back through each
 * peer's Run. Tests of the host's own checks skip the console and send the network call directly.
 * Vehicles, Stomplers and the map are built only by the tests that use them.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Tests.Support;
using Engine;
using Engine.Console;
using Engine.Physics;
using Engine.UI;
using Gameplay.Flow;
using Gameplay.Tests.Vehicle;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters;
using Services.Input.Users;
using Services.Inventory;
using Services.Inventory.Looks.Outfits;
using Services.Map;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;
using Services.UiBase.Menus;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Tests.Flow;

/// <summary>
/// A host with two local players and a guest with one, on a wide floor, each peer with the game's console, the same
/// spark gates, outfits and weapon loot: the game's cheat commands typed in the console, on either peer.
/// </summary>
public sealed class SKConsoleCommandsPeersTests : IDisposable
{
    private const string Gate1 = "Gate 1 sparks";
    private const string Gate2 = "Gate 2 sparks";
    private const string Junk = "Junk";
    private const string Spear = "Spear";
    private const int PlayerLayer = 8;
    /// <summary>
    /// Both peers build these objects separately, so fixed ids are what pair them up. The gaps
    /// between the Stompler numbers leave room for rigs that take several ids counting up from the
    /// first.
    /// </summary>
    private const int VehicleId = 14432;
    private const int HelmId = 14433;
    private const int PlayerStomplerId = 14440;
    private const int PlayerUpgradeSlotsId = 14460;
    private const int EnemyStomplerId = 14480;

    private readonly PlayerRoom _room = new(1, addCharacterParts: root =>
    {
        // Players stand on their own layer, which the ground searches leave out.
        root.Layer = PlayerLayer;
        root.AddComponent<CoreCharacterComponent>().MainCollider = root.AddComponent<SphereCollider>();
        // The seat tests need this part on a player: it holds the seat that the player is in.
        root.AddComponent<SeatableCharacterComponent>();
    }, addPlayerParts: root => root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(12));

    /// <summary>
    /// Object ids in spawn order: 0 and 1 are the host's local players, 2 is the guest's. Tests
    /// rely on these positions to tell the typist's players from the others.
    /// </summary>
    private readonly int[] _players;
    /// <summary>
    /// Empty until BuildStomplers runs, so Dressed may be called only after it.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, (UpgradeRig Player, UpgradeRig Enemy)> _stomplers = new();

    public SKConsoleCommandsPeersTests()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The scene has to exist before joining, since the assets, gates and systems are local
            // to each peer and have to match when network calls arrive.
            peer.Run(BuildScene);
        }

        _room.JoinAll();
        _room.Frames(5);
        _players = [_room.SpawnPlayer(_room.Host), _room.SpawnPlayer(_room.Host), _room.SpawnPlayer(_room[1])];
        _room.Frames(3);
    }

    public void Dispose() => _room.Dispose();

    /// <summary>
    /// Whole console lines, with an argument where the command takes one; the test cuts the name
    /// off at the first space.
    /// </summary>
    public static TheoryData<string> Commands => new()
    {
        "SetGate1SparksNeeded 3", "SetGate2SparksNeeded 3", "PrintOutGameStateInfo", "GiveRandomInventoryReplace",
        "GiveRandomInventory", "GiveAllMasks", "GiveAllTunics", "GiveAllTalismens", "Teleport", "TeleportWithSeat",
        "TeleportAllPlayers", "TeleportAllPlayersAndStompler", "DisableLocalPlayerTeleport true", "TestQuestCheats",
        "GiveRandomStomplerUpgrades", "UpgradeEnemyStomplerRandom",
    };

    [Theory]
    [MemberData(nameof(Commands))]
    public void EveryCommand_IsRegisteredByName_AndRefusedWhileCheatsAreOff(string line)
    {
        string name = line.Split(' ')[0];
        // Checked apart from the refusal, because an unknown name would also make Execute return
        // false and the test would pass for the wrong reason.
        Assert.True(_room.Host.Run(() => ConsoleCommands.Of(Runtime.Current).TryGet(name, out _)), name + " not registered");
        Vector3[] before = Positions(_room.Host);

        Assert.False(Execute(_room.Host, line));
        _room.Frames(5);

        // The gate is read on the guest, so a refused command that was still sent over the network
        // would show up here. The checks after it cover the other commands: loading, positions,
        // inventory, the teleport switch and the three options.
        Assert.Equal(10, AmountToComplete(_room[1], Gate1));
        Assert.All(_room.Peers, peer => Assert.False(peer.IsLoading));
        Assert.Equal(before, Positions(_room.Host));
        Assert.Equal(0, _room.Host.Run(() => Bag(_players[0]).Amounts.Value!.Count(a => a.Amount > 0)));
        Assert.False(_room.Host.Run(() => PlayerTeleportToMainLocalPlayerComponent.DisableLocalPlayerTeleport));
        Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => Options.NoPlayerDamage.Value || Options.InfiniteAmmo.Value || Options.InfiniteEnergy.Value)));
    }

    [Theory]
    [InlineData(0, "SetGate1SparksNeeded", Gate1)]
    [InlineData(1, "SetGate2SparksNeeded", Gate2)]
    public void SettingAGateTo3_AppliesOnEveryPeerAtOnce_AndItsCounterCountsAgain(int typist, string command, string gate)
    {
        CheatsOn();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Progress is put at 3 of 10 on each peer, so the gate is not complete yet. Lowering
            // the need to 3 must then complete it by a fresh count, with no further progress sent.
            peer.Run(() => QuestsSystem.Instance!.SetObjectiveCount.RunLocal(3, Objective(gate)));
        }

        Assert.True(Execute(_room[typist], command + " 3"));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.Equal(3, AmountToComplete(peer, gate));
            // Three sparks were already in: the gate opens with the new amount without another spark.
            Assert.True(peer.Run(() => Objective(gate).IsCompleted), "gate not complete on " + peer.Name);
        }
    }

    /// <summary>
    /// Both ends of the allowed range must pass; the refusal test below takes the first values
    /// outside it, -1 and one above the maximum.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(SKConsoleCommandsSystem.MaxGateSparks)]
    public void AGuestsGateCall_AtEitherEndOfTheRange_IsAppliedOnBothPeers(int amount)
    {
        CheatsOn();
        // Sent straight from the guest, so it is the host's range check that is tested and not the
        // console's reading of the line.
        _room[1].Run(() => SKConsoleCommandsSystem.Instance!.SetGate1SparksNeeded.RunOnline(amount));
        _room.Frames(5);

        Assert.All(_room.Peers, peer => Assert.Equal(amount, AmountToComplete(peer, Gate1)));
    }

    /// <summary>
    /// The first case has a valid amount but no cheats, so permission alone refuses it. The other
    /// two have cheats on, so the range alone drops them.
    /// </summary>
    [Theory]
    [InlineData(false, 3, "Refused SetGate1SparksNeeded from client ")]
    [InlineData(true, -1, "NetVar: Dropped SetGate1SparksNeeded of -1 sparks from ")]
    [InlineData(true, SKConsoleCommandsSystem.MaxGateSparks + 1, "NetVar: Dropped SetGate1SparksNeeded of ")]
    public void AGuestsGateCall_WithCheatsOffOrOutOfRange_IsRefusedByTheHost_WithTheSendersName(bool cheats, int amount, string message)
    {
        if (cheats)
        {
            CheatsOn();
        }

        // Announced before the call, because the host logs the message while the frames below run.
        _room.Guard.Expect(message);
        // A modified guest sends without its console.
        _room[1].Run(() => SKConsoleCommandsSystem.Instance!.SetGate1SparksNeeded.RunOnline(amount));
        _room.Frames(5);

        // The name is read on the guest and compared in the escaped form that PeerLine gives,
        // which is how the host's log line carries it.
        string guestName = _room[1].Run(() => NetClient.LocalInstance!.GetClientNameOrNetworkingSetName);
        Assert.Contains(_room.Host.Log.Snapshot(), e => e.Message.Contains(message, StringComparison.Ordinal)
            && e.Message.Contains(RichTextEscape.PeerLine(guestName), StringComparison.Ordinal));
        Assert.Equal(10, AmountToComplete(_room.Host, Gate1));
    }

    [Theory]
    [InlineData("TeleportAllPlayers")]
    [InlineData("TeleportAllPlayersAndStompler")]
    public void AnAllPlayersTeleport_WithTheMapClosed_FailsWithItsMessage_AndSendsNothing(string command)
    {
        CheatsOn();
        _room.Guard.Expect(SKConsoleCommandsSystem.NeedMapOpenMessage);
        // Taken before the command and compared on both peers afterwards, so a teleport that was
        // sent despite the failure would be noticed.
        Vector3[] before = Positions(_room.Host);

        Assert.False(Execute(_room[1], command));
        _room.Frames(10);

        // The reason is looked for in the typing peer's log as an exception message, since Execute
        // itself only returns false.
        Assert.Contains(_room[1].Log.Snapshot(), e => e.Exception?.Message == SKConsoleCommandsSystem.NeedMapOpenMessage);
        Assert.All(_room.Peers, peer => Assert.False(peer.IsLoading));
        Assert.Equal(before, Positions(_room.Host));
        Assert.Equal(before, Positions(_room[1]));
    }

    [Theory]
    [InlineData("TeleportAllPlayers")]
    [InlineData("TeleportAllPlayersAndStompler")]
    public void AnAllPlayersTeleport_WithTheMapOpen_MovesEveryPlayerToTheCursorPoint_OnBothPeers(string command)
    {
        CheatsOn();
        // Away from the point the map's cursor gives without a map camera: the origin.
        _room.Host.Run(() => CharacterSystem.Instance!.TeleportPlayers.RunOnline(new Vector3(70f, 0.5f, 70f), false));
        // Waits for both peers to see the players far away; otherwise the final condition could
        // already hold before the command has done anything.
        _room.RunUntil(() => _room.Peers.All(peer => Positions(peer).All(p => p.X > 60f)), "players away on both peers");
        _room[1].Run(BuildMap);
        // The in-game menu hides itself as it starts; the map is opened after that.
        _room.Frames(2);
        _room[1].Run(OpenMap);

        Assert.True(Execute(_room[1], command));

        // Height is left out and 3 units are allowed around the origin, so the players need not
        // share one exact spot.
        _room.RunUntil(() => _room.Peers.All(peer => !peer.IsLoading && Positions(peer).All(p => new Vector2(p.X, p.Z).Length() < 3f)),
            "every player at the cursor point on both peers");
    }

    [Fact]
    public void Teleport_WithNoMapOpen_AndNothingUnderTheMouse_TakesTheMainPlayerToItsLookPoint()
    {
        CheatsOn();
        var look = new Vector3(-30f, 0.5f, 25f);
        _room.Host.Run(() => CoreLocalPlayerComponent.LocalPlayerMainCore!.Character.SetLookPositionToWorldPosition(look));

        Assert.True(Execute(_room.Host, "Teleport"));

        // The id is asked from the host's main local player and not assumed to be the first in
        // _players; the same id then finds the player on the guest.
        int main = _room.Host.Run(() => CoreLocalPlayerComponent.LocalPlayerMainCore!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        _room.RunUntil(() => _room.Peers.All(peer => Vector3.Distance(Position(peer, main), look) < 0.6f), "main player at its look point on both peers");
        Assert.All(_room.Peers, peer => Assert.False(peer.IsLoading));
    }

    [Theory]
    [InlineData("Teleport")]
    [InlineData("TeleportWithSeat")]
    public void FromAHelm_TeleportLeavesTheSeat_WhileTeleportWithSeatCarriesTheVehicleWithItsRider(string command)
    {
        CheatsOn();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(BuildVehicle);
        }

        _room.Frames(3);
        int main = _room.Host.Run(() => CoreLocalPlayerComponent.LocalPlayerMainCore!.GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        // Set online, so the guest sees the rider seated too. The wait below matters, because the
        // teleport has to start from a seat that both peers agree on.
        _room.Host.Run(() => Saved(HelmId).GetComponent<MainSeatComponent>()!.SeatedCharacter.SetValueOnline(Saved(main).GetComponent<SeatableCharacterComponent>()));
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => Saved(main).GetComponent<SeatableCharacterComponent>()!.InSeat.Value is not null)), "seated on both peers");

        var look = new Vector3(30f, 0.5f, 25f);
        // Looking and typing happen in one Run call, so no frame comes between them that could
        // turn the look point elsewhere.
        Assert.True(_room.Host.Run(() =>
        {
            CoreLocalPlayerComponent.LocalPlayerMainCore!.Character.SetLookPositionToWorldPosition(look);
            return DeveloperConsole.Of(Runtime.Current).Execute(command);
        }));

        bool withSeat = command == "TeleportWithSeat";
        // The thing to watch is the vehicle when the seat comes along, otherwise the player. The
        // null test binds before the inequality: with the seat, "in no seat" must be false, and
        // without it, true.
        _room.RunUntil(() => _room.Peers.All(p => p.Run(() =>
            Flat(Saved(withSeat ? VehicleId : main).Transform.Position - look) < 1f
            && Saved(main).GetComponent<SeatableCharacterComponent>()!.InSeat.Value is null != withSeat)),
            (withSeat ? "the vehicle with its rider" : "the player out of its seat") + " at the look point on both peers");
        if (!withSeat)
        {
            // The vehicle was built at x = -10, so a player who leaves the helm must not drag it
            // along; half a unit is allowed for settling.
            Assert.All(_room.Peers, p => Assert.True(p.Run(() => Flat(Saved(VehicleId).Transform.Position - new Vector3(-10f, 0f, 0f)) < 0.5f), "the vehicle moved"));
        }
    }

    /// <summary>
    /// The floor is 400 wide and centred, so it reaches 200 each way: 40, 40 lies over it and 500,
    /// 500 does not.
    /// </summary>
    [Theory]
    [InlineData(40f, 40f, true)]
    [InlineData(500f, 500f, false)]
    public void TeleportPlayerAndFade_MovesBehindTheLoadingScreen_ThenDownOntoGround_OrStaysWhereNoneIsFound(float x, float z, bool overFloor)
    {
        var to = new Vector3(x, 20f, z);
        _room.Host.Run(() => SKConsoleCommandsSystem.TeleportPlayerAndFade(Saved(_players[0]).GetComponent<CharacterComponentBase>()!, to));
        // Loading must be on as soon as the call returns, which shows that the move has the screen
        // in front of it; the wait below then needs it to end.
        Assert.True(_room.Host.IsLoading);

        _room.RunUntil(() => !_room.Host.IsLoading && _room.Peers.All(p => Flat(Position(p, _players[0]) - to) < 0.5f), "moved on both peers");
        _room.Frames(3);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The target height is 20. Over the floor the player must end near its top at 0; with
            // no ground below, it must stay within half a unit of 20.
            Assert.InRange(Position(peer, _players[0]).Y, overFloor ? -0.1f : 19.5f, overFloor ? 1.5f : 20.5f);
        }
    }

    [Fact]
    public void GiveRandomInventoryReplace_OnADeviceWithTwoLocalPlayers_EmptiesAndRefillsBoth_AsTheGuestSeesToo()
    {
        CheatsOn();
        _room.Host.Run(() =>
        {
            // Something to lose: if the command only added items, Junk would appear in the lists
            // compared below.
            Bag(_players[0]).AddItemToInventoryNoNotify(Item(Junk), true, 3, false);
            Bag(_players[1]).AddItemToInventoryNoNotify(Item(Junk), true, 2, false);
        });
        _room.Frames(5);

        Assert.True(Execute(_room.Host, "GiveRandomInventoryReplace"));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            for (int i = 0; i < 2; i++)
            {
                int id = _players[i];
                // Stacks are joined as name and amount and sorted by ordinal order, so the slot an
                // item landed in does not matter.
                string held = peer.Run(() => string.Join(",", Bag(id).Amounts.Value!.Where(a => a.Amount > 0)
                    .Select(a => a.GetItem()!.Name + "x" + a.Amount).OrderBy(s => s, StringComparer.Ordinal)));
                // One mask, one tunic and six full stacks of the one weapon, in six slots of five.
                Assert.Equal("Ribbon maskx1,Sailclothx1," + string.Join(",", Enumerable.Repeat(Spear + "x5", 6)), held);
            }

            // The guest's own player is no local player of the host's.
            Assert.Equal(0, peer.Run(() => Bag(_players[2]).Amounts.Value!.Count(a => a.Amount > 0)));
        }
    }

    /// <summary>
    /// The expected text is the whole inventory, so an item of another kind or a second copy fails
    /// as well.
    /// </summary>
    [Theory]
    [InlineData("GiveAllMasks", "Ribbon maskx1,Shell maskx1")]
    [InlineData("GiveAllTunics", "Sailclothx1")]
    [InlineData("GiveAllTalismens", "Tooth charmx1")]
    public void GiveAll_GivesEachLocalPlayerOneOfEveryItemOfItsKind(string command, string expected)
    {
        CheatsOn();
        Assert.True(Execute(_room.Host, command));
        _room.Frames(5);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            for (int i = 0; i < 2; i++)
            {
                int id = _players[i];
                Assert.Equal(expected, peer.Run(() => string.Join(",", Bag(id).Amounts.Value!.Where(a => a.Amount > 0)
                    .Select(a => a.GetItem()!.Name + "x" + a.Amount).OrderBy(s => s, StringComparer.Ordinal))));
            }
        }
    }

    [Theory]
    [InlineData(0, "GiveRandomStomplerUpgrades", true)]
    [InlineData(1, "GiveRandomStomplerUpgrades", true)]
    [InlineData(0, "UpgradeEnemyStomplerRandom", false)]
    [InlineData(1, "UpgradeEnemyStomplerRandom", false)]
    public void AStomplerUpgradeCommand_FromEitherPeer_DressesOnlyItsStompler_TheSameOnBothPeers(int typist, string command, bool players)
    {
        BuildStomplers();
        CheatsOn();

        // The command draws at random, so the comparison of host and guest below shows that one
        // draw reached both and that they did not each make their own.
        Assert.True(Execute(_room[typist], command));
        _room.Frames(5);

        string[] hostDressed = _room.Host.Run(() => Dressed(_room.Host, players).Contents());
        // Nine of each kind to draw from: every upgrade slot filled, the two ball slots left empty.
        Assert.All(hostDressed.Take(8), c => Assert.NotEqual("-", c));
        Assert.Equal(["-", "-"], hostDressed.Skip(8));
        Assert.Equal(hostDressed, _room[1].Run(() => Dressed(_room[1], players).Contents()));
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // The other Stompler must be untouched on both peers, which catches a command that
            // picks the wrong one.
            Assert.All(peer.Run(() => Dressed(peer, !players).Contents()), c => Assert.Equal("-", c));
        }
    }

    [Theory]
    [InlineData("GiveRandomStomplerUpgrades")]
    [InlineData("UpgradeEnemyStomplerRandom")]
    public void AGuestsStomplerUpgradeCall_WithCheatsOff_IsRefusedByTheHost_WithTheSendersName(string command)
    {
        BuildStomplers();
        string message = "Refused " + command + " from client ";
        _room.Guard.Expect(message);
        // A modified guest sends without its console.
        _room[1].Run(() =>
        {
            SKConsoleCommandsSystem commands = SKConsoleCommandsSystem.Instance!;
            (command == "GiveRandomStomplerUpgrades" ? commands.GiveRandomStomplerUpgrades : commands.UpgradeEnemyStomplerRandom).RunOnline();
        });
        _room.Frames(5);

        string guestName = _room[1].Run(() => NetClient.LocalInstance!.GetClientNameOrNetworkingSetName);
        Assert.Contains(_room.Host.Log.Snapshot(), e => e.Message.Contains(message, StringComparison.Ordinal)
            && e.Message.Contains(RichTextEscape.PeerLine(guestName), StringComparison.Ordinal));
        // Both Stomplers are checked, so a refused call cannot have dressed either of them on the
        // host.
        foreach (bool players in new[] { true, false })
        {
            Assert.All(_room.Host.Run(() => Dressed(_room.Host, players).Contents()), c => Assert.Equal("-", c));
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void TestQuestCheats_GivesTheTypistsPlayersARandomInventory_AndTheHostsSwitchesOnTheThreeOptionsForBoth(int typist)
    {
        CheatsOn();

        Assert.True(Execute(_room[typist], "TestQuestCheats"));
        _room.Frames(5);

        bool host = typist == 0;
        if (host)
        {
            // Waited for, not read at once, because the host's change of the options still has to
            // reach the guest.
            _room.RunUntil(() => _room.Peers.All(peer => peer.Run(() => Options.NoPlayerDamage.Value && Options.InfiniteAmmo.Value && Options.InfiniteEnergy.Value)),
                "the three options on for both peers");
        }
        else
        {
            // The session's options are the admin's: a playing guest's attempt stays on its own device, refused there.
            Assert.All(_room.Peers, peer => Assert.False(peer.Run(() => Options.NoPlayerDamage.Value || Options.InfiniteAmmo.Value || Options.InfiniteEnergy.Value)));
            Assert.Contains(_room[1].Log.Snapshot(), e => e.Message.Contains("dont have permission for: InfiniteEnergy", StringComparison.Ordinal));
        }

        // A command gives items to the local players of the device it was typed on: two for the
        // host, one for the guest.
        int[] given = host ? [_players[0], _players[1]] : [_players[2]];
        foreach (CoreGamePeer peer in _room.Peers)
        {
            foreach (int id in _players)
            {
                int held = peer.Run(() => Bag(id).Amounts.Value!.Count(a => a.Amount > 0));
                // A mask, a tunic and six weapon stacks for each of the typist's players only.
                Assert.Equal(given.Contains(id) ? 8 : 0, held);
            }
        }
    }

    /// <summary>
    /// Runs inside a peer's Run, before joining. Items are loaded before the loot table that looks
    /// up the spear by name, and the settings are registered last, when their gates and loot are
    /// filled in.
    /// </summary>
    private static void BuildScene()
    {
        Runtime.Current.Content.AllowAssembly(typeof(SKConsoleCommandsSystem).Assembly);
        var systems = new GameObject("console systems");
        systems.AddComponent<CoreGameConsoleCommandsSystem>();
        systems.AddComponent<SKConsoleCommandsSystem>();
        systems.AddComponent<CharacterSystem>();
        systems.AddComponent<QuestsSystem>();
        // As a layer mask, 1 stands for layer 0 alone. The floor is on it and players on layer 8
        // are not, so a ground search cannot land on a player.
        systems.AddComponent<Services.Characters.AI.CharacterAISystem>().CheckGroundLayers = 1;
        var floor = new GameObject("floor");
        floor.AddComponent<BoxCollider>().Size = new Vector3(400f, 1f, 400f);
        // The box is 1 thick and centred at -0.5, which puts its top at height 0, the ground level
        // the teleport tests expect.
        floor.Transform.Position = new Vector3(0f, -0.5f, 0f);

        AssetsSystem registry = AssetsSystem.Instance!;
        Load(registry, Asset.Create<InventoryItem>(Junk), junk => junk.MaxStackAmount = 10);
        Load(registry, Asset.Create<InventoryItem>(Spear), spear => spear.MaxStackAmount = 5);
        Load(registry, Asset.Create<MaskOutfitItem>("Ribbon mask"), _ => { });
        Load(registry, Asset.Create<MaskOutfitItem>("Shell mask"), _ => { });
        Load(registry, Asset.Create<BodyOutfitItem>("Sailcloth"), _ => { });
        Load(registry, Asset.Create<TalismanOutfitItem>("Tooth charm"), _ => { });
        var weapons = Asset.Create<LootTable>("Weapons");
        // The spear is the single entry, so a draw from this table has one possible result and the
        // weapon stacks can be predicted.
        weapons.Loot.Add(new Loot { DropWeight = 1f, Item = Item(Spear), Amount = new Range(1f, 1f) });

        var settings = Asset.Create<SkarrowSettings>();
        settings.Act1SparkCount = Asset.Create<Objective>(Gate1);
        settings.Act1SparkCount.AmountToComplete = 10;
        settings.Act2SparkCount = Asset.Create<Objective>(Gate2);
        settings.Act2SparkCount.AmountToComplete = 10;
        settings.WeaponLootTables.Add(weapons);
        Runtime.Current.Content.Register(SkarrowSettings.PathInResources, settings);
    }

    // The players' Stompler and an enemy one, each with its upgrade slots, and nine leg and nine cannon upgrades to draw.
    private void BuildStomplers()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                // The settings come first, as the upgrades to draw from have to be in them before
                // the commands run.
                StomplerUpgradeSettings settings = UpgradeRig.RegisterSettings();
                for (int i = 0; i < 9; i++)
                {
                    settings.StomplerLegUpgrades.Add(UpgradeRig.Upgrade("leg" + i));
                    settings.StomplerCannonUpgrades.Add(UpgradeRig.Upgrade("cannon" + i));
                }

                UpgradeRig? players = null;
                // The upgrade slots are attached in the callback, while the player's rig is still
                // being built, so it finds them on completion. The callback has run by the time
                // the constructor returns, which is why the null-forgiving use below holds.
                _ = new PlayerStomplerRig(intro: false, firstId: PlayerStomplerId,
                    before: rig => players = new UpgradeRig(rig.Player.GameObject, PlayerUpgradeSlotsId));
                _stomplers[peer] = (players!, new UpgradeRig(EnemyStomplerId));
            });
        }

        _room.Frames(3);
        // One active player Stompler per peer, so the command has no doubt about which to dress.
        Assert.All(_room.Peers, peer => Assert.Single(peer.Run(() => PlayerStomplerComponent.AllActiveInstances.ToArray())));
    }

    private UpgradeRig Dressed(CoreGamePeer peer, bool players) => players ? _stomplers[peer].Player : _stomplers[peer].Enemy;

    private static CoreGameOptionsSystem Options => CoreGameOptionsSystem.Instance!;

    // A vehicle body with a helm on it, the same on every peer under fixed ids.
    private static void BuildVehicle()
    {
        // Built detached and moved into the scene at the end, so the ids and parts of both objects
        // are set before they go live. The helm is a child and goes along with the vehicle.
        GameObject vehicle = GameObject.CreateDetached(Runtime.Current, "vehicle");
        vehicle.Transform.Position = new Vector3(-10f, 0.5f, 0f);
        SceneId(vehicle, VehicleId);
        vehicle.AddComponent<CoreCharacterComponent>().MainCollider = vehicle.AddComponent<BoxCollider>();
        GameObject helm = GameObject.CreateDetached(Runtime.Current, "helm");
        helm.Transform.SetParent(vehicle.Transform, false);
        helm.Transform.LocalPosition = new Vector3(0f, 1f, 0f);
        SceneId(helm, HelmId);
        helm.AddComponent<MainSeatComponent>().SetTeamToRiderTeam = false;
        Runtime.Current.Scenes.MoveGameObjectToScene(vehicle, Runtime.Current.Scenes.ActiveScene);
    }

    private static void SceneId(GameObject go, int id)
    {
        var saved = go.AddComponent<NetGameObjectSaved>();
        // The id is given by hand and the object marked as belonging to the scene, which makes the
        // separately built copies count as the same object on both peers.
        saved.objInstanceID = id;
        saved.isInOriginalEngineScene = true;
    }

    /// <summary>
    /// Finds the object on the peer whose Run is active, so calls belong inside one. A missing id
    /// throws and does not return null.
    /// </summary>
    private static NetGameObjectSaved Saved(int id) =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved : throw new InvalidOperationException("no object " + id);

    /// <summary>
    /// Distance over the ground with height ignored: (3, 9, 4) gives 5.
    /// </summary>
    private static float Flat(Vector3 v) => new Vector2(v.X, v.Z).Length();

    // The in-game menu with its world map screen.
    private static void BuildMap()
    {
        var canvas = new GameObject("menu canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var holderObject = new GameObject("in-game menu");
        holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvas.Transform, false);
        IngameMenu menu = holderObject.AddComponent<IngameMenu>();
        WorldMapScreenBuilder.Build(menu);
    }

    private static void OpenMap()
    {
        IngameMenu menu = IngameMenu.Instance!;
        // The search includes inactive children, as the map screen may be hidden before it is
        // shown.
        MenuWorldMap map = menu.GetComponentInChildren<MenuWorldMap>(true)!;
        menu.GameObject.SetActive(true);
        menu.ShowMenuScreen(map);
        // Confirms that the commands' own lookup sees this map as open; without it, a later
        // failure could be blamed on the teleport.
        Assert.Same(map, SKConsoleCommandsSystem.OpenWorldMap());
    }

    private static void Load<T>(AssetsSystem registry, T asset, Action<T> setUp) where T : AssetBase
    {
        // Filled in before loading, so the registry receives the asset with its stack size already
        // set.
        setUp(asset);
        registry.RuntimeAssets!.LoadAsset(asset);
    }

    private static InventoryItem Item(string name) => AssetsSystem.GetAsset<InventoryItem>(name)!;

    private static ObjectiveBase Objective(string gate) =>
        gate == Gate1 ? SkarrowSettings.Instance!.Act1SparkCount! : SkarrowSettings.Instance!.Act2SparkCount!;

    private static int AmountToComplete(CoreGamePeer peer, string gate) => peer.Run(() => Objective(gate).AmountToComplete);

    private static bool Execute(CoreGamePeer peer, string line) => peer.Run(() => DeveloperConsole.Of(Runtime.Current).Execute(line));

    private static MainInventoryComponent Bag(int player) =>
        NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved) ? saved.GetComponent<MainInventoryComponent>()!
            : throw new InvalidOperationException("no player " + player);

    /// <summary>
    /// In the order of _players, so two snapshots can be compared entry by entry.
    /// </summary>
    private Vector3[] Positions(CoreGamePeer peer) => _players.Select(id => Position(peer, id)).ToArray();

    private static Vector3 Position(CoreGamePeer peer, int id) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.Transform.Position : throw new InvalidOperationException("no player " + id));

    // Each typing device's build and the session, as the host's and the guest's "AllowCheatCommands stomp" give them.
    private void CheatsOn()
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            Assert.True(Execute(peer, "AllowCheatCommands stomp"));
            _room.Frames(2);
        }

        _room.RunUntil(() => _room.Peers.All(p => p.Run(() => CoreGameSettingsSystem.Instance!.AllowCheatCommands.Value)), "cheats on for both");
    }
}
