/*
 * Plays two scenarios at the home island's shrine, one of discovery, death and return, the other
 * of the shared stash. JoinAndListen starts both: it joins the guest, then records the console
 * messages of each peer in _messages. The helpers at the end look objects up in the peer that is
 * running, so they belong inside Run, OnBoth or a callback of these. Changes are made on one peer
 * and awaited with Until on the other or on both, and AssertNoErrors closes each scenario by
 * reading both logs.
 */
using System.Numerics;
using CoreGame.Behaviours.Ghosts;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Diagnostics;
using Gameplay.Flow;
using Gameplay.Flow.Players;
using Gameplay.Front.Islands;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Inventory;
using Services.Narrative.SceneReset;
using Services.UiBase.Menus;

namespace App.Tests.LateJoin;

/// <summary>
/// A host and a guest of the demo at the home island's shrine: nearing it discovers and lights it on both, both
/// players falling is "You Died" on both and both come back at that shrine, and the stash chest beside it is the one
/// shared stash on both peers.
/// </summary>
public sealed class ShrineGameOverOnlineTests : IDisposable
{
    /// <summary>
    /// The number in the name is also the ObjID that the discovered list is checked for, so the two
    /// change together.
    /// </summary>
    private const string ShrineName = "Island Shrine 13920";
    private const string ChestName = "Shrine Stash 13921";

    private readonly HostAndGuest _room = new(21, 41, 42);
    /// <summary>
    /// Filled by JoinAndListen, one list per peer. The lists belong to the test, so they can be
    /// read outside Run.
    /// </summary>
    private readonly Dictionary<DemoPeer, List<string>> _messages = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void NearingTheShrine_LightsItOnBoth_AndAfterAGameOverBothPlayersComeBackThere()
    {
        // Has to come before the shrine is neared, or the discovery message would be missed by the
        // count below.
        JoinAndListen();
        Assert.True(_room.OnBoth(() => !Shrine().Discovered.Value && !Glow().ActiveSelf));
        Assert.True(_room.OnBoth(() => SKPlayersSystem.Instance!.DiscoveredShrines.Count == 0));

        // The shrine wants a player close by: the start, some 7 m off, does not find it.
        _room.Frames(40);
        Assert.True(_room.OnBoth(() => !Shrine().Discovered.Value));

        // Read once on the host and used for both peers, so the places checked after the reset are
        // measured from the same point.
        Vector3 spawn = _room.Host.Run(() => Shrine().ShrinePosition!.Position);
        _room.Host.Run(() => Teleport(DemoScript.LocalPlayer()!, spawn + new Vector3(0f, 0f, 1.5f)));
        // ActiveInHierarchy asks more than the ActiveSelf checked at the start: the glow's parents
        // must be active too.
        _room.Until(() => _room.OnBoth(() => Shrine().Discovered.Value && Glow().ActiveInHierarchy), "the shrine lit on both");
        _room.Frames(10);
        foreach (DemoPeer peer in Peers())
        {
            peer.Run(() =>
            {
                Assert.Single(SKPlayersSystem.Instance!.DiscoveredShrines);
                Assert.Equal(13920, SKPlayersSystem.Instance.DiscoveredShrines[0].ObjID);
                Assert.Equal(Engine.Rendering.LightType.Point, Glow().GetComponent<DemoShrineGlow>()!.Glow!.Type);
                Assert.False(Shrine().mapIcon!.SetHidden);
            });
            // Exactly one message per peer. The ten frames run above leave time for a repeated
            // announcement to show up.
            Assert.Single(_messages[peer], m => m == ShrineComponent.DiscoveredTerm);
        }

        // Both fall near the shrine; their ghosts end the game on both peers.
        _room.Guest.Run(() => Teleport(DemoScript.LocalPlayer()!, spawn + new Vector3(1f, 0f, 1.5f)));
        _room.Until(() => _room.OnBoth(() => !InDialog(DemoScript.LocalPlayer()!)), "both players out of any hail");
        _room.Frames(20);
        foreach (DemoPeer peer in Peers())
        {
            peer.Run(() =>
            {
                PlayerComponent player = DemoScript.LocalPlayer()!;
                // Each peer hurts its own local player, so both deaths start from the peer that
                // controls the player.
                Assert.True(player.GetComponent<DemoHealth>()!.TryDoDamageOnline(
                    new DamageInfo { Amount = 1000f, Position = player.Transform.Position }, false));
            });
        }

        _room.Until(() => _room.OnBoth(() => GamePopupMenu.Instance?.ActiveScreen is GameOverPopup { GameObject.ActiveSelf: true }),
            "the game-over banner on both");
        _room.Frames(1);
        foreach (DemoPeer peer in Peers())
        {
            peer.Run(() =>
            {
                var banner = Assert.IsType<GameOverPopup>(GamePopupMenu.Instance!.ActiveScreen);
                Assert.Equal(SKPlayersSystem.YouDiedTerm, banner.GameOverMainText!.Text);
                Assert.False(banner.GameOverSubText!.GameObject.ActiveSelf);
                // The banner is up while the reset is still pending: the flag is set and the count
                // is 0. After the reset the flag must be cleared and the count 1, so this pins the
                // order of the two.
                Assert.True(SceneResetSystem.Instance!.NeedToResetScene.Value);
                Assert.Equal(0, SceneResetSystem.Instance.ResetCount);
            });
        }

        // The count alone doesn't show that the players are back, so two living players are
        // awaited as well.
        _room.Until(() => _room.OnBoth(() => SceneResetSystem.Instance!.ResetCount == 1 && LivingPlayers().Count == 2),
            "both players back after the reset");
        _room.Frames(20);
        foreach (DemoPeer peer in Peers())
        {
            peer.Run(() =>
            {
                Assert.False(SceneResetSystem.Instance!.NeedToResetScene.Value);
                Assert.True(Shrine().Discovered.Value && Glow().ActiveInHierarchy, peer.Name + " forgot the shrine");
                foreach (PlayerComponent player in LivingPlayers())
                {
                    Vector3 at = player.Transform.Position;
                    // Height is left out. A player still standing where the guest was sent, 1 and
                    // 1.5 off, would be about 1.8 away and fail the 1.6 limit.
                    Assert.True(Vector2.Distance(new Vector2(at.X, at.Z), new Vector2(spawn.X, spawn.Z)) < 1.6f,
                        peer.Name + ": " + player.GameObject.Name + " came back at " + OnlinePlayers.Where(at));
                }
            });
        }

        AssertNoErrors();
    }

