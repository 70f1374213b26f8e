using System.Diagnostics;
using Net.Online.Lobbies;
using Net.Online.Udp;

namespace Net.Benchmarks;

/// <summary>Two packet sockets of lobby members connected on 127.0.0.1, polled by the caller's thread.</summary>
public sealed class UdpPair : IDisposable
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();

    public UdpPair()
    {
        Host = new P2PSocket(HostId, () => _clock.Elapsed.TotalSeconds);
        Guest = new P2PSocket(GuestId, () => _clock.Elapsed.TotalSeconds);
        if (!Host.Start("127.0.0.1") || !Guest.Start("127.0.0.1"))
        {
            throw new InvalidOperationException("Could not open the benchmark's UDP sockets.");
        }

        // The host learns the guest's id and token before the guest connects with them, and
        // Host.Port is read only after Start has succeeded.
        Host.Expect(GuestId, "guest-token");
        Guest.Connect(HostId, "127.0.0.1", Host.Port, "guest-token", "host-token");
        P2PReceiveHandler ignore = static (_, _, _, _) => { };
        while (!Host.IsConnected(GuestId) || !Guest.IsConnected(HostId))
        {
            // The 10 s limit runs from the creation of the clock, so opening the sockets counts
            // towards it.
            if (_clock.Elapsed.TotalSeconds > 10)
            {
                throw new TimeoutException("The benchmark's UDP sockets did not connect.");
            }

            Host.Poll(ignore);
            Guest.Poll(ignore);
            Thread.Sleep(1);
        }
    }

    public static string HostId { get; } = ProductUserIds.Create();

    public static string GuestId { get; } = ProductUserIds.Create();

    public P2PSocket Host { get; }

    public P2PSocket Guest { get; }

    public double Now => _clock.Elapsed.TotalSeconds;

    public void Dispose()
    {
        Host.Dispose();
        Guest.Dispose();
    }
}
