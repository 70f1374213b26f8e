/*
 * Checks that setting a networked int online allocates no memory once warmed up, while each change
 * still raises its event and packs a full message. PackingNetTransport stands in for the online
 * client and reuses its buffer, so its last message can be decoded at the end.
 */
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
        // Must come before the component is added, which takes this id; the message is later
        // expected to carry 77.
        NetGameObjectSaved.SetNextNewObjID(77);
        gameObject.AddComponent<NetGameObjectSaved>();
        TypedHolder holder = gameObject.AddComponent<TypedHolder>();
        int changes = 0;
        holder.Count.Event_OnValueChanged.AddTarget(() => changes++);
        for (int i = 1; i <= 10; i++)
        {
            holder.Count.SetValueOnline(i);
        }

        // A per-message allocation shows in every round; a round may still see the JIT settle, so the best one counts.
        long fewest = long.MaxValue;
        int value = 10;
        for (int round = 0; round < 5 && fewest > 0; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 1000; i++)
            {
                holder.Count.SetValueOnline(++value);
            }

            fewest = Math.Min(fewest, GC.GetAllocatedBytesForCurrentThread() - before);
        }

        Assert.Equal(0, fewest);
        // The values run from 1 without gaps, so the last value equals the number of messages and
        // of change events.
        Assert.Equal((value, value), (transport.Messages, changes));
        var reader = new BitPacker();
        reader.Unpack(transport.LastMessage.ToArray(), transport.LastLength);
        Assert.Equal((1, (byte)SaveLocation.NetGameObject), (reader.ReadByte(), reader.ReadByte()));
        // Skips the number of the declaring type, which sits between the save location and the
        // object id.
        reader.ReadInt();
        Assert.Equal((77, value), (reader.ReadInt(), reader.ReadInt()));
    }
}
