using BitPacking;
using Engine;
using NetVariables;

namespace Net.Tests.Variables.Typed;

public sealed class NetworkedIntAllocationTests : EngineTestBase
{
    [Fact]
    public void SetValueOnline_WarmedUp_PacksEveryMessageAndAllocatesNothing()
    {
        var local = new GameObject("Local client").AddComponent<NetClientLocal>();
        var transport = new PackingNetTransport { MasterClient = local };
        NetClient.OnlineClient = transport;
        var gameObject = new GameObject("Networked");
        gameObject.AddComponent<NetGameObjectSaved>().objInstanceID = 77;
        TypedHolder holder = gameObject.AddComponent<TypedHolder>();
        int changes = 0;
        holder.Count.Event_OnValueChanged.AddTarget(() => changes++);
        for (int i = 1; i <= 10; i++)
            holder.Count.SetValueOnline(i);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 11; i <= 1010; i++)
            holder.Count.SetValueOnline(i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal((1010, 1010), (transport.Messages, changes));
        var reader = new BitPacker();
        reader.Unpack(transport.LastMessage.ToArray(), transport.LastLength);
        Assert.Equal((1, (byte)SaveLocation.NetGameObject), (reader.ReadByte(), reader.ReadByte()));
        reader.ReadInt();
        Assert.Equal((77, 1010), (reader.ReadInt(), reader.ReadInt()));
    }
}
