/*
 * Runs the launch scene picker in a bare runtime with a hand-driven clock and checks which scene
 * becomes active for given arguments. Frames are first run without a mount point, when nothing may
 * load, and then with one in memory. The string lookup helper is tested separately.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Scenes;
using Engine.Timing;
using FileSystemUtils;
using NetVariables;
using PlatformHelpers;

namespace Net.Tests.Scenes;

public sealed class LaunchArguementsTests
{
    /// <summary>
    /// Case and a leading dash make no difference to a match, and unknown arguments are passed
    /// over.
    /// </summary>
    [Theory]
    [InlineData(new[] { "testlevel" }, "Arena")]
    [InlineData(new[] { "-TESTLEVEL" }, "Arena")]
    [InlineData(new[] { "-other", "-testlevel" }, "Arena")]
    [InlineData(new[] { "Other" }, "Field")]
    [InlineData(new[] { "-nothing", "x" }, "Start")]
    [InlineData(new string[0], "Start")]
    public void FirstScene_IsTheFirstListedOptionNamed_ElseBuildScene1_AndOnlyOnceSaveStorageIsReady(string[] arguments, string opened)
    {
        var clock = new ManualClock();
        using var runtime = new Runtime(new RuntimeOptions { Clock = clock, Arguments = new Engine.Platform.LaunchArguments(arguments) });
        using var guard = LogGuard.For(runtime);
        var log = new MemoryLogListener(256);
        runtime.Log.AddListener(log);
        using RuntimeScope scope = runtime.Enter();
        // The order matters: Start is at index 1, the fallback when no option with a scene
        // matches.
        foreach (string name in new[] { "Boot", "Start", "Arena", "Field" })
        {
            runtime.Scenes.AddToBuildList(new DelegateSceneSource(name, (_, _) => { }));
        }

        var launcher = new GameObject("launcher").AddComponent<LoadSceneLaunchArguements>();
        // The last option has no scene, so the argument x matches its word but still ends at
        // Start.
        launcher.LaunchOptions = [Option("TestLevel", "Arena"), Option("Other", "Field"), new LaunchArguements { Arguement = "x" }];
        for (int i = 0; i < 10; i++)
        {
            clock.Advance(0.1);
            runtime.RunFrame();
        }

        // Ten frames passed without storage and the initial scene is still active, so the launcher
        // is waiting.
        Assert.Equal("Untitled", runtime.Scenes.ActiveScene.Name);
        // From here on storage is available, and the wait below can end.
        PlatformBase.MountPoint = new InMemoryMountPoint();
        SceneWaits.FramesUntil(() =>
        {
            clock.Advance(0.1);
            runtime.RunFrame();
        }, () => runtime.Scenes.ActiveScene.Name != "Untitled");

        Assert.Equal(opened, runtime.Scenes.ActiveScene.Name);
        // The log tells the two routes apart: the fallback lists all arguments, a match names its
        // scene.
        Assert.True(opened == "Start"
            ? log.Contains("No Launch scene set, loading next scene. Arguements: " + string.Join(",", arguments))
            : log.Contains("Loading Scene " + opened + " due to Launch Arg: "));
    }

    /// <summary>
    /// Here a dash counts as part of the word, so -a does not match a. A null is found only if the
    /// list holds a null.
    /// </summary>
    [Theory]
    [InlineData(new[] { "a", "B" }, "b", true)]
    [InlineData(new[] { "a" }, "-a", false)]
    [InlineData(new string?[] { "a", null }, null, true)]
    [InlineData(new[] { "a" }, null, false)]
    public void ContainsStringIgnoreCase_ComparesOrdinalIgnoringCase(string?[] source, string? check, bool expected) =>
        Assert.Equal(expected, LoadSceneLaunchArguements.ContainsStringIgnoreCase(source, check));

    [Fact]
    public void ContainsStringIgnoreCase_WithoutAList_IsFalse() => Assert.False(LoadSceneLaunchArguements.ContainsStringIgnoreCase(null, null));

    private static LaunchArguements Option(string word, string scene)
    {
        NetSceneAsset asset = Asset.Create<NetSceneAsset>(scene);
        asset.SceneName = scene;
        return new LaunchArguements { Arguement = word, Scene = asset };
    }
}
