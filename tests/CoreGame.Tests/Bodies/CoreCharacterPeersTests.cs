using CoreGame.Bodies;
using CoreGame.Items;
using CoreGame.Tests.Support;
using NetVariables;

namespace CoreGame.Tests.Bodies;

/// <summary>A host and a guest on the loopback hub: only the peer with authority over a character uses its held item.</summary>
public sealed class CoreCharacterPeersTests : IDisposable
{
    private const string SwordName = "Test Sword";

    private readonly PlayerRoom _room = new(1, addPlayerParts: root => root.AddComponent<CountingHand>());
    private readonly int _guestPlayerId;

    public CoreCharacterPeersTests()
    {
        _room.JoinAll();
        _guestPlayerId = _room.SpawnPlayer(Guest);
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() => Hand(peer).HeldItem.SetValueLocal(Sword()));
        }
    }

    public void Dispose() => _room.Dispose();

    private CoreGamePeer Host => _room.Host;

    private CoreGamePeer Guest => _room[1];

    [Fact]
    public void AUseOnThePeerWithoutAuthority_AnswersFalse_AndSendsNothing_WhileTheOwnersUseReachesTheOther()
    {
        Assert.False(Host.Run(() => Hand(Host).HasNetAuthority));
        Assert.False(Host.Run(() => Character(Host).TryUseHoldingOnline(Hand(Host))));
        _room.Frames(6);
        Assert.Equal((0, 0), Host.Run(() => (Hand(Host).Uses, Hand(Host).Swings)));
        Assert.Equal(0, Guest.Run(() => Hand(Guest).Swings));

        // The same use on the owner's peer goes through and reaches the other peer, so a sent call would be seen.
        Assert.True(Guest.Run(() => Character(Guest).TryUseHoldingOnline(Hand(Guest))));
        _room.Frames(6);
        Assert.Equal(1, Guest.Run(() => Hand(Guest).Swings));
        Assert.Equal(1, Host.Run(() => Hand(Host).Swings));
    }

    // With melee settings on its model, so that a peer running the swing does not ask for the held item again.
    private static MeleeItem Sword()
    {
        var template = new Engine.GameObject(SwordName + " model");
        template.SetActive(false);
        template.AddComponent<MeleeHeldObj>();
        MeleeItem sword = Engine.Asset.Create<MeleeItem>(SwordName);
        sword.HeldPrefab = template;
        return sword;
    }

    private CountingHand Hand(CoreGamePeer peer) => peer.Run(() =>
        NetGameObjectSaved.TryGetLive(_guestPlayerId, out NetGameObjectSaved? saved)
            ? saved.GetComponent<CountingHand>()!
            : throw new InvalidOperationException("no copy of the guest's player on " + peer));

    private CoreCharacterComponent Character(CoreGamePeer peer) => peer.Run(() => Hand(peer).GetComponent<CoreCharacterComponent>()!);

    /// <summary>A main hand whose use is one melee swing sent to every peer; it counts its uses and the swings it runs.</summary>
    private sealed class CountingHand : MainHoldingItemComponent
    {
        public int Uses { get; private set; }

        public int Swings { get; private set; }

        public override bool TryUseHeldItemOnline(bool localOnly = false)
        {
            Uses++;
            SwingMelee.Run(!localOnly);
            return true;
        }

        protected override void InitializeComponent()
        {
            base.InitializeComponent();
            SwingMelee.Event_AfterCalled.AddTarget(() => Swings++);
        }
    }
}
