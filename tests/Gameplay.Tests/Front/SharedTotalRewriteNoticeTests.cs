using Engine;
using Foundation.Util.Pooling;
using Gameplay.Front;
using Gameplay.Tests.Flow;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;

namespace Gameplay.Tests.Front;

/// <summary>
/// The shared-items notices when the quest points rewrite the sparks total in place rather than adding to it: the
/// notice counts the increase, never the new total.
/// </summary>
public sealed class SharedTotalRewriteNoticeTests : FlowTestBase
{
    private readonly QuestsSystem _quests;
    private readonly SharedItemSystem _shared;

    public SharedTotalRewriteNoticeTests()
    {
        _quests = Core.AddComponent<QuestsSystem>();
        _shared = Core.AddComponent<SharedItemSystem>();
        StartGame();
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        Frames(2);
    }

    // 100 sparks are mirrored into the total first (a new entry, added), then 8 more rewrite it to 108: while the first
    // notice still shows it takes the 8 into its count, after it faded out a new one starts from the 100 held.
    [Theory]
    [InlineData(30, 108, "Sparks x108")]
    [InlineData(60 * 6, 8, "Sparks x108 (+8)")]
    public void ASparksTotalRewrittenFrom100To108_IsNoticedAsAGainOfEight(int framesBetween, int amount, string shown)
    {
        SharedItem sparks = Asset.Create<SharedItem>("Sparks");
        sparks.DisplayName = "Sparks";
        AssetPack pack = (AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>()).RuntimeAssets!;
        pack.LoadAsset(sparks);
        Objective hundred = Points(pack, "Hundred", 100);
        Objective eight = Points(pack, "Eight", 8);
        var quest = Asset.Create<Quest>("Bounty hunt");
        quest.ObjectiveSequence.AddRange([hundred, eight]);
        pack.LoadAsset(quest);
        _quests.AddQuest.RunLocal(quest);
        var tracker = new GameObject("quest points");
        tracker.SetActive(false);
        QuestPointsTrackerSystem points = tracker.AddComponent<QuestPointsTrackerSystem>();
        points.PointsItem = sparks;
        points.SetPointsItemImmediate = true;
        tracker.SetActive(true);
        SharedItemPickupNotification list = PickupFeedbackTests.List();
        Frame();

        _quests.CompleteObjective.RunLocal(hundred);
        Frames(framesBetween);
        _quests.CompleteObjective.RunLocal(eight);
        Frame();

        Assert.Equal(108, _shared.GetItemCount(sparks));
        var notice = Assert.Single(list.pickupDisplays, d => d.GameObject.ActiveSelf);
        Assert.Same(sparks, notice.ShownItem);
        Assert.Equal(amount, notice.ItemAmount.Amount);
        Assert.Equal(shown, notice.ItemNameText!.Text);
    }

    private static Objective Points(AssetPack pack, string name, int points)
    {
        Objective objective = Asset.Create<Objective>(name);
        objective.QuestPointsCount = points;
        pack.LoadAsset(objective);
        return objective;
    }
}
