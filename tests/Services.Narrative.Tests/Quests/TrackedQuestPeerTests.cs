/*
 * Checks how the tracked quest travels between a host and its guests. AddSmashThenLater first
 * brings every peer to the same state, with Later tracked; each test then changes the value from
 * the guest and reads the name back on the peers. Frames have to run between a send and a check so
 * that messages can arrive.
 */
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class TrackedQuestPeerTests : QuestsPeersTestBase
{
    protected override void Content()
    {
        Quest("Smash", Objective("Talk"));
        Quest("Later", Objective("Wait"));
        // AddSmashThenLater leaves this quest out, so it is the one the host refuses as inactive.
        Quest("Unstarted", q => q.StartPopulated = false, Objective("Never"));
    }

    [Theory]
    [InlineData("Smash", "Smash")]
    [InlineData("Unstarted", "Later")]
    [InlineData(null, null)]
    public void AGuestsTrackedQuestSentToEveryone_IsTakenOnlyFromTheHost_WhichTakesAnActiveQuest(
        string? sent, string? tracked)
    {
        AddSmashThenLater();
        ExpectError("only the host sets the tracked quest for everyone");
        if (sent == "Unstarted")
        {
            ExpectError("NetVar: Refused tracked quest Unstarted");
        }

        Guest.Run(() =>
        {
            TrackedQuestsSystem system = TrackedQuestsSystem.Instance!;
            // Setting the value locally and sending it skips TrackOnline, the path by which a
            // guest's pick does reach everyone.
            system.TrackedQuest.SetValueLocal(sent is null ? null : Guest.Asset<QuestBase>(sent));
            system.TrackedQuest.SendOnline(false, null, null);
        });
        Frames(10);

        // The guest is not checked, since it has already changed its own value. With "Unstarted"
        // the other two still hold Later.
        Assert.Equal(tracked, Host.Run(TrackedName));
        Assert.Equal(tracked, Other.Run(TrackedName));
    }

    [Theory]
    [InlineData("Smash")]
    [InlineData(null)]
    public void AGuestsPickFromTheQuestLog_GoesThroughTheHost_ToEveryPeer(string? picked)
    {
        AddSmashThenLater();

        QuestBase? quest = picked is null ? null : Guest.Asset<QuestBase>(picked);
        Guest.Run(() => TrackedQuestsSystem.Instance!.TrackOnline(quest));
        Frames(10);

        Assert.All(Peers, peer => Assert.Equal(picked, peer.Run(TrackedName)));
    }

    private void AddSmashThenLater()
    {
        Host.Run(() =>
        {
            QuestsSystem.Instance!.AddQuest.RunOnline(Host.Asset<QuestBase>("Smash"));
            QuestsSystem.Instance!.AddQuest.RunOnline(Host.Asset<QuestBase>("Later"));
        });
        Frames(30);
        Assert.All(Peers, peer => Assert.Equal("Later", peer.Run(TrackedName)));
    }

    private static string? TrackedName() => TrackedQuestsSystem.Instance!.TrackedQuest.Value?.Name;
}
