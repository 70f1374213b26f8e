/*
 * Checks how the static Instance of OverrideSeedForRandomState is found, replaced and lost. A
 * component registers itself when created, so reading Instance normally costs nothing; a search of
 * the loaded objects is the fallback once the registered one is gone. The tests create and destroy
 * components in chosen orders and use the search counter to tell a registered answer from a
 * searched one.
 */
using Engine;
using Foundation.Util.Overrides;

namespace Foundation.Tests.Util.Overrides;

public sealed class OverrideSeedForRandomStateTests : EngineTestBase
{
    private int Searches => OverrideSeedState.Of(Runtime).SearchCount;

    [Fact]
    public void Instance_WithNoneLoaded_SearchesOnce_ThenGivesNoneWithoutSearching()
    {
        // The first read searches and finds nothing. That empty answer is remembered too, so the
        // next two reads leave the counter at 1.
        Assert.Null(OverrideSeedForRandomState.Instance);
        Assert.Null(OverrideSeedForRandomState.Instance);
        Assert.Null(OverrideSeedForRandomState.Instance);

        Assert.Equal(1, Searches);
    }

    [Fact]
    public void Instance_LatestCreatedWins_AndLosingItSearchesAgainForTheOther()
    {
        var first = new GameObject("first").AddComponent<OverrideSeedForRandomState>();
        first.Seed = 11;
        var second = new GameObject("second").AddComponent<OverrideSeedForRandomState>();
        second.Seed = 22;
        Assert.Same(second, OverrideSeedForRandomState.Instance);

        // The first component is no longer the registered one, so its loss must neither clear
        // Instance nor cause a search.
        EngineObject.DestroyImmediate(first.GameObject);
        Assert.Same(second, OverrideSeedForRandomState.Instance);
        Assert.Equal(0, Searches);

        // The third takes over the registration and is destroyed at once, so the next read has to
        // search and finds the second again.
        var third = new GameObject("third").AddComponent<OverrideSeedForRandomState>();
        EngineObject.DestroyImmediate(third.GameObject);
        Assert.Same(second, OverrideSeedForRandomState.Instance);
        Assert.Equal(1, Searches);
        Assert.Equal(22, OverrideSeedForRandomState.Instance!.Seed);

        EngineObject.DestroyImmediate(second.GameObject);
        Assert.Null(OverrideSeedForRandomState.Instance);
        Assert.Equal(2, Searches);
    }

    [Fact]
    public void Instance_AfterTheRegisteredOneGoes_FindsAnotherStillLoaded()
    {
        var first = new GameObject("first").AddComponent<OverrideSeedForRandomState>();
        var second = new GameObject("second").AddComponent<OverrideSeedForRandomState>();

        // Destroys the component but not its GameObject, which must be enough to give up the
        // registration.
        EngineObject.DestroyImmediate(second);

        Assert.Same(first, OverrideSeedForRandomState.Instance);
        Assert.Equal(1, Searches);
    }
}
