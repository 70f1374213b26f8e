using System.Runtime;

namespace App.Tests;

/// <summary>The collector held off through start-up and let back two seconds into play, however start-up went.</summary>
[Collection(CollectorCollection.Name)]
public sealed class StartupCollectionsTests
{
    public enum StartUp
    {
        Plain,
        StartedTwice,
        ALoadCollected,
        PastTheBudget,
    }

    // A game quit at its first frames (a quick look, a scripted run) exits without the one collection that would
    // promote all of start-up's heap; one that plays pays it once, after its first saves and spawns.
    [Theory]
    [InlineData(1, false)]
    [InlineData(2, false)]
    [InlineData(StartupCollections.ResumeFrame - 1, false)]
    [InlineData(StartupCollections.ResumeFrame, true)]
    [InlineData(StartupCollections.ResumeFrame + 1, false)]
    public void TheCollector_IsLetBackOnceTwoSecondsIntoPlay(int frame, bool due)
    {
        Assert.Equal(due, StartupCollections.ResumeDue(frame));
    }

    [Theory]
    [InlineData(StartUp.Plain)]
    [InlineData(StartUp.StartedTwice)]
    [InlineData(StartUp.ALoadCollected)]
    [InlineData(StartUp.PastTheBudget)]
    public void Resuming_LetsTheCollectorBack_AndLeavesNoRegionOpen(StartUp startUp)
    {
        Assert.True(StartupCollections.Defer());
        try
        {
            switch (startUp)
            {
                case StartUp.StartedTwice:
                    Assert.False(StartupCollections.Defer());
                    break;
                case StartUp.ALoadCollected:
                    GC.Collect();
                    break;
                case StartUp.PastTheBudget:
                    // Until the collector runs: the runtime may give a little more than the budget asked for.
                    for (long allocated = 0; allocated <= 4 * StartupCollections.Budget
                        && GCSettings.LatencyMode == GCLatencyMode.NoGCRegion; allocated += 1 << 20)
                    {
                        GC.KeepAlive(new byte[1 << 20]);
                    }

                    Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
                    break;
            }

            StartupCollections.Resume();
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);

            // A region a collection ended early and nobody closed would refuse this one.
            Assert.True(StartupCollections.Defer());
            StartupCollections.Resume();
        }
        finally
        {
            if (GCSettings.LatencyMode == GCLatencyMode.NoGCRegion)
            {
                GC.EndNoGCRegion();
            }
        }
    }
}
