/*
 * Runs melee calls between two peers in one process and compares what each of them ends up with. A
 * test spawns a player with Spawn, puts the sword in its hand on both peers with HoldOnEveryPeer,
 * makes a call inside one peer's Run, and lets frames pass so that it reaches the other. Code that
 * touches a peer's objects goes through that peer's Run, since lookups such as Hand and
 * AssetsSystem.Instance depend on it. Calls are counted per peer in _seen, which HoldOnEveryPeer
 * resets and its handlers update.
 */
using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Bodies;
using CoreGame.Tests.Support;
using Engine;
using Engine.Animation;
using NetVariables;

namespace CoreGame.Tests.Items;

/// <summary>
/// A host and a guest on the loopback hub: a swing plays its combo step on both, a joining peer's replay drops swings
/// but runs activations, and a peer that holds something else asks the authority for the held item.
/// </summary>
public sealed class MeleePeersTests : IDisposable
{
    private const string SwordName = "Test Cutlass";

    /// <summary>
    /// The callback gives a player the parts a swing needs here: an animator, the hand component,
    /// and a recording model whose Played list shows which animations ran.
    /// </summary>
    private readonly PlayerRoom _room = new(1, addPlayerParts: root =>
    {
        new GameObject("Hinge").Transform.SetParent(root.Transform, worldPositionStays: false);
        root.AddComponent<Animator>().RuntimeAnimatorController = CharacterRig.Controller();
        root.AddComponent<RecordingModel>();
        root.AddComponent<MainHoldingItemComponent>();
    });

    /// <summary>
    /// Entries exist only after HoldOnEveryPeer, so a test that reads this has to call it first.
    /// </summary>
    private readonly Dictionary<CoreGamePeer, (int Swings, int Activations)> _seen = new();

    public MeleePeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            // Both peers build their own sword under the same name, which is how HoldOnEveryPeer
            // finds it again on either side.
            peer.Run(() => AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(Sword()));
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    /// <summary>
    /// The counter moves from 0 to 1 and the wait becomes the sword's 0.6 on the host as well as on
    /// the guest that swung, so both agree on the combo step and on the time until the next attack.
    /// </summary>
    [Fact]
    public void AGuestsSwing_PlaysTheFirstComboStep_OnBothPeers()
    {
        int player = Spawn(Guest);
        HoldOnEveryPeer(player);

        Assert.True(Guest.Run(() => Hand(player).Character.TryUseHoldingOnline(Hand(player))));
        _room.Frames(6);

        foreach (CoreGamePeer peer in _room.Peers)
        {
            (string[] played, int counter, float wait) = peer.Run(() => (
                Hand(player).GetComponent<RecordingModel>()!.Played.Select(p => p.Animation.Name).ToArray(),
                Hand(player).GetComponent<CoreCharacterComponent>()!.MeleeComboCounter,
                Hand(player).LastUsedRateOfFire));
            Assert.Equal(["Slash"], played);
            Assert.Equal(1, counter);
            Assert.Equal(0.6f, wait);
        }
    }

    /// <summary>
    /// Without a replay both calls run on the guest, giving (1, 1). With one, the calls wait in the
    /// guest's queue until it has joined; then the activation runs and the swing is discarded,
    /// giving (0, 1). The host made the calls and has (1, 1) either way.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 0)]
    public void DuringAJoinsReplay_ASwingIsDropped_WhileAnActivationRuns(bool replayed, int swingsOnTheGuest)
    {
        int player = Spawn(Host);
        HoldOnEveryPeer(player);
        if (replayed)
        {
            // The state is put back by hand after the player was spawned and equipped, so that
            // only the two calls below fall into the replay.
            Guest.Run(() => NetClient.LocalInstance!.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData));
        }

        Host.Run(() =>
        {
            Hand(player).SwingMelee.RunOnline();
            Hand(player).UseActivatableItem.RunOnline();
        });
        _room.Frames(6);
        if (replayed)
        {
            Assert.Equal((0, 0), _seen[Guest]);
            // At least two, not exactly two, since other data may be queued beside the swing and
            // the activation.
            Assert.True(Guest.Run(() => NetClientLocal.Instance!.QueuedReceivedData.Count) >= 2);
            Guest.Run(() => NetClient.LocalInstance!.ClientState.SetValueLocal(ClientConnectedState.JoinedGameState));
            _room.Frames(3);
        }

