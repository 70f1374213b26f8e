/*
 * Checks the limits on unfinished byte transfers between a host and its guests, and the stall time
 * that ends them. One test has guests open transfers and fall silent: those over a limit must be
 * refused at once, and the accepted ones dropped later. The other has a guest that keeps sending,
 * whose waiting transfers must survive. Both measure the result as the bytes the host still holds
 * open.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Session.Loopback;

/// <summary>
/// Guests that open transfers on their own scene-data method and never finish them: the host takes no more than its
/// limits allow, and drops what stops making progress.
/// </summary>
public sealed class BytePartLimitTests
{
    private const int TransferBytes = 40_000;

    /// <summary>
    /// Each guest opens four transfers of 40,000 bytes. The first row refuses the third; the second
    /// does too, as 3 x 40,000 = 120,000. In the last row the first guest holds 160,000, the second
    /// guest's first transfer reaches exactly 200,000 and is taken, and its next would make
    /// 240,000.
    /// </summary>
    public static TheoryData<int, Action<NetVariablesStartup>, string> Limits => new()
    {
        { 1, s => s.MaxOpenBytePartTransfersPerSender = 2, "has 2 transfers open, the most is 2" },
        { 1, s => s.MaxOpenBytePartBytesPerSender = 100_000, "would hold 120000 bytes, the most is 100000" },
        { 2, s => s.MaxOpenBytePartBytes = 200_000, "every client would hold 240000 bytes, the most is 200000" },
    };

    [Theory]
    [MemberData(nameof(Limits))]
    public void TransfersPastALimit_AreRefusedNamingTheSender_AndTheOpenOnesAreDroppedOnceTheyStall(
        int guests, Action<NetVariablesStartup> limit, string refusal)
    {
        using var peers = new LoopbackPeers(guests, configure: startup =>
        {
            startup.BytePartStallSeconds = 2;
            limit(startup);
        });
        peers.StartJoined();
        peers.Expect(refusal);
        peers.Expect("no part came for 2 s");

        foreach (LoopbackPeer guest in peers.Guests)
        {
            OpenTransfersAndStop(peers, guest, 4);
        }

        // The last guest is the one refused in every row: with two guests, the shared limit is
        // only passed during its turn.
        string last = peers.Host.Run(() => peers.Host.ClientOf(peers.Guests[^1])!.GetClientNameOrNetworkingSetName);
        Assert.True(OpenBytesOnHost(peers) > 0);
        Assert.Contains(peers.Errors, e => e.Message.Contains("from " + last + ": announced 40000 bytes, ", StringComparison.Ordinal)
            && e.Message.Contains(refusal, StringComparison.Ordinal));
        // The open transfers must outlive these 60 frames and be gone after 120 more, which puts
        // the drop at the stall time and not at the moment the guest falls silent.
        peers.Frames(60);
        Assert.True(OpenBytesOnHost(peers) > 0);

        peers.Frames(120);

        Assert.Equal(0, OpenBytesOnHost(peers));
        Assert.Contains(peers.Errors, e => e.Message.Contains("from " + last + ": no part came for 2 s", StringComparison.Ordinal));
    }

    /// <summary>
    /// The later transfers get no part while earlier ones are being sent, so they stay open only if
    /// parts of the sender's other transfers count as progress.
    /// </summary>
    [Fact]
    public void ASenderThatKeepsSending_KeepsItsTransfersOpenPastTheStallTime_UntilTheyFinish()
    {
        using var peers = new LoopbackPeers(configure: startup => startup.BytePartStallSeconds = 0.3f);
        peers.StartJoined();
        foreach (LoopbackPeer peer in peers.All)
        {
            peer.Run(() => new GameObject("transfers").AddComponent<TransferSystem>());
        }

        // Ten transfers in a row at ten parts a frame: the last waits some thirty frames, past the stall time.
        peers.Guest.Run(() =>
        {
            for (int i = 0; i < 10; i++)
            {
                TransferSystem.Instance!.UploadMany.Run(true, new byte[TransferBytes]);
            }
        });

        peers.RunUntil(() => peers.Guest.Run(() => NetClientLocalOnline.Instance!.ToSendParts.Count == 0), "all parts sent");
        peers.Frames(3);

        Assert.Equal(0, OpenBytesOnHost(peers));
        Assert.Equal(10, peers.Host.Run(() => TransferSystem.Instance!.Uploads.Count));
        Assert.DoesNotContain(peers.Errors, e => e.Message.Contains("no part came", StringComparison.Ordinal));
    }

    // The guest announces its transfers to the host, sends a frame of parts, and sends no more.
    private static void OpenTransfersAndStop(LoopbackPeers peers, LoopbackPeer guest, int transfers)
    {
        NetClient host = guest.ClientOf(peers.Host)!;
        guest.Run(() =>
        {
            for (int i = 0; i < transfers; i++)
            {
                NetClientScenes.LocalInstance!.UpdatedSceneData.RunOnlineOnlyToClient(host, new byte[TransferBytes], "Mine");
            }
        });
        peers.Frames(1);
        // Emptying the queue after one frame leaves the transfers announced but unfinished; the
        // frames that follow let the host take in what was sent.
        guest.Run(() => NetClientLocalOnline.Instance!.ToSendParts.Clear());
        peers.Frames(2);
    }

    private static long OpenBytesOnHost(LoopbackPeers peers) => peers.Host.Run(() =>
    {
        long total = 0;
        foreach (NetClientRemote remote in NetClientRemote.AllInstances)
        {
            total += remote.OpenTransferBytes;
        }

        return total;
    });
}
