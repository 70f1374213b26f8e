/*
 * Gives a host and two guests the same crate under one shared id, lets the host set its health to
 * 60 online, then has both guests try to heal their own copies. The constructor builds the crates
 * and sends the host's value. The test then alternates heal attempts with network frames and
 * compares values and warnings on all peers. A crate is only touched inside the Run of the peer it
 * belongs to.
 */
using Engine;
using NetVariables;
using Services.Tests.Inventory.Support;
using Services.Tests.Support;

namespace Services.Tests.Characters;

/// <summary>A crate's health on three peers, the host's to change; the guests try to heal it online.</summary>
public sealed class GuestHealPeersTests : IDisposable
{
    private const int CrateId = 5400;
    private const string Refusal = "Local client tried to set variable they dont have permission for: ";

    private readonly LoopbackTrio _trio = new(_ => ValueKinds.Register());
    private readonly Dictionary<TestPeer, TestHealth> _crates = new();

    public GuestHealPeersTests()
    {
        foreach (TestPeer peer in _trio.All)
        {
            _crates[peer] = peer.Run(() =>
            {
                var gameObject = new GameObject("crate");
                // Kept inactive while it is built, so the id and the starting health are in place
                // before the crate activates.
                gameObject.SetActive(false);
                // Must come right before the NetGameObjectSaved is added, which takes this id. The
                // equal id is what ties the three crates together.
                NetGameObjectSaved.SetNextNewObjID(CrateId);
                gameObject.AddComponent<NetGameObjectSaved>();
                TestHealth health = gameObject.AddComponent<TestHealth>();
                health.CurrentHealth.Value = 100f;
                gameObject.SetActive(true);
                return health;
            });
        }

        // Each copy starts at 100, so a guest can only read 60 if the host's change has crossed
        // the network.
        _trio.Host.Run(() => _crates[_trio.Host].CurrentHealth.SetValueOnline(60f));
        _trio.Frames(3);
    }

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void AGuestsOnlineHeal_OfTheHostsCrate_LeavesItsCopyAtTheHostsHealth_WithOneWarning()
    {
        _trio.Guest.Run(() => _crates[_trio.Guest].Heal(30f, true));
        // Five attempts in each of three frames make 15 refused heals on this guest, yet one
        // warning is expected, so the warning must not repeat per attempt or per frame.
        for (int frame = 0; frame < 3; frame++)
        {
            _trio.SecondGuest.Run(() =>
            {
                for (int i = 0; i < 5; i++)
                {
                    _crates[_trio.SecondGuest].Heal(10f, true);
                }
            });
            _trio.Frames(1);
        }

        _trio.Frames(3);
        foreach (TestPeer peer in _trio.All)
        {
            Assert.Equal(60f, peer.Run(() => _crates[peer].CurrentHealth.Value));
        }

        foreach (TestPeer guest in new[] { _trio.Guest, _trio.SecondGuest })
        {
            // Ends in the variable's own text, so refusals for other variables are not counted.
            string named = Refusal + guest.Run(() => _crates[guest].CurrentHealth.ToString());
            Assert.Equal(1, guest.LogSink.Snapshot().Count(entry => entry.Message.StartsWith(named, StringComparison.Ordinal)
                && entry.Level == Engine.Diagnostics.LogLevel.Warning));
        }

        Assert.False(_trio.Host.LogSink.Contains("tried to set variable"));
    }
}
