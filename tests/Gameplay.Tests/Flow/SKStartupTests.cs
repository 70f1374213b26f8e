/*
 * Pins what the startup component does when created and during the first frame after that.
 * Creation puts the singletons of SingletonOrder on its own object, passing over types that are
 * already registered and adding none if the component is itself a duplicate. Pool trimming and the
 * handheld defaults are checked only after Frame has run.
 */
using CoreGame.Session;
using Engine;
using Engine.Platform;
using Foundation.Util.Pooling;
using Gameplay.Flow;
using GameSingletons;

namespace Gameplay.Tests.Flow;

public sealed class SKStartupTests : FlowTestBase
{
    /// <summary>
    /// Walks the components by index and keeps those listed in SingletonOrder, so comparing the
    /// result with that list checks order, missing types and repeats at once.
    /// </summary>
    private static List<Type> AddedSingletons(GameObject go)
    {
        var added = new List<Type>();
        for (var i = 0; i < go.ComponentCount; i++)
        {
            var type = go.GetComponentAt(i).GetType();
            if (SKStartup.SingletonOrder.Contains(type))
            {
                added.Add(type);
            }
        }

        return added;
    }

    [Fact]
    public void Creation_AddsTheGameSingletonsInTheirOrder()
    {
        var startup = StartGame();

        Assert.Equal(SKStartup.SingletonOrder, AddedSingletons(startup.GameObject));
        foreach (var type in SKStartup.SingletonOrder)
        {
            Assert.Same(startup.GameObject, GameSingletonBase.SingletonsByType[type].GameObject);
        }
    }

    [Fact]
    public void ASingletonRegisteredBefore_IsSkippedAndKept()
    {
        // Has to exist before StartGame, because startup skips only the types it finds registered
        // by then.
        var own = new GameObject("players").AddComponent<SKPlayersSystem>();

        var startup = StartGame();

        Assert.Same(own, SKPlayersSystem.Instance);
        Assert.Null(startup.GetComponent<SKPlayersSystem>());
        Assert.Equal(SKStartup.SingletonOrder.Where(t => t != typeof(SKPlayersSystem)), AddedSingletons(startup.GameObject));
    }

    [Fact]
    public void ADuplicate_AddsNothing()
    {
        StartGame();
        ExpectError("already exists");

        var second = StartGame();

        Assert.True(second.IsDuplicate);
        Assert.Empty(AddedSingletons(second.GameObject));
    }

    [Fact]
    public void Start_TrimsThePoolAfterSceneUnloads()
    {
        var pool = GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pool").Transform);
        StartGame();

        Frame();

        Assert.True(pool.TrimInactiveInstancesAfterSceneUnload);
    }

    /// <summary>
    /// Case is ignored. A steamdeck model gets a UI scale of 1.3 and loses shadows; frame loses
    /// shadows but keeps scale 1; pc and an empty model keep both defaults. Each log message must
    /// appear exactly when its setting was changed.
    /// </summary>
    [Theory]
    [InlineData("steamdeck", true, true)]
    [InlineData("SteamDeck", true, true)]
    [InlineData("frame", false, true)]
    [InlineData("FRAME", false, true)]
    [InlineData("pc", false, false)]
    [InlineData("", false, false)]
    public void TheDeviceModel_SetsTheHandheldDefaults(string model, bool deck, bool noShadows)
    {
        // Set before the game starts, so the name is there when startup picks the defaults.
        DeviceInfo.Of(Runtime).ModelName = model;
        StartGame();

        Frame();

        var local = CoreLocalSettingsSystem.Instance!;
        var video = VideoSettingsSystem.Instance!;
        Assert.Equal(deck ? 1.3f : 1f, local.UIScale.Value);
        Assert.Equal(!noShadows, video.Shadows.Value);
        Assert.Equal(deck, LogSink.Contains(SKStartup.SteamDeckUIScaleMessage));
        Assert.Equal(noShadows, LogSink.Contains(SKStartup.HandheldShadowsMessage));
    }

    [Fact]
    public void TheDeviceModel_IsEmptyByDefault_AndTakenFromTheLaunchArgument()
    {
        Assert.Equal("", DeviceInfo.DeviceModel);
        // Launch arguments are handed over when a runtime is constructed, so this case needs a
        // second runtime and reads the model from that one explicitly.
        using var runtime = new Runtime(new RuntimeOptions { Arguments = new LaunchArguments(["--device-model", "steamdeck"]) });

        Assert.Equal("steamdeck", DeviceInfo.Of(runtime).ModelName);
    }
}
