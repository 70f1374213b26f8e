using CoreGame.Items;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using NetVariables;
using Services.Inventory;

namespace CoreGame.Tests.Items;

/// <summary>A host and a guest on the loopback hub: an item change on the authority builds the same model on both.</summary>
public sealed class HoldingPeersTests : IDisposable
{
    private readonly LocalPlayerRig _rig = new(1);
    private readonly Dictionary<CoreGamePeer, CorePlayerComponent> _players;

    public HoldingPeersTests()
    {
        _players = _rig.SpawnAll();
        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            peer.Run(() =>
            {
                var template = new GameObject("Blaster model");
                template.SetActive(false);
                template.AddComponent<GunHeldObj>();
                var grip = new GameObject("grip");
                grip.Transform.SetParent(template.Transform, false);
                grip.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.1f, 0.3f);
                template.AddComponent<HoldPositionHeldObj>().HoldPosition = grip.Transform;
                GunItem gun = Asset.Create<GunItem>("Blaster");
                gun.HeldPrefab = template;
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(gun);
            });
        }
    }

    public void Dispose() => _rig.Dispose();

    [Fact]
    public void AnItemChangeOnTheAuthority_BuildsTheSameHeldModelOnBothPeers()
    {
        CoreGamePeer host = _rig.Host;
        int id = host.Run(() => _players[host].PlayerComponent.NetGameObjectSaved.ObjInstanceID);
        host.Run(() => Hand(_players[host]).HeldItem.SetValueOnline(AssetsSystem.GetAsset<GunItem>("Blaster")));
        _rig.Room.Frames(4);

        foreach (CoreGamePeer peer in _rig.Room.Peers)
        {
            (string? model, string? parent, bool gun, System.Numerics.Vector3 at) = peer.Run(() =>
            {
                Assert.True(NetGameObjectSaved.TryGetLive(id, out var saved));
                MainHoldingItemComponent hand = Hand(saved.GetComponent<CorePlayerComponent>()!);
                GameObject? held = hand.CurrentHeld;
                return (held?.Name, held?.Transform.Parent?.GameObject.Name, hand.CurrentHeldGunModel is not null,
                    held?.Transform.LocalPosition ?? default);
            });
            Assert.StartsWith("Blaster model", model, StringComparison.Ordinal);
            Assert.Equal("Holder", parent);
            Assert.True(gun);
            Assert.True(System.Numerics.Vector3.Distance(new System.Numerics.Vector3(0f, -0.1f, -0.3f), at) < 1e-5f, at.ToString());
        }
    }

    private static MainHoldingItemComponent Hand(CorePlayerComponent player) => player.GetComponent<MainHoldingItemComponent>()!;
}
