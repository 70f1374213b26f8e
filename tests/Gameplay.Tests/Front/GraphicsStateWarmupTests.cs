/*
 * Tests when the graphics state warm-up is created, which recorded collections it picks and how it
 * spends its calls. A scripted feature source plays the device, and a recording warmer supplies
 * the collections and keeps each call as a string. Tests set both up first, then call
 * CreateIfNeeded, run frames and read the calls and the log.
 */
using Engine;
using Foundation.Util.Desktop;
using Gameplay.Front;

namespace Gameplay.Tests.Front;

/// <summary>The start-up warm-up of recorded graphics states: where it is made, what it matches, its call budget.</summary>
public sealed class GraphicsStateWarmupTests : EngineTestBase
{
    private readonly ScriptedSystemFeatureSource _features = new();
    private readonly RecordingGraphicsStateWarmer _warmer = new();

    public GraphicsStateWarmupTests() => PCPlatformUtils.SetFeatureSource(Runtime, _features);

    [Theory]
    [InlineData(true, "", true)]
    [InlineData(false, "", false)]
    [InlineData(true, PCPlatformUtils.ChromebookFeature, false)]
    [InlineData(true, PCPlatformUtils.PlayGamesForPCFeature, false)]
    public void TheWarmUp_IsMadeOnceOnAndroidDevicesThatAreNoDesktops(bool android, string feature, bool made)
    {
        // An empty feature stands for a plain device that declares nothing.
        if (feature.Length > 0)
        {
            _features.Declared.Add(feature);
        }

        GraphicsStateWarmup? warmup = GraphicsStateWarmup.CreateIfNeeded(android, _warmer);

        Assert.Equal(made, warmup is not null);
        // Holds in the refused cases too: both sides are then null, so no stray instance was left
        // behind.
        Assert.Same(warmup, GraphicsStateWarmup.instance);
        if (made)
        {
            Assert.Equal("Graphics State Warmup", warmup!.GameObject.Name);
            // A second request returns null rather than the existing warm-up; callers wanting that
            // one use the static instance.
            Assert.Null(GraphicsStateWarmup.CreateIfNeeded(true, _warmer));
        }
    }

    [Fact]
    public void WithoutMatchingCollections_ItWarmsNothing()
    {
        // A Windows collection does not match Android_Vulkan, so it counts in the total but not
        // among the chosen: 0 of 1.
        _warmer.Collections.Add(new GraphicsStateCollection { Name = "pc", Platform = "Windows", DeviceType = "Vulkan", VariantCount = 50 });

        GraphicsStateWarmup.CreateIfNeeded(true, _warmer);
        Frames(5);

        Assert.True(LogSink.Contains("GraphicsStateWarmup: warming up 0 variants, 0 graphics states from 0 of 1 collection(s) for Android_Vulkan, 4 variants per frame"));
        Assert.DoesNotContain(_warmer.Calls, c => c.StartsWith("progressive", StringComparison.Ordinal) || c.StartsWith("all", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false, 35)]
    [InlineData(true, 0)]
    public void A100VariantCollection_GetsAtMost35ProgressiveCalls_OrOneWholeWarmUp(bool parallel, int calls)
    {
        _warmer.SupportsParallelCreation = parallel;
        _warmer.Collections.Add(new GraphicsStateCollection
        {
            Name = "phone",
            Platform = "Android",
            DeviceType = "Vulkan",
            VariantCount = 100,
            GraphicsStateCount = 12,
        });

        GraphicsStateWarmup.CreateIfNeeded(true, _warmer);
        // Sixty frames run well past the 35 expected calls, so a warm-up that failed to stop would
        // show up as a higher count.
        Frames(60);

        Assert.Equal(calls, _warmer.Calls.Count(c => c == "progressive phone"));
        Assert.Equal(parallel ? 1 : 0, _warmer.Calls.Count(c => c == "all phone"));
        Assert.True(LogSink.Contains("warming up 100 variants, 12 graphics states from 1 of 1 collection(s) for Android_Vulkan, "
            + (parallel ? "all at once" : "4 variants per frame")));
        // The finishing line belongs to the progressive path; the parallel path makes its single
        // call and must not log it.
        Assert.Equal(!parallel, LogSink.Contains("GraphicsStateWarmup: progressive warm-up finished in "));
    }
}
