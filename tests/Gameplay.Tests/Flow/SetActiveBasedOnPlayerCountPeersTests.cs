/*
 * Checks that a component switches its game object on or off by the number of users, and that
 * every peer in a networked room agrees. Each peer gets its own gate with the component's default
 * range, then users are created one at a time and all gates are read after a few frames. A final
 * step removes a peer to show that the count also falls.
 */
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Flow;

namespace Gameplay.Tests.Flow;

/// <summary>Five peers join one by one: a gate for two to four players is there on every peer only for those counts.</summary>
public sealed class SetActiveBasedOnPlayerCountPeersTests : IDisposable
{
    private readonly PlayerRoom _room = new(4, checkMissingPlayers: false);
    private readonly List<SetActiveBasedOnPlayerCountComponent> _gates = new();

    public void Dispose() => _room.Dispose();

    [Fact]
    public void AGateForTwoToFour_IsOnlyThereForThoseCounts_OnEveryPeer_AndALeavingUserCountsAgain()
    {
        _room.JoinAll();
        _room.Frames(5);
        foreach (var peer in _room.Peers)
        {
            // Added in peer order, because Gates pairs _gates[i] with _room[i].
            _gates.Add(peer.Run(() => new GameObject("duo gate").AddComponent<SetActiveBasedOnPlayerCountComponent>()));
        }

        _room.Frames(3);
        Assert.Equal("off,off,off,off,off", Gates(5));

        bool[] expected = [false, true, true, true, false];
        // With one user expected[0] gives "off" five times, with two expected[1] gives "on".
        for (int users = 1; users <= 5; users++)
        {
            _room.CreateUser(_room[users - 1]);
            _room.Frames(5);
            Assert.Equal(string.Join(",", Enumerable.Repeat(expected[users - 1] ? "on" : "off", 5)), Gates(5));
        }

        // Five users had closed the gates, so losing this peer's user brings four and reopens
        // them.
        _room.Leave(_room[4]);
        _room.Frames(10);
        Assert.Equal("on,on,on,on", Gates(4));
    }

    private string Gates(int peers) => string.Join(",", Enumerable.Range(0, peers).Select(i =>
        _room[i].Run(() => _gates[i].GameObject.ActiveSelf ? "on" : "off")));
}
