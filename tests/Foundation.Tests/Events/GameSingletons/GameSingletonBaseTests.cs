/*
 * Checks that EnginePlaymodeStarted turns true with the first singleton and stays true afterwards.
 */
using Engine;
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class GameSingletonBaseTests : EventsTestBase
{
    [Fact]
    public void EnginePlaymodeStarted_SetsWithTheFirstSingleton_AndStaysSet()
    {
        Assert.False(GameSingletonBase.EnginePlaymodeStarted);

        var singleton = new GameObject("First").AddComponent<SceneSingleton>();
        Assert.True(GameSingletonBase.EnginePlaymodeStarted);

        EngineObject.Destroy(singleton.GameObject);
        // Lets a frame pass, so the flag must outlast the singleton's removal.
        Frame();
        Assert.True(GameSingletonBase.EnginePlaymodeStarted);
    }
}
