/*
 * Checks, with a host and two joined guests, that an object enabled on the host alone completes an
 * objective there, and reaches the guests only when SendOnline is set.
 */
using Engine;
using Services.Narrative.Quests;
using Services.Narrative.Tests.Quests.Support;
using static Services.Narrative.Tests.Quests.Support.QuestAssets;

namespace Services.Narrative.Tests.Quests;

public sealed class QuestTriggerPeerTests : QuestsPeersTestBase
{
    protected override void Content() => Quest("Harbour", Objective("Dock"), Objective("Sail"));

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void CompleteObjectiveOnEnable_CompletesEverywhereOnlyWhenSentOnline(bool sendOnline)
    {
        // Adding the quest online puts it on all three peers first; the 30 frames leave time for
        // delivery.
        Host.Run(() => QuestsSystem.Instance!.AddQuest.RunOnline(Host.Asset<QuestBase>("Harbour")));
        Frames(30);

        Host.Run(() =>
        {
            var gameObject = new GameObject("dock marker");
            gameObject.SetActive(false);
            CompleteObjectiveOnEnable complete = gameObject.AddComponent<CompleteObjectiveOnEnable>();
            // Fields are set while the object is inactive, because activation is what triggers the
            // completion.
            complete.Objective = Host.Asset<ObjectiveBase>("Dock");
            complete.SendOnline = sendOnline;
            gameObject.SetActive(true);
        });
        Frames(30);

        Assert.True(Host.Run(() => Host.Asset<ObjectiveBase>("Dock").IsCompleted));
        Assert.Equal(sendOnline, Guest.Run(() => Guest.Asset<ObjectiveBase>("Dock").IsCompleted));
        Assert.Equal(sendOnline, Other.Run(() => Other.Asset<ObjectiveBase>("Dock").IsCompleted));
    }
}
