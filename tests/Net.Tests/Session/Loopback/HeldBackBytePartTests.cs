/*
 * Checks that a large call sent to a guest that is still joining is kept until the join is done
 * and then delivered whole. The hub keeps back the message that opens the game state transfer,
 * which IsGameStateOpener picks out, so the guest stays between server data and game state while
 * the parcel's parts arrive. Releasing it lets the join finish.
 */
using System.Numerics;
using BitPacking;
using Engine;
using Net.Tests.Objects.System;
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class HeldBackBytePartTests : IDisposable
{
    private readonly LoopbackPeers _peers = new();

    public void Dispose() => _peers.Dispose();

    private LoopbackPeer Host => _peers.Host;

    private LoopbackPeer Guest => _peers.Guest;

    [Fact]
    public void ATransferToAJoiningGuest_WaitsWithItsOpener_AndArrivesWholeOnceTheGuestJoined()
    {
        static void Parcel(GameObject root) => root.AddComponent<SavedParcel>();
        NetGameObjectAsset asset = NetTemplates.Register(Host, "Parcel", Parcel);
        NetTemplates.Register(Guest, "Parcel", Parcel);
        _peers.StartHost();
        SavedParcel onHost = Host.Run(() => Spawn(asset).GetComponent<SavedParcel>()!);
        int parcelId = Host.Run(() => onHost.GetComponent<NetGameObjectSaved>()!.NetObjID);
        // The game state waits on its channel, so the guest stays joining while the parcel's opener and parts arrive.
        _peers.Hub.KeepBack = IsGameStateOpener;
        _peers.Join(Guest);
        _peers.Frames(5);
        // Makes sure the guest really is waiting; otherwise the test would pass without holding
        // anything back.
        Assert.Equal(ClientConnectedState.ReceivedServerData, Guest.Run(() => Guest.Local.ClientState.Value));

        // The cast wraps at 256, so index 37 gives 259 - 256 = 3.
        byte[] payload = Enumerable.Range(0, 5000).Select(i => (byte)(i * 7)).ToArray();
        Host.Run(() => onHost.Deliver.Run(true, payload));
        _peers.Frames(10);
        _peers.Hub.ReleaseKeptBack();
        _peers.RunUntilJoined(_peers.Guests);
        _peers.Frames(3);

        SavedParcel onGuest = Guest.Run(() => NetTemplates.Live(Guest, parcelId)!.GetComponent<SavedParcel>()!);
        // Exactly one delivery with equal bytes: a lost, doubled or disordered part would fail
        // here.
        Assert.Equal([payload], Guest.Run(() => onGuest.Delivered.ToArray()));
        Assert.False(Guest.Log.Contains("Could not find byte part ID"));
        Assert.Empty(Guest.Run(() => Guest.ClientOf(Host)!.ClientRemote!.ReceivingByteParts));
    }

    // Read as the host wrote it, with the host's runtime current.
    private static bool IsGameStateOpener(int fromPeer, int toPeer, int channel, ReadOnlySpan<byte> data)
    {
        var packer = new BitPacker();
        packer.Unpack(data.ToArray(), data.Length);
        // The type byte comes first, and the reads below fit only the opener of a call in parts.
        if (packer.ReadByte() != NetMsgType.CallableInParts)
        {
            return false;
        }

        // Called to move the reader past the parts header to the target; its results are not
        // needed.
        NetCallMessage.ReadPartsStart(packer, out _, out _);
        NetVariableNetworkReference reference = NetMessageTarget.Read(packer, out _);
        return ReferenceEquals(reference.GetVariable(), ServerSystem.Instance?.ReceiveGameStateData);
    }

    private static NetGameObjectSaved Spawn(NetGameObjectAsset asset)
    {
        NetGameObjectSaved made = NetGameObjectSystem.Instance!.RunInstantiateObj(true, asset, Vector3.One, null)!;
        // Objects of the persistent scene travel in the game state itself.
        Runtime.Current.Scenes.DontDestroyOnLoad(made.GameObject);
        return made;
    }
}
