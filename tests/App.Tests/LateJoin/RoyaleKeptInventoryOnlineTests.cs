/*
 * Drives a host and a guest into the royale scene and follows three slot lists, hotbar, bag and
 * masks, from before the switch to after a reload. The live kit (RoyaleSceneOnlineTests.Kit), the
 * kept component (Kept) and the saved JSON (SavedBrought) are rendered in one text format, so a
 * string taken before the switch can be compared at each later stage. The first test carries that
 * string through the scene, the save file and a lone host started on a copy of the data folder.
 * The second has the guest write a kept list itself and checks that the host's copy is unchanged.
 * The static helpers read the runtime that is current, so they are called inside a peer's Run or
 * OnBoth.
 */
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Diagnostics;
using Engine.Input;
using Gameplay.Flow.Royale;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Inventory;

namespace App.Tests.LateJoin;

/// <summary>
/// What the bodies brought from the islands into the royale scene is saved with them: a save made in the scene, and
/// the host's save at the switch, hold each player's islands things, and a game continued from it gives them back.
/// </summary>
public sealed class RoyaleKeptInventoryOnlineTests : IDisposable
{
    /// <summary>
    /// xUnit builds the class anew for each test case, so every case gets its own pair of peers.
    /// The host's name, Ann, is used again when the saved game is continued below.
    /// </summary>
    private readonly HostAndGuest _peers = new(144, 1441, 1442, "Ann", "Bob");

    public void Dispose() => _peers.Dispose();

    private static string ActiveScene() => Engine.Runtime.Current.Scenes.ActiveScene.Name;