    [Fact]
    public void TheChestBesideTheShrine_OpensTheOneStash_WhatOnePeerPutsInTheOtherSees()
    {
        JoinAndListen();
        foreach (DemoPeer peer in Peers())
        {
            peer.Run(() =>
            {
                StashComponent chest = Chest();
                Assert.NotNull(StashSystem.Instance);
                // Same compares references: the chest holds no stash of its own but hands out the
                // peer's StashSystem instance.
                Assert.Same(StashSystem.Instance, chest.Inventory);
                Assert.True(Vector3.Distance(chest.Transform.Position, Shrine().Transform.Position) < 2f);
            });
        }

        // The host walks up to the chest and opens it: its window shows the stash.
        _room.Host.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            // Puts the player beside the chest; the frames that follow let the move settle before
            // CanInteract is asked.
            Teleport(player, Chest().Transform.Position + new Vector3(0f, 0.7f, 1.2f));
        });
        _room.Frames(10);
        _room.Host.Run(() =>
        {
            PlayerComponent player = DemoScript.LocalPlayer()!;
            StashComponent chest = Chest();
            Assert.True(chest.CanInteract(player));
            chest.GetComponent<InteractableComponent>()!.RunInteraction(chest, player, false);
        });
        _room.Frames(3);
        _room.Host.Run(() =>
        {
            StashComponent chest = Chest();
            Assert.NotNull(chest.activeLootWindow);
            Assert.Same(StashSystem.Instance, chest.activeLootWindow!.LootableComponent!.Inventory);
            // Goes straight into the stash, not through a bag. The counts awaited later, 3 and
            // then 3 + 2 = 5, rely on the stash holding no stones at the start.
            StashSystem.Instance!.AddItemToInventoryNoNotify(Stone(), true, 3, false);
        });
        _room.Until(() => _room.Guest.Run(() => StashSystem.Instance!.GetItemCount(Stone(), false) == 3), "the host's stones in the guest's stash");

        // And back: the guest's stones go from its bag through the chest, decided by the chest's authority.
        int bagBefore = _room.Guest.Run(() =>
        {
            // The count is taken before the two stones are added, so finding the same count at the
            // end shows that the added stones left the bag.
            MainInventoryComponent bag = Bag();
            int before = bag.GetItemCount(Stone(), false);
            bag.AddItemToInventoryNoNotify(Stone(), true, 2, false);
            return before;
        });
        _room.Frames(5);
        _room.Guest.Run(() => Chest().StackAll(Bag()));
        _room.Until(() => _room.OnBoth(() => StashSystem.Instance!.GetItemCount(Stone(), false) == 5), "the guest's stones in both stashes");
        // Lets a late change arrive before the bag is counted, so stones handed back to it would
        // be noticed.
        _room.Frames(10);
        Assert.Equal(bagBefore, _room.Guest.Run(() => Bag().GetItemCount(Stone(), false)));
        AssertNoErrors();
    }

    private void JoinAndListen()
    {
        // Joining comes before subscribing, so messages raised during the join are not recorded.
        _room.Join();
        foreach (DemoPeer peer in Peers())
        {
            var seen = new List<string>();
            _messages[peer] = seen;
            peer.Run(() => ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => seen.Add(text)));
        }

        _room.Frames(30);
    }

    private DemoPeer[] Peers() => [_room.Host, _room.Guest];

    private void AssertNoErrors()
    {
        foreach (DemoPeer peer in Peers())
        {
            // Only errors and worse fail the test; the messages are joined so that a failure shows
            // what was logged.
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }

    /// <summary>
    /// Takes the shrine from the list of live components. Destroyed ones are skipped, and Single
    /// throws if the name matches none or several.
    /// </summary>
    private static ShrineComponent Shrine() =>
        ShrineComponent.AllInstances.Single(s => !s.IsDestroyed && s.GameObject.Name == ShrineName);

    private static StashComponent Chest() =>
        Placed<StashComponent>().Single(c => c.GameObject.Name == ChestName);

    /// <summary>
    /// Looks at the scene's root objects only, so a component on a child isn't found. OfType drops
    /// the nulls from roots without the component.
    /// </summary>
    private static IEnumerable<T> Placed<T>() where T : Component =>
        Runtime.Current.Scenes.GetSceneByName("Islands")!.GetRootGameObjects()
            .Select(root => root.GetComponent<T>()).OfType<T>();

    private static MainInventoryComponent Bag() =>
        DemoScript.LocalPlayer()!.GameObject.GetComponentOrGetOnUser<MainInventoryComponent>()!;

    // Each peer has its own copy of the item.
    private static InventoryItem Stone() => AssetsSystem.GetAsset<InventoryItem>("Stone")!;

    private static GameObject Glow() => Shrine().ActiveOnDiscovered[0]!;

    private static bool InDialog(PlayerComponent player) =>
        player.GetComponent<Services.Narrative.Dialog.PlayerInDialogComponent>() is { } talk && talk.IsInDialog();

    /// <summary>
    /// A player counts as living only with a DemoHealth that is not dead and without a ghost
    /// component; one lacking DemoHealth is left out.
    /// </summary>
    private static List<PlayerComponent> LivingPlayers() =>
        PlayerComponent.AllInstances.Where(p => !p.IsDestroyed && p.GetComponent<PlayerGhostComponent>() is null
            && p.GetComponent<DemoHealth>() is { IsDead.Value: false }).ToList();

    /// <summary>
    /// Runs on the calling peer, and the callers use it for that peer's own local player.
    /// </summary>
    private static void Teleport(PlayerComponent player, Vector3 to) =>
        player.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(to);
}
