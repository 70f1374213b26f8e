using System.Runtime;

namespace App.Tests;

/// <summary>The collector held off through start-up and let back at the first frame, however start-up went.</summary>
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
    public void TheFirstFrame_LetsTheCollectorBack(StartUp startUp)
    {
        StartupCollections.Defer();
        try
        {
            switch (startUp)
            {
                case StartUp.StartedTwice:
                    StartupCollections.Defer();
                    break;
                case StartUp.ALoadCollected:
                    GC.Collect();
                    break;
                case StartUp.PastTheBudget:
                    var kept = new List<byte[]>();
                    for (long allocated = 0; allocated <= StartupCollections.Budget + (16 << 20); allocated += 1 << 20)
                    {
                        kept.Add(new byte[1 << 20]);
                    }

                    GC.KeepAlive(kept);
                    break;
            }

            StartupCollections.Resume();
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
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
