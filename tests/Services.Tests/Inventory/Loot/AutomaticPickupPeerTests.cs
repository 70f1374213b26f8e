using System.Numerics;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Loot;

/// <summary>The flights on a reliable hub.</summary>
public sealed class AutomaticPickupPeerTests : AutomaticPickupPeerTestsBase
{
    public AutomaticPickupPeerTests()
        : base(null)
    {
    }
}

/// <summary>The flights with a fifth of the unreliable packets lost.</summary>
public sealed class AutomaticPickupPeerLossyTests : AutomaticPickupPeerTestsBase
{
    public AutomaticPickupPeerLossyTests()
        : base(new LoopbackHubOptions { Seed = 105, UnreliableDropChance = 0.2 })
    {
    }
}

/// <summary>
/// A self-collecting pickup of the host's flies, on one guest only, to a character that guest sees beside it for a
/// moment (a pose that is late there, as when the character comes through a door): once the character is gone, the
/// pickup lies on that guest where it lies on the host and the other guest.
/// </summary>
public abstract class AutomaticPickupPeerTestsBase : InventoryPeersTestBase
{
    private static readonly Vector3 Spot = new(1f, 0f, 0f);
    private static readonly Vector3 FarAway = new(1f, -1f, 40f);

    protected AutomaticPickupPeerTestsBase(LoopbackHubOptions? options)
        : base(options)
    {
        Join(Other);
    }

    [Theory]
    [InlineData(1.5f)]
    [InlineData(3.5f)]
    public void APickupThatFlewToACharacterOnlyOneGuestSaw_LiesWhereTheHostHasIt_OnceTheCharacterIsGone(float seenAt)
    {
        var walkers = new Dictionary<InventoryPeer, CharacterComponentBase>();
        foreach (InventoryPeer peer in Peers)
        {
            walkers[peer] = peer.Run(() =>
            {
                PickupWorld.System().NoNavMeshClamping = true;
                peer.Asset<Item>("stone").AutomaticPickup = true;
                NetClient host = NetClient.AllClients.First(c => c.ClientID.Value == Host.ClientId);
                CharacterComponentBase walker = PickupWorld.Character(971, InventoryPeople.User(970, host));
                walker.GameObject.AddComponent<PickupAutomaticPickupComponent>();
                walker.Transform.Position = FarAway;
                return walker;
            });
        }

        int id = Host.Run(() => InventoryItemPickupSystem.Instance!.SpawnPickup.RunOnline(
            new ItemAmount(Host.Asset<Item>("stone"), 3), Spot, null)!.objInstanceID);
        Frames(5);

        // Only the other guest sees the host's character beside the pickup, then far away again.
        Other.Run(() => walkers[Other].Transform.Position = Spot + new Vector3(0f, -1f, seenAt));
        Frames(30);
        Other.Run(() => walkers[Other].Transform.Position = FarAway);
        Frames(5);

        foreach (InventoryPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved), peer.Name + " lost the pickup");
                Assert.True(Vector3.Distance(Spot, saved.Transform.Position) < 0.01f,
                    peer.Name + " has the pickup at " + saved.Transform.Position + ", the host at " + Spot);
                Assert.Equal(0, walkers[peer].GetComponent<MainInventoryComponent>()!.GetItemCount(peer.Asset<InventoryItem>("stone"), true));
            });
        }
    }
}
