/*
 * Tests alarms set on a saved scene's own clock, with the scene loaded separately by a host and
 * one guest. The constructor registers the Crypt build on each peer, then loads it peer by peer,
 * running frames until the saved scene reports that it has finished loading. Crypt and Bell look
 * up the scene and its alarm object anew on each call, and the tests call them inside a peer's
 * Run. An alarm is set on the host, then rings and the scene's queue are checked on both peers.
 */
using Engine.Scenes;
using Net.Tests.Scenes;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Lists;

/// <summary>Scene-time alarms on a placed object of a saved scene loaded by a host and a guest on the loopback hub.</summary>
public sealed class SavedSceneTimeVariableTests : IDisposable
{
    private readonly ScenePeers _scenes = new(guests: 1);

    public SavedSceneTimeVariableTests()
    {
        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() => SceneBuilds.Add("Crypt", true, typeof(SceneAlarm), ("bell", 20)));
        }

        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() => SceneSystem.Instance!.LoadSceneASync(ScenePeers.Asset("Crypt"), LoadSceneMode.Additive, false, false));
            _scenes.FramesUntil(peer, () => ScenePeers.Asset("Crypt").LoadedNetSaveScene is { FinishedLoadingSavedScene: true });
        }

        _scenes.Peers.Frames(4);
    }

    public void Dispose() => _scenes.Dispose();

    private IEnumerable<LoopbackPeer> All => _scenes.All;

    private LoopbackPeer Host => _scenes.Host;

    private LoopbackPeer Guest => _scenes.Peers.Guest;

    [Fact]
    public void ATimeOnTheSceneClock_IsSentAndFiresOnceOnEachPeer_WhenItsOwnClockReachesIt()
    {
        int events = 0;
        Guest.Run(() => Bell().Alarm.Event_OnTimeLapsed.AddTarget(() => events++));
        // The due time is read back on the host because the guest must receive this exact time,
        // not add 2 to its own clock.
        float due = Host.Run(() =>
        {
            Bell().Alarm.SetToElapsedTimePlus(2, true);
            return Bell().Alarm.Value.Time;
        });
        _scenes.Peers.Frames(2);

        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() =>
            {
                Assert.Equal(due, Bell().Alarm.Value.Time);
                Assert.True(Bell().Alarm.IsGreaterThanCurrentTime);
                Assert.True(Crypt().UpcomingTimeVariables.Contains(Bell().Alarm));
                Assert.Equal(0, Bell().Rings);
            });
        }

        // The guest loaded the scene later, so its clock may stand seconds behind on a busy machine: run until the
        // later of the two clocks is due.
        float wait = All.Max(peer => peer.Run(() => Bell().Alarm.TimeUntil));
        // Turns the wait into frames of 0.25, rounded up with 2 to spare: a wait of 1.9 gives 7.6,
        // then 8, then 10 frames.
        _scenes.Peers.Frames((int)MathF.Ceiling(wait / 0.25f) + 2, 0.25);

        Assert.Equal((1, 1, 1), (Host.Run(() => Bell().Rings), Guest.Run(() => Bell().Rings), events));
        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() =>
            {
                Assert.True(Bell().Alarm.IsTimeSet && Bell().Alarm.IsLessOrEqualToCurrentTime);
                Assert.False(Crypt().UpcomingTimeVariables.Contains(Bell().Alarm));
            });
        }
    }

    [Theory]
    [InlineData("past")]
    [InlineData("cleared")]
    public void APastOrClearedTime_IsTakenOutOfTheSceneQueue_AndNeverFires(string kind)
    {
        // Each peer runs its own scene clock, and the guest's may stand behind the host's: past means past on both.
        var guestClock = Guest.Run(() => Bell().Alarm.GetSceneTime);
        Host.Run(() =>
        {
            // A time still ahead is set first, so the edit that follows has a pending alarm to
            // take back.
            Bell().Alarm.SetToElapsedTimePlus(1, true);
            if (kind == "past")
            {
                // With the host's clock at 6 and the guest's at 4 this gives 3, behind both.
                // Counting back from the host alone would give 5, still ahead on the guest, where
                // it would ring.
                Bell().Alarm.SetValueOnline(new SavedSceneTime(Math.Min(Bell().Alarm.GetSceneTime, guestClock) - 1));
            }
            else
            {
                Bell().Alarm.ClearTime(true);
            }
        });
        // Twelve frames of 0.25 make 3 seconds, beyond the 1 second first set on the host, so an
        // alarm left over there would have rung.
        _scenes.Peers.Frames(12, 0.25);

        foreach (LoopbackPeer peer in All)
        {
            peer.Run(() =>
            {
                Assert.Equal(0, Bell().Rings);
                Assert.False(Crypt().UpcomingTimeVariables.Contains(Bell().Alarm));
            });
        }
    }

    private static NetSavedScene Crypt() => ScenePeers.Asset("Crypt").LoadedNetSaveScene!;

    private static SceneAlarm Bell() =>
        SceneBuilds.Find(ScenePeers.Asset("Crypt").LastLoadedScene!, "bell")!.GetComponent<SceneAlarm>()!;
}