        Assert.Equal((1, 1), _seen[Host]);
        Assert.Equal((swingsOnTheGuest, 1), _seen[Guest]);
    }

    /// <summary>
    /// The player belongs to the host, so the guest's call must be refused with a log entry on the
    /// guest itself, and nothing may reach the host: no counted call and no time of use.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AGuest_CannotSwingOrActivateWithAnotherClientsPlayer(bool activation)
    {
        string name = activation ? nameof(MainHoldingItemComponent.UseActivatableItem) : nameof(MainHoldingItemComponent.SwingMelee);
        int player = Spawn(Host);
        HoldOnEveryPeer(player);

        Guest.Run(() =>
        {
            if (activation)
            {
                Hand(player).UseActivatableItem.RunOnline();
            }
            else
            {
                Hand(player).SwingMelee.RunOnline();
            }
        });
        _room.Frames(6);

        Assert.True(Guest.Log.Contains("tried to set variable they dont have permission for: " + name));
        Assert.Equal((0, 0), _seen[Host]);
        Assert.Equal(0f, Host.Run(() => Hand(player).LastUsedHoldingTime));
    }

    /// <summary>
    /// The host's copy is emptied locally, so the two peers disagree about the held item. The
    /// guest's swing then makes the host warn, ask for the value and get the sword and its model
    /// back. That swing is not made up for, so the host's wait stays 0.
    /// </summary>
    [Fact]
    public void APeerWithoutTheSwordsModel_WarnsAndTakesTheHeldItemFromTheAuthority()
    {
        // The swing's animation still follows the call there, and finds no model to play.
        _room.Guard.Expect("No Melee Model Held");
        int player = Spawn(Guest);
        HoldOnEveryPeer(player);
        Host.Run(() => Hand(player).HeldItem.SetValueLocal(null));

        Assert.True(Guest.Run(() => Hand(player).Character.TryUseHoldingOnline(Hand(player))));
        // Two frames more than the other tests use, as the request and its answer have to travel
        // after the swing itself.
        _room.Frames(8);

        Assert.True(Host.Log.Contains("No Melee model to swing"));
        Assert.True(Host.Log.Contains("Requesting value update: "));
        Assert.Equal(SwordName, Host.Run(() => Hand(player).HeldItem.Value?.Name));
        Assert.True(Host.Run(() => Hand(player).CurrentHeldMeleeModel is not null));
        Assert.Equal(0f, Host.Run(() => Hand(player).LastUsedRateOfFire));
    }

    /// <summary>
    /// The template is kept inactive, as it only serves as the held prefab. Two different combo
    /// animations are listed so that a test can tell the first step, Slash, from a wrong one.
    /// </summary>
    private static MeleeItem Sword()
    {
        var template = new GameObject(SwordName + " model");
        template.SetActive(false);
        MeleeHeldObj melee = template.AddComponent<MeleeHeldObj>();
        melee.MinTimeBetweenAttacks = 0.6f;
        melee.ComboAnimationProperties =
        [
            new MeleeAnimationProperty { AttackAnimation = CharacterRig.Animation("Slash") },
            new MeleeAnimationProperty { AttackAnimation = CharacterRig.Animation("Lunge") },
        ];

        // Activations are counted through the same model.
        template.AddComponent<ActivatableHeldObj>();
        MeleeItem sword = Asset.Create<MeleeItem>(SwordName);
        sword.HeldPrefab = template;
        return sword;
    }

    /// <summary>
    /// Finds the copy of the player by its id, so it has to be called inside Run of the peer whose
    /// copy is wanted. A missing copy throws with the id, which is clearer than a null reference
    /// later in the test.
    /// </summary>
    private static MainHoldingItemComponent Hand(int player) =>
        NetGameObjectSaved.TryGetLive(player, out NetGameObjectSaved? saved)
            ? saved.GetComponent<MainHoldingItemComponent>()!
            : throw new InvalidOperationException("no copy of player " + player);

    /// <summary>
    /// The user has to exist before its player can be spawned, hence the frames between the two
    /// steps; the second wait lets the player appear on the other peer. The returned id is valid on
    /// both.
    /// </summary>
    private int Spawn(CoreGamePeer owner)
    {
        int user = _room.CreateUser(owner);
        _room.Frames(3);
        owner.Run(() => PlayerRoom.User(owner, user)!.SpawnPlayerOnline(false, false));
        _room.Frames(5);
        return PlayerRoom.PlayerID(owner, user);
    }

    private void HoldOnEveryPeer(int player)
    {
        foreach (CoreGamePeer peer in _room.Peers)
        {
            _seen[peer] = (0, 0);
            // The item goes in first, because the activatable model read two lines later comes
            // from it. The handlers write a whole new tuple each time, as a tuple stored in a
            // dictionary cannot be changed in place, and each one captures the peer of its own
            // loop pass.
            peer.Run(() =>
            {
                MainHoldingItemComponent hand = Hand(player);
                hand.HeldItem.SetValueLocal(AssetsSystem.GetAsset<MeleeItem>(SwordName));
                hand.SwingMelee.Event_AfterCalled.AddTarget(() => _seen[peer] = (_seen[peer].Swings + 1, _seen[peer].Activations));
                hand.CurrentHeldActivatableModel!.Event_Activated.AddTarget(
                    () => _seen[peer] = (_seen[peer].Swings, _seen[peer].Activations + 1));
            });
        }

        // The saved game's clock passes the wait between attacks that a fresh game starts in.
        _room.Frames(45);
    }
}
