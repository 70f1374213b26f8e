using Services.Characters.AI;
using Services.Characters.Bosses;
using Services.Characters.Tests.Support;
using Range = Foundation.Util.Maths.Range;

namespace Services.Characters.Tests.Bosses;

public sealed class BossStagePeerTests : CharactersPeersTestBase
{
    private const int BossId = 8450;

    /// <summary>
    /// Random stages with random times: the host decides, and both peers land on the same stage with the same wait
    /// and length, each counted from its own saved-game clock when the call runs there.
    /// </summary>
    [Fact]
    public void GoToNextStage_GivesEqualStagesAndTimesOnBothPeers()
    {
        var bosses = Peers.Select(peer => (Peer: peer, Boss: Boss(peer), Seen: new List<string>())).ToList();
        foreach (var side in bosses)
        {
            side.Peer.Run(() =>
            {
                BossStageController boss = side.Boss;
                float calledAt = 0f;
                boss.GoToNextStage.Event_BeforeCalled.AddTarget(() => calledAt = boss.ElapsedTimeOfSavedGame);
                boss.GoToNextStage.Event_AfterCalled.AddTarget(() => side.Seen.Add(boss.NextStage + " wait "
                    + MathF.Round(boss.EnteringStageInTime - calledAt, 2) + " last " + MathF.Round(boss.NextStageTime - boss.EnteringStageInTime, 2)));
            });
        }

        for (int round = 0; round < 6; round++)
        {
            Host.Run(() => bosses[0].Boss.GoToNextStage.RunOnline());
            Frames(2);
        }

        Assert.Equal(6, bosses[0].Seen.Count);
        Assert.Equal(bosses[0].Seen, bosses[1].Seen);
        Assert.True(bosses[0].Seen.Distinct().Count() > 1);
    }

    private static BossStageController Boss(CharactersPeer peer) =>
        Create<TestCharacter>(peer, BossId, "boss", character =>
        {
            character.GameObject.AddComponent<CharacterAIComponent>();
            BossStageController controller = character.GameObject.AddComponent<BossStageController>();
            controller.RandomStages = true;
            // Long waits, so the fight only moves when the test says so.
            controller.Stages = new[] { "A", "B", "C" }.Select(label => new BossStage
            {
                Label = label,
                TimeBetween = new Range(100f, 200f),
                Duration = new Range(100f, 200f),
            }).ToArray();
        }).GetComponent<BossStageController>()!;
}
