using System.Runtime;

namespace App.Tests;

/// <summary>The collector held off through start-up and let back at the first frame, however start-up went.</summary>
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

    [Theory]
    [InlineData(StartUp.Plain)]
    [InlineData(StartUp.StartedTwice)]
    [InlineData(StartUp.ALoadCollected)]
    [InlineData(StartUp.PastTheBudget)]
    public void TheFirstFrame_LetsTheCollectorBack_AndLeavesNoRegionOpen(StartUp startUp)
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