    /// <summary>
    /// Gives the same player on either peer. On the host IsMasterClient is true and the local
    /// user's player matches; on the guest it is false and the player whose user is not local
    /// matches. Single throws unless exactly one live player fits.
    /// </summary>
    private static PlayerComponent HostsPlayer() =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.User!.IsLocalUser == ServerSystem.IsMasterClient);

    /// <summary>
    /// The mirror of HostsPlayer: on the host the user that is not local matches, on the guest the
    /// local one. It throws while the guest has no live body.
    /// </summary>
    private static PlayerComponent GuestsPlayer() =>
        PlayerComponent.AllInstances.Single(p => !p.IsDestroyed && p.User!.IsLocalUser != ServerSystem.IsMasterClient);

    /// <summary>
    /// The count of two matters to the callers: they put this test first in an &amp;&amp; chain, so
    /// the Single lookups above run only once both bodies exist.
    /// </summary>
    private static bool InTheRoyaleScene() => ActiveScene() == DemoRoyale.SceneName && !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined
        && RoyaleGameScene.Instance is not null && PlayerComponent.AllInstances.Count(p => !p.IsDestroyed) == 2;

    // A body's kept islands things, written as the kit test writes a live inventory.
    private static string Kept(PlayerComponent player) =>
        player.GetComponent<DemoRoyaleKeptInventory>() is { Holds.Value: true } kept
            ? "hotbar" + Slots(kept.Hotbar.Value) + " | bag" + Slots(kept.Bag.Value) + " | masks" + Slots(kept.Masks.Value) : "nothing kept";

    /// <summary>
    /// A missing list gives " (none)" and a list of empty slots gives nothing, so "bag" is an empty
    /// bag and "bag (none)" no list at all. Empty slots are skipped, so the slot a thing lies in
    /// does not count, only the order of things.
    /// </summary>
    private static string Slots(List<InventoryItemAmount>? slots) => slots is null ? " (none)"
        : string.Concat(slots.Where(a => a.Item is not null).Select(a => " " + ((AssetBase)a.Item!).Name + " " + a.Amount));

    // What a saved body keeps, or its saved inventories when it keeps nothing: what a load gives the player. The
    // bodies of a scene are saved with the scene's objects.
    internal static string SavedBrought(JObject save, int id)
    {
        // Searches the whole save, at any depth. The token type is tested before the cast, so an
        // id that is no integer is passed over, and the Components array tells a saved body from
        // other objects with the same id. First throws when the body was not saved.
        JObject body = save.Descendants().OfType<JObject>().First(o => o["NetObjID"] is JValue { Type: JTokenType.Integer } saved
            && (int)saved == id && o["Components"] is JArray);
        // Newtonsoft writes "$type" as the full name, a comma and the assembly. The added comma
        // makes the match end where the type name ends, so a longer name with the same beginning
        // does not fit.
        JToken? Component(string type) => body["Components"]!.FirstOrDefault(c => ((string?)c["$type"])?.StartsWith(type + ",", StringComparison.Ordinal) == true);
        static string Slots(JToken? slots) => slots is JArray list
            ? string.Concat(list.Where(a => a["Item"] is JObject).Select(a => " " + (string?)a["Item"]!["Name"] + " " + (int?)a["Amount"])) : " (none)";
        // While Holds is true the body's own inventories contain the scene's kit, so the kept
        // lists are what the player brought. A missing, null or false Holds falls through to the
        // inventories.
        if (Component(typeof(DemoRoyaleKeptInventory).FullName!) is { } kept && kept["Holds"] is JValue { Type: JTokenType.Boolean } holds && (bool)holds)
        {
            return "hotbar" + Slots(kept["Hotbar"]) + " | bag" + Slots(kept["Bag"]) + " | masks" + Slots(kept["Masks"]);
        }

        // These types are matched by text, unlike the kept component, which goes through typeof.
        // Renaming or moving one of them still builds, but its part then reads " (none)".
        return "hotbar" + Slots(Component("Gameplay.Flow.Players.DemoHotbarInventory")?["Amounts"]) + " | bag" + Slots(Component("Gameplay.Flow.Players.DemoBagInventory")?["Amounts"])
            + " | masks" + Slots(Component("Services.Inventory.Looks.Outfits.MaskBodyTalismansEquipmentComponent")?["Amounts"]);
    }

    /// <summary>
    /// Made for polling: a missing folder, no save yet and a file that cannot be read or parsed yet
    /// all give null, and the caller tries again a frame later.
    /// </summary>
    private static JObject? NewestSave(string folder)
    {
        if (!Directory.Exists(folder) || Directory.GetFiles(folder, "*_sav.json", SearchOption.AllDirectories)
            .OrderByDescending(File.GetLastWriteTimeUtc).FirstOrDefault() is not { } file)
        {
            return null;
        }

        try
        {
            return JObject.Parse(File.ReadAllText(file));
        }
        catch (Exception e) when (e is IOException or Newtonsoft.Json.JsonException)
        {
            // Still being written.
            return null;
        }
    }

    /// <summary>
    /// Rebuilds each file's relative path under the target, so from/a/b.json becomes to/a/b.json.
    /// Folders without files are not carried over, and a file already there is overwritten.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target, true);
        }
    }

    [Fact]
    public void ASaveMadeInTheRoyaleScene_HoldsWhatEachBrought_AndTheContinuedGameGivesItBack()
    {
        _peers.Join();
        _peers.Frames(10);
        // Each thing is added on the peer whose player gets it; the wait below gives it time to
        // reach the other.
        _peers.Host.Run(() => DemoScript.LocalPlayer()!.GetComponent<MainInventoryComponent>()!
            .AddItemToInventoryNoNotify(AssetsSystem.GetAsset<InventoryItem>("Stone")!, true, 3, false));
        _peers.Guest.Run(() => DemoScript.LocalPlayer()!.GetComponent<HotbarInventoryBase>()!
            .AddItemToInventoryNoNotify(AssetsSystem.GetAsset<InventoryItem>("Sword")!, true, 1, false));
        // Compares parts only, so other things the players start with do no harm. Stone has to be
        // the bag's first filled slot and Sword the hotbar's.
        _peers.Until(() => _peers.OnBoth(() => RoyaleSceneOnlineTests.Kit(HostsPlayer()).Contains("bag Stone 3", StringComparison.Ordinal)
            && RoyaleSceneOnlineTests.Kit(GuestsPlayer()).StartsWith("hotbar Sword 1", StringComparison.Ordinal)), "what each brought, on both");
        string hostBrought = _peers.Host.Run(() => RoyaleSceneOnlineTests.Kit(HostsPlayer()));
        string guestBrought = _peers.Host.Run(() => RoyaleSceneOnlineTests.Kit(GuestsPlayer()));

        _peers.Host.Run(() =>
        {
            Assert.True(DeveloperConsole.Of(Engine.Runtime.Current).Execute("AllowCheatCommands stomp"));
            Assert.True(DeveloperConsole.Of(Engine.Runtime.Current).Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(() => InTheRoyaleScene() && RoyaleSceneOnlineTests.Kit(HostsPlayer()) == RoyaleSceneOnlineTests.StartingKit
            && RoyaleSceneOnlineTests.Kit(GuestsPlayer()) == RoyaleSceneOnlineTests.StartingKit), "both in the royale scene with the kit, on both");

        // Each device keeps its own body's things; the other peer has them too, so either's save holds them.
        _peers.Until(() => _peers.OnBoth(() => Kept(HostsPlayer()) == hostBrought && Kept(GuestsPlayer()) == guestBrought), "the kept things, on both");

        // NewestSave would otherwise return at once with a save from before the key press, such as
        // one made at the switch.
        foreach (string old in Directory.GetFiles(_peers.Host.DataDir, "*_sav.json", SearchOption.AllDirectories))
        {
            File.Delete(old);
        }

        _peers.Host.Run(() => HostAndGuest.ScriptedInput().Tap(Key.F5));
        JObject? save = null;
        // The assignment inside the condition keeps the parsed save. The loop ends at the first
        // whole file or after 600 frames, and then save is null and the assertion below fails.
        for (int i = 0; i < 600 && (save = NewestSave(_peers.Host.DataDir)) is null; i++)
        {
            _peers.Frames(1);
        }

        Assert.NotNull(save);
        int hostId = _peers.Host.Run(() => HostsPlayer().GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        int guestId = _peers.Host.Run(() => GuestsPlayer().GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        Assert.Equal(hostBrought, SavedBrought(save, hostId));
        Assert.Equal(guestBrought, SavedBrought(save, guestId));
        _peers.Frames(20);
        Assert.Empty(_peers.Host.Logged().Concat(_peers.Guest.Logged()).Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));

        // The next start continues that save, alone: the host's player has its islands things once out of the royale scene.
        string dir = Path.Combine(Path.GetTempPath(), "stompler-royale-kept-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Works on a copy because the first host is still running on its own folder.
            CopyFolder(_peers.Host.DataDir, dir);
            // Declared inside the try block, so this peer is disposed before the finally block
            // deletes the folder it uses.
            using var again = new DemoPeer("host again", 1443, dir, newGame: false, "Ann");
            again.Start(new LoopbackHub(new LoopbackHubOptions { Seed = 145 }));
            again.Run(() => Assert.True(again.Transport.StartServer(false)));
            // Steps the lone peer up to 1200 frames and tests the condition once more for the
            // assertion. The message is built on each call, also when the wait succeeds.
            void Until(Func<bool> condition, string what)
            {
                for (int i = 0; i < 1200 && !again.Run(condition); i++)
                {
                    again.Frame(LateJoinRun.Step);
                }

                Assert.True(again.Run(condition), "waited in vain for " + what + ": " + again.Run(() => ActiveScene() + " "
                    + (DemoScript.LocalPlayer() is { } p ? RoyaleSceneOnlineTests.Kit(p) + " / " + Kept(p) : "no player")));
            }

            Until(() => DemoScript.LocalPlayer() is not null && !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined,
                "the loaded game's player");
            // Covers both places the loaded game may open in. Outside the royale scene this block
            // is skipped, and the last wait alone checks that the things are back.
            if (again.Run(ActiveScene) == DemoRoyale.SceneName)
            {
                // Continued in the scene: the things stay kept for the way out.
                Until(() => Kept(DemoScript.LocalPlayer()!) == hostBrought, "the kept things in the continued royale scene");
                again.Run(() => DemoScript.LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport
                    .RunOnline(GameObject.Find(Engine.Runtime.Current, "Cove Door")!.Transform.Position));
            }

            // Both halves are needed: the kit shows the things returned, and "nothing kept" shows
            // they were handed over and not merely copied.
            Until(() => ActiveScene() != DemoRoyale.SceneName && !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined
                && DemoScript.LocalPlayer() is { } player && RoyaleSceneOnlineTests.Kit(player) == hostBrought && Kept(player) == "nothing kept",
                "the islands things back out of the royale scene");
            Assert.Empty(again.Logged().Where(e => e.Level >= LogLevel.Error).Select(e => e.Message));
        }
        finally
        {
            // The inner try keeps a failed delete from replacing the test's own failure.
            try
            {
                Directory.Delete(dir, true);
            }
            catch (IOException)
            {
                // A leftover temp folder is harmless.
            }
        }
    }

    // A guest that skips its own checks: the host keeps nothing of a kept list for another's body, nor one with a slot
    // no inventory could hold.
    [Theory]
    [InlineData(true, "Stone", 2)]
    [InlineData(false, "Stone", 1000000)]
    [InlineData(false, "Stone", -4)]
    [InlineData(false, null, 3)]
    public void AKeptListFromTheGuest_ForAnotherBodyOrWithABadSlot_IsRefusedByTheHost(bool hostsBody, string? item, int amount)
    {
        // The first case sends an ordinary list, two stones, to the host's body, so what is wrong
        // is whose body it is. The other three go to the guest's own body, so there it is the
        // slot: a huge amount, a negative one, or an amount of no item.
        _peers.Join();
        _peers.Frames(10);
        _peers.Host.Run(() =>
        {
            Assert.True(DeveloperConsole.Of(Engine.Runtime.Current).Execute("AllowCheatCommands stomp"));
            Assert.True(DeveloperConsole.Of(Engine.Runtime.Current).Execute("_SwitchToSceneWithPlayers " + DemoRoyale.SceneName));
        });
        _peers.Until(() => _peers.OnBoth(() => InTheRoyaleScene() && Kept(HostsPlayer()) != "nothing kept" && Kept(GuestsPlayer()) != "nothing kept"),
            "both in the royale scene keeping what they brought, on both");
        string before = _peers.Host.Run(() => Kept(hostsBody ? HostsPlayer() : GuestsPlayer()));

        _peers.Guest.Run(() =>
        {
            // If the guest's own check stopped the write, nothing would reach the host and the
            // comparison below would pass without trying the host's refusal.
            NetVariablesStartup.Instance!.DoPermissionChecking = false;
            InventoryItemAssetInterface? asset = item is null ? null : AssetsSystem.GetAsset<InventoryItem>(item);
            (hostsBody ? HostsPlayer() : GuestsPlayer()).GetComponent<DemoRoyaleKeptInventory>()!.Bag
                .SetValueOnline(new List<InventoryItemAmount> { new(asset, amount) });
        });
        // A refusal changes nothing that could be waited for, so a fixed number of frames gives
        // the value time to arrive.
        _peers.Frames(20);

        Assert.Equal(before, _peers.Host.Run(() => Kept(hostsBody ? HostsPlayer() : GuestsPlayer())));
        List<string> errors = _peers.Host.Logged().Where(e => e.Level >= LogLevel.Error).Select(e => e.Message).ToList();
        Assert.All(errors, e => Assert.StartsWith("NetVar: ", e, StringComparison.Ordinal));
        // A bad slot on the guest's own body must be turned down by the check on kept slots. For
        // the host's body the wording is left open, as long as any error comes from NetVar.
        if (!hostsBody)
        {
            Assert.Contains(errors, e => e.StartsWith("NetVar: Refused kept royale slots", StringComparison.Ordinal));
        }
    }
}
