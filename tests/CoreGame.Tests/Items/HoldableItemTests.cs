/*
 * Checks holdable inventory items and hand poses on networked peers that are built anew for each
 * test. The constructor spawns the players, loads a crate template and a team on every peer, and
 * only then puts the carrier in that team, because the team is looked up by name. Tests pass the
 * player's object ID around and look up the carrier inside a peer's Run, so each peer works on its
 * own copy. The pickup that is compared across peers needs frames to pass first; the other tests
 * act on the host and read the result at once.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>
/// Holdable items between two peers: a pickup spawns exactly one carried object on both, in the carrier's team when
/// asked, and a carrier with full hands takes none; and the hand pose of a seated holder.
/// </summary>
public sealed class HoldableItemTests : IDisposable
{
    private const string CrateName = "Holdable Crate";
    private const string TeamName = "Crew";

    /// <summary>
    /// Carrier finds the hands on the player root, and the tests reach inventory, team and seat
    /// from there with GetComponent, so these parts must all sit on that one root.
    /// </summary>
    private readonly LocalPlayerRig _rig = new(1, addPlayerParts: root =>
    {
        root.AddComponent<MainInventoryComponent>().Size.SetValueLocal(4);
        root.AddComponent<HoldHoldableObjectComponent>();
        root.AddComponent<TeamMemberComponent>();
        root.AddComponent<SeatableCharacterComponent>();
    });

    /// <summary>
    /// Only the host's entry is read, to get the ID under which the player is then found on either
    /// peer.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HoldableItemTests()
    {
        _players = _rig.SpawnAll();
        // Assets are loaded once per peer, inside Run, because later lookups by name also happen
        // inside a peer's Run and would find nothing on a peer that was left out.
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                AssetPack pack = AssetsSystem.Instance!.RuntimeAssets!;
                pack.LoadAsset(NetGameObjectAsset.CreateTemplate(CrateName, root =>
                {
                    root.AddComponent<HoldableObjectComponent>();
                    // The pickup test reads the crate's team even when none was asked for, so the
                    // template needs this part in both cases.
                    root.AddComponent<TeamMemberComponent>();
                }));
                var team = Asset.Create<Team>(TeamName);
                pack.LoadAsset(team);
            });
        }

        // Read before the loop, because PlayerId itself enters the host through Run and the loop
        // body runs inside another peer.
        int id = PlayerId;
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            // Each peer sets the value on its own copy with its own Team instance, so no frames
            // are needed for the team to arrive.
            peer.Run(() => Carrier(id).GetComponent<TeamMemberComponent>()!.Team.SetValueLocal(AssetsSystem.GetAsset<Team>(TeamName)));
        }
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private int PlayerId => Host.Run(() => _players[Host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);

    /// <summary>
    /// Must be called inside a peer's Run to get that peer's copy. An ID without a live object
    /// fails the assertion here rather than as a null reference further on.
    /// </summary>
    private static HoldHoldableObjectComponent Carrier(int playerId)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(playerId, out NetGameObjectSaved? player));
        return player.GetComponent<HoldHoldableObjectComponent>()!;
    }

    /// <summary>
    /// The template is looked up by name, so the item points at the one loaded on the current peer.
    /// Name and description texts are left unset, which the test of the fallback texts depends on.
    /// </summary>
    private static HoldableItem Item(bool setTeam)
    {
        var item = Asset.Create<HoldableItem>("Crate");
        item.HoldableAsset = AssetsSystem.GetAsset<NetGameObjectAsset>(CrateName);
        item.SetTeam = setTeam;
        return item;
    }

    /// <summary>
    /// Searches below every scene root, so a crate is found whether it lies loose or hangs under
    /// its carrier, and a duplicate spawn shows as a count of 2.
    /// </summary>
    private static List<HoldableObjectComponent> Holdables()
    {
        var found = new List<HoldableObjectComponent>();
        foreach (GameObject root in Runtime.Current.Scenes.ActiveScene.GetRootGameObjects())
        {
            found.AddRange(root.GetComponentsInChildren<HoldableObjectComponent>(false));
        }

        return found;
    }

    /// <summary>
    /// Only the host picks up. With setTeam true the crate must report "Crew" on both peers; with
    /// false its team stays null although the carrier has one.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void APickupOfFive_PutsOneObjectInTheCarriersHands_OnBothPeers(bool setTeam)
    {
        int id = PlayerId;
        Host.Run(() =>
        {
            HoldableItem item = Item(setTeam);
            MainInventoryComponent bag = Carrier(id).GetComponent<MainInventoryComponent>()!;
            // Five are asked for but one is addable. The pickup below is still called with 5, so
            // it has to keep to one object by itself.
            Assert.True(item.CanPickupItem(bag, 5, out int addable));
            Assert.Equal(1, addable);
            item.PickupItemAmount(bag, 5, true);
        });
        // Gives the spawned crate and the held reference time to reach the guest.
        _rig.Room.Frames(5);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (int count, bool carried, string? team) = peer.Run(() =>
            {
                List<HoldableObjectComponent> crates = Holdables();
                NetGameObjectSaved? held = Carrier(id).HeldHoldableObject.Value;
                // The count is tested before indexing, so zero or two crates fail on the plain
                // count assertion below instead of throwing here.
                return (crates.Count, crates.Count == 1 && held == crates[0].GetComponent<NetGameObjectSaved>(),
                    crates.Count == 1 ? crates[0].GetComponent<TeamMemberComponent>()!.Team.Value?.Name : null);
            });
            Assert.Equal(1, count);
            Assert.True(carried, peer.Name + " does not see the crate carried");
            Assert.Equal(setTeam ? TeamName : null, team);
        }
    }

    [Fact]
    public void FullHands_TakeNoHoldable_AndTheItemIsNeverCountedOrRemoved()
    {
        int id = PlayerId;
        Host.Run(() =>
        {
            HoldableItem item = Item(true);
            MainInventoryComponent bag = Carrier(id).GetComponent<MainInventoryComponent>()!;
            // This first pickup fills the hands. No frame runs before the next check, so the
            // refusal must already hold within the same call.
            item.PickupItemAmount(bag, 1, false);

            Assert.False(item.CanPickupItem(bag, 1, out int addable));
            Assert.Equal(0, addable);
            Assert.False(item.CanPickupItem(null, 1, out _));
            // The count is 0 even though a crate is being carried, since a holdable lives in the
            // hands and not in a slot; removing it from the inventory is therefore an error.
            Assert.Equal(0, item.GetItemCount(bag));
            Assert.Throws<NotSupportedException>(() => item.RemoveItemAmount(bag, 1, false, false));
        });
    }

    [Fact]
    public void AHoldableItemWithoutTexts_ShowsItsObjects()
    {
        string name = Host.Run(() =>
        {
            // The texts come from the object's asset. The item is named "Crate" and the asset
            // "Holdable Crate", so the name expected at the end can't have come from the item.
            AssetsSystem.GetAsset<NetGameObjectAsset>(CrateName)!.Description = "A sturdy box.";
            HoldableItem item = Item(true);
            Assert.Equal("A sturdy box.", item.GetDescription);
            return item.GetNameOrDisplayName;
        });

        Assert.Equal(CrateName, name);
    }

    /// <summary>
    /// Only the first row changes the pose: Rifle, seated, setting on gives Pistol. Each other row
    /// alters one condition (a Bow, not seated, setting off) and must leave the pose as it was.
    /// </summary>
    [Theory]
    [InlineData(HumanoidHandHoldAnimation.Rifle, true, true, HumanoidHandHoldAnimation.Pistol)]
    [InlineData(HumanoidHandHoldAnimation.Bow, true, true, HumanoidHandHoldAnimation.Bow)]
    [InlineData(HumanoidHandHoldAnimation.Rifle, false, true, HumanoidHandHoldAnimation.Rifle)]
    [InlineData(HumanoidHandHoldAnimation.Rifle, true, false, HumanoidHandHoldAnimation.Rifle)]
    public void ASeatedHolder_HoldsTwoHandedGunsAsPistols_WhenTheSettingsSaySo(
        HumanoidHandHoldAnimation pose, bool seated, bool asPistol, HumanoidHandHoldAnimation expected)
    {
        int id = PlayerId;
        HumanoidHandHoldAnimation held = Host.Run(() =>
        {
            // Reuses the settings if the peer already has them. The flag is written in every row,
            // so no row leans on its default.
            CoreGameSettings settings = CoreGameSettings.Instance ?? new GameObject("game settings").AddComponent<CoreGameSettings>();
            settings.HoldTwoHandedObjectsAsPistolInSeats = asPistol;
            GameObject player = Carrier(id).GameObject;
            if (seated)
            {
                // Being seated is expressed by a non-null InSeat alone; an unseated row leaves the
                // value as it was spawned.
                player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueLocal(new GameObject("bench").AddComponent<Bench>());
            }

            var gun = Asset.Create<GunItem>("long gun");
            gun.HoldAnim = pose;
            MainHoldingItemComponent hand = player.GetComponent<MainHoldingItemComponent>()!;
            hand.HeldItem.SetValueLocal(gun);
            return hand.GetCurrentHoldAnimation();
        });

        Assert.Equal(expected, held);
    }

    /// <summary>
    /// The item's HoldAnim is left untouched while the model carries a BowPose, so the pose has to
    /// be read from the component on CurrentHeld before the item is asked.
    /// </summary>
    [Fact]
    public void TheHeldModelsOwnPose_WinsOverTheItems()
    {
        int id = PlayerId;
        HumanoidHandHoldAnimation held = Host.Run(() =>
        {
            MainHoldingItemComponent hand = Carrier(id).GetComponent<MainHoldingItemComponent>()!;
            hand.HeldItem.SetValueLocal(Asset.Create<GunItem>("pistol"));
            var model = new GameObject("bow model");
            model.AddComponent<BowPose>();
            hand.CurrentHeld = model;
            return hand.GetCurrentHoldAnimation();
        });

        Assert.Equal(HumanoidHandHoldAnimation.Bow, held);
    }

    /// <summary>
    /// Adds nothing to the seat base class; it only gives InSeat something to refer to.
    /// </summary>
    private sealed class Bench : CoreSeatComponentBase
    {
    }

    private sealed class BowPose : Component, SetHumanoidHandHoldAnimation
    {
        public HumanoidHandHoldAnimation HandHoldAnimation => HumanoidHandHoldAnimation.Bow;
    }
}
