/*
 * Runs the quest system on three peers, a host and two guests, and compares what each holds after
 * online calls, local calls, designer events and a timer. Each peer has its own copies of the
 * assets, so code inside Run looks them up by name through that same peer. Online calls need
 * frames to pass before the other peers show the result, which is why Frames stands between acting
 * and asserting. StateText turns one peer's state into a single string, so that peers can be
 * compared at a glance.
 */
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestPeerTests : QuestsPeersTestBase
{
    /// <summary>
    /// All three peers create their copy of the timer under this one id.
    /// </summary>
    private const int TimerId = 930;

    /// <summary>
    /// Defines the content that the tests look up by name. "Smash" gives a sequence with a counted
    /// step, "Later" starts unpopulated, and "Hidden" is never touched, so its flags show the
    /// untouched state.
    /// </summary>
    protected override void Content()
    {
        TestObjective talk = Objective("Talk");
        TestObjective crates = Objective("Crates", o => o.AmountToComplete = 3);
        TestObjective escape = Objective("Escape");
        Quest("Smash", talk, crates, escape);
        Quest("Later", q => q.StartPopulated = false, Objective("Wait"));
        Quest("Hidden", q => q.HideFromQuestLog = true, Objective("Secret"));
    }

    [Fact]
    public void OperationsOnTheMaster_LeaveTheSameListsFlagsAndTrackedQuestOnEveryPeer()
    {
        Host.Run(() =>
        {
            QuestsSystem system = QuestsSystem.Instance!;
            system.PopulateQuest.RunOnline(Host.Asset<QuestBase>("Later"));
            system.AddQuest.RunOnline(Host.Asset<QuestBase>("Smash"));
            system.CompleteObjective.RunOnline(Host.Asset<ObjectiveBase>("Talk"));
            // Adds 2 towards a goal of 3, which leaves the objective open. The next call sets 3,
            // which completes it and removes its counter, so the expected counters part is empty.
            system.AddToObjectiveCount.RunOnline(2, Host.Asset<ObjectiveBase>("Crates"));
            system.SetObjectiveCount.RunOnline(3, Host.Asset<ObjectiveBase>("Crates"));
            system.AddQuest.RunOnline(Host.Asset<QuestBase>("Later"));
        });
        // Gives the online calls time to reach the guests and run there.
        Frames(30);

        string hostState = Host.Run(() => StateText());
        // Only "Later" is in the populated list, while the P flag also appears on quests that
        // start populated. "Later" was added last and is the tracked quest.
        Assert.Equal("populated Later | added Smash,Later | completed  | objectives Talk,Crates | counters  | "
            + "flags Smash:PA,Later:PA,Hidden:P | active Escape,Wait | tracked Later", hostState);
        Assert.Equal(hostState, Guest.Run(() => StateText()));
        Assert.Equal(hostState, Other.Run(() => StateText()));

        // Completing the tracked quest makes tracking fall back to "Smash", which is still open.
        // Each peer must come to the same choice.
        Host.Run(() => QuestsSystem.Instance!.CompleteQuest.RunOnline(Host.Asset<QuestBase>("Later")));
        Frames(30);
        hostState = Host.Run(() => StateText());
        Assert.EndsWith("tracked Smash", hostState);
        Assert.Equal(hostState, Guest.Run(() => StateText()));
        Assert.Equal(hostState, Other.Run(() => StateText()));
    }

    [Fact]
    public void AGuestsOnlineQuestCall_IsRefused_AndRunsNowhere()
    {
        // A guest has no authority over quest calls. The refusal covers the guest's own copy too,
        // so the loop below includes the caller.
        Guest.Run(() => QuestsSystem.Instance!.AddQuest.RunOnline(Guest.Asset<QuestBase>("Smash")));
        Frames(30);

        foreach (QuestsPeer peer in Peers)
        {
            Assert.False(peer.Run(() => peer.Asset<QuestBase>("Smash").IsAdded));
        }
    }

    [Fact]
    public void ALocalRun_ChangesOnlyThatPeersAssets()
    {
        // RunLocal sends nothing. The frames that follow give a wrongly sent message the time to
        // arrive and be noticed.
        Host.Run(() => QuestsSystem.Instance!.AddQuest.RunLocal(Host.Asset<QuestBase>("Smash")));
        Frames(30);

        Assert.True(Host.Run(() => Host.Asset<QuestBase>("Smash").IsAdded));
        Assert.False(Guest.Run(() => Guest.Asset<QuestBase>("Smash").IsAdded));
        Assert.False(Guest.Run(() => Guest.Asset<ObjectiveBase>("Talk").IsActive));
    }

    [Fact]
    public void ADesignerEventWithoutAnInvokingObject_RunsOnlyFromTheMaster()
    {
        // OnlineSetting is left at its default here, unlike in the local tests. With that setting
        // the event does nothing when a guest fires it and reaches all peers when the host does.
        Guest.Run(() => new EventAddQuest { Quest = Guest.Asset<QuestBase>("Smash") }.InvokeEvent());
        Frames(30);
        foreach (QuestsPeer peer in Peers)
        {
            Assert.False(peer.Run(() => peer.Asset<QuestBase>("Smash").IsAdded));
        }

        Host.Run(() => new EventAddQuest { Quest = Host.Asset<QuestBase>("Smash") }.InvokeEvent());
        Frames(30);
        foreach (QuestsPeer peer in Peers)
        {
            Assert.True(peer.Run(() => peer.Asset<QuestBase>("Smash").IsAdded));
        }
    }

    [Fact]
    public void AFailQuestTimerRunningOut_SendsTheRemovalFromTheAuthorityOnly()
    {
        var timers = new List<TimerObjectiveComponent>();
        // One slot per peer, in the order of Peers. Slot 0 is the host, which has the authority.
        var timeOvers = new int[3];
        var removals = new int[3];
        int index = 0;
        foreach (QuestsPeer peer in Peers)
        {
            // The lambdas below need a variable of their own per turn. If they captured index, all
            // of them would see its final value.
            int slot = index++;
            timers.Add(Create<TimerObjectiveComponent>(peer, TimerId, "escape timer", t =>
            {
                // The host's copy lasts 3 seconds and the guests' 1 second, which opens a stretch
                // where the guests have run out and the host has not.
                t.TotalTime = slot == 0 ? 3f : 1f;
                t.ForObjective = peer.Asset<ObjectiveBase>("Escape");
                t.OnObjectiveTimeOver = TimerObjectiveOnTimeOver.FailQuest;
                t.OnTimeOver.AddTarget(() => timeOvers[slot]++);
            }));
            // Counts on each peer how often the removal runs there, however it was caused.
            peer.Run(() => QuestsSystem.Instance!.RemoveQuest.Event_BeforeCalled.AddTarget(_ => removals[slot]++));
        }

        Host.Run(() =>
        {
            QuestsSystem.Instance!.AddQuest.RunOnline(Host.Asset<QuestBase>("Smash"));
            QuestsSystem.Instance.CompleteObjective.RunOnline(Host.Asset<ObjectiveBase>("Talk"));
            // Completing "Talk" and then "Crates" brings the sequence to "Escape", the objective
            // that the timers belong to.
            QuestsSystem.Instance.CompleteObjective.RunOnline(Host.Asset<ObjectiveBase>("Crates"));
        });
        Frames(30);
        Assert.All(Peers, peer => Assert.True(peer.Run(() => peer.Asset<ObjectiveBase>("Escape").IsActive)));

        Assert.Equal([0, 0, 0], timeOvers);

        // The guests' copies run out first: they raise the event and send nothing.
        Frames(90);
        Assert.Equal([0, 1, 1], timeOvers);
        // This is the stretch that matters: both guests have raised their event, but no removal
        // has run anywhere and the quest is still added.
        Assert.Equal([0, 0, 0], removals);
        Assert.All(Peers, peer => Assert.True(peer.Run(() => peer.Asset<QuestBase>("Smash").IsAdded)));

        Frames(120);

        Assert.Equal([1, 1, 1], timeOvers);
        // Exactly one removal per peer: the host's copy has now run out and sent it. If the guests
        // sent their own as well, the counts would be higher.
        Assert.Equal([1, 1, 1], removals);
        foreach (QuestsPeer peer in Peers)
        {
            peer.Run(() =>
            {
                Assert.False(peer.Asset<QuestBase>("Smash").IsAdded);
                // Removing the quest also takes back "Talk" and "Crates", which were completed
                // earlier.
                Assert.Empty(QuestsSystem.Instance!.CompletedObjectives);
            });
        }

        Assert.All(timers, timer => Assert.False(timer.Started));
    }

    /// <summary>
    /// Writes the state as text, lists in their stored order. It reads the Instance properties, so
    /// it must be called inside a peer's Run to describe that peer.
    /// </summary>
    private static string StateText()
    {
        QuestsSystem system = QuestsSystem.Instance!;
        // Builds entries such as "Smash:PA" from P for populated, A for active and C for
        // completed. A false flag adds no letter.
        string Flags(QuestBase q) => q.Name + ":" + (q.IsPopulated ? "P" : "") + (q.IsActive ? "A" : "") + (q.IsCompleted ? "C" : "");
        return "populated " + string.Join(",", system.PopulatedQuests.Select(q => q.Name))
            + " | added " + string.Join(",", system.AddedQuests.Select(q => q.Name))
            + " | completed " + string.Join(",", system.CompletedQuests.Select(q => q.Name))
            + " | objectives " + string.Join(",", system.CompletedObjectives.Select(o => o.Name))
            + " | counters " + string.Join(",", system.ObjectiveCounters.Select(c => c.Objective!.Name + "=" + c.Count))
            + " | flags " + string.Join(",", AssetsSystemQuests().Select(Flags))
            + " | active " + string.Join(",", system.GetActiveObjectives().Select(o => o.Name))
            + " | tracked " + TrackedQuestsSystem.Instance!.TrackedQuest.Value?.Name;
    }

    /// <summary>
    /// Takes the quests from the assets and not from the system's lists, so a quest that is in no
    /// list still shows its flags.
    /// </summary>
    private static List<QuestBase> AssetsSystemQuests() => NetVariables.AssetsSystem.GetAssets<QuestBase>();
}
