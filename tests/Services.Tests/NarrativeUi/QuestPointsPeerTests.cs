using Engine;
using NetVariables;
using Services.Inventory;
using Services.Narrative.Quests;
using Services.NarrativeUi.Quests;
using Services.Tests.Inventory.Support;

namespace Services.Tests.NarrativeUi;

public sealed class QuestPointsPeerTests : InventoryPeersTestBase
{
    // On every peer: the same quest of two objectives worth 3 and 2 points, the quest systems, the points tracker
    // dropping its rewards as pickups of "sparks", and a user per client.
    private void SetUpPoints()
    {
        var ids = new[] { Host.ClientId, Guest.ClientId };
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                SharedItem sparks = InventoryWorld.Asset<SharedItem>("sparks");
                Objective first = InventoryWorld.Asset<Objective>("First Find", o => o.QuestPointsCount = 3);
                Objective second = InventoryWorld.Asset<Objective>("Second Find", o => o.QuestPointsCount = 2);
                InventoryWorld.Asset<Quest>("Treasure", q => q.ObjectiveSequence.AddRange([first, second]));
                new GameObject("quests").AddComponent<QuestsSystem>();
                new GameObject("tracked quest").AddComponent<TrackedQuestsSystem>();
                InventoryItemPickupSystem pickups = PickupWorld.System();
                pickups.NoNavMeshClamping = true;
                pickups.GenericPickup = PickupWorld.Template("spark pickup", root =>
                {
                    root.AddComponent<AutomaticPickupComponent>();
                    root.AddComponent<SpawnedQuestPointsPickup>();
                });
                var points = new GameObject("quest points");
                points.SetActive(false);
                var tracker = points.AddComponent<QuestPointsTrackerSystem>();
                tracker.PointsItem = sparks;
                tracker.CreatePickupItems = true;
                points.SetActive(true);
                for (int i = 0; i < ids.Length; i++)
                {
                    NetClient client = NetClient.AllClients.First(c => c.ClientID.Value == ids[i]);
                    InventoryPeople.User(940 + (2 * i), client);
                }
            });
        }

        Frames(3);
    }

    private static List<SpawnedQuestPointsPickup> Sparks() =>
        NetGameObjectSaved.AllNetGameObjectSavedsWithID()
            .Where(s => s.GameObject.Scene is not null)
            .Select(s => s.GetComponent<SpawnedQuestPointsPickup>())
            .OfType<SpawnedQuestPointsPickup>()
            .ToList();

    [Fact]
    public void BothPeers_DeriveTheSameTotals_TheMasterDropsTheRewardOnce_AndCollectingOneRecountsOnBoth()
    {
        SetUpPoints();
        Host.Run(() => QuestsSystem.Instance!.AddQuest.RunOnline(AssetsSystem.GetAsset<QuestBase>("Treasure")));
        Frames(3);
        Host.Run(() => QuestsSystem.Instance!.CompleteObjective.RunOnline(AssetsSystem.GetAsset<ObjectiveBase>("First Find")));
        Frames(6);

        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                QuestPointsTrackerSystem tracker = QuestPointsTrackerSystem.Instance!;
                Assert.Equal((5, 3), (tracker.TotalQuestPoints, tracker.TotalPointsCollected));
                Assert.Equal(3, Sparks().Count);
                Assert.Equal(0, SharedItemSystem.Instance!.GetItemCount(AssetsSystem.GetAsset<Item>("sparks")));
            });
        }

        var ids = Host.Run(() => Sparks().Select(s => s.GetComponent<NetGameObjectSaved>()!.objInstanceID).Order().ToList());
        Assert.Equal(ids, Guest.Run(() => Sparks().Select(s => s.GetComponent<NetGameObjectSaved>()!.objInstanceID).Order().ToList()));

        // A spark is collected on contact on every peer; the master, which spawned it, asks for the recount.
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                NetGameObjectSaved.TryGetLive(ids[0], out NetGameObjectSaved? spark);
                spark!.GetComponent<ItemPickupComponent>()!.DestroyPickup.RunLocal();
            });
        }

        Frames(6);
        foreach (InventoryPeer peer in new[] { Host, Guest })
        {
            peer.Run(() =>
            {
                Assert.Equal(2, Sparks().Count);
                Assert.Equal(3, SharedItemSystem.Instance!.GetItemCount(AssetsSystem.GetAsset<Item>("sparks")));
            });
        }
    }

    [Fact]
    public void AGuestTracksAndUntracksTheQuest_ForBoth()
    {
        SetUpPoints();
        Host.Run(() => QuestsSystem.Instance!.AddQuest.RunOnline(AssetsSystem.GetAsset<QuestBase>("Treasure")));
        Frames(4);
        Assert.Equal("Treasure", Guest.Run(() => TrackedQuestsSystem.Instance!.TrackedQuest.Value?.Name));

        Guest.Run(() => TrackedQuestsSystem.Instance!.TrackedQuest.SetValueOnline(null));
        Frames(4);
        Assert.Null(Host.Run(() => TrackedQuestsSystem.Instance!.TrackedQuest.Value));
        Guest.Run(() => TrackedQuestsSystem.Instance!.TrackedQuest.SetValueOnline(AssetsSystem.GetAsset<QuestBase>("Treasure")));
        Frames(4);
        Assert.Equal("Treasure", Host.Run(() => TrackedQuestsSystem.Instance!.TrackedQuest.Value?.Name));
    }
}
