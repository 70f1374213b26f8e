/*
 * Places sheep around a scarecrow and counts how often each is told to be scared. ScaryObject
 * searches its sphere through the ASyncRaycastSystem made in the constructor, and the answer comes
 * later, so each test steps physics before looking at the results. Each Sheep records its scares
 * in a list, which shows both who was found and how many times.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Physics;
using Foundation.Util.AsyncRaycast;

namespace CoreGame.Tests.Items;

/// <summary>The scare emitter: who in its sphere is told, how often, and the shared hit buffer's limit.</summary>
public sealed class ScaryObjectTests : PhysicsTestBase
{
    public ScaryObjectTests()
    {
        new GameObject("queries").AddComponent<ASyncRaycastSystem>();
        Steps(2);
    }

    /// <summary>
    /// The near sheep at 1.5 lies inside the radius of 2, the far one at 4 outside. In 1.1 s the
    /// searches fall at about 0, 0.5 and 1.0 s, which makes 3 scares; without updates only the
    /// first remains.
    /// </summary>
    [Theory]
    [InlineData(true, 3)]
    [InlineData(false, 1)]
    public void AScarecrow_FrightensWhatIsInItsSphere_OnEnablingAndThenEveryInterval(bool spookOnUpdate, int scares)
    {
        Sheep near = SheepAt(new Vector3(1.5f, 0f, 0f));
        Sheep far = SheepAt(new Vector3(4f, 0f, 0f));
        ScaryObject scarecrow = Scarecrow(s => s.SpookOnUpdate = spookOnUpdate);

        // 1.1 s: the search on enabling, then one each 0.5 s after it.
        Steps(55);

        Assert.Equal(Enumerable.Repeat(scarecrow, scares), near.ScaredBy);
        Assert.Empty(far.ScaredBy);
    }

    [Fact]
    public void AScareThatFindsAFullBuffer_Warns_AndStillTellsEveryoneFound()
    {
        var flock = new List<Sheep>();
        // Exactly as many sheep as the buffer has places: it is full, which brings the warning,
        // yet nobody is left out.
        for (int i = 0; i < ScaryObject.HitsBufferSize; i++)
        {
            flock.Add(SheepAt(new Vector3((i % 10) * 0.15f, 0f, (i / 10) * 0.15f)));
        }

        Scarecrow(s =>
        {
            // Without repeats there is one search, so one scare for each sheep and a single
            // warning can be expected.
            s.SpookOnUpdate = false;
            s.Radius = 5f;
        });
        Steps(3);

        Assert.All(flock, sheep => Assert.Single(sheep.ScaredBy));
        Assert.Single(LogSink.Snapshot(), e => e.Message.Contains(ScaryObject.LimitWarning + ScaryObject.HitsBufferSize, StringComparison.Ordinal));
    }

    [Fact]
    public void AScarecrowThatIsSwitchedOff_BeforeItsAnswer_FrightensNobody()
    {
        Sheep near = SheepAt(new Vector3(1f, 0f, 0f));
        ScaryObject scarecrow = Scarecrow(s => s.SpookOnUpdate = false);

        // Enabling has already asked for the search, but no step has run, so the answer arrives
        // when the scarecrow is off and must be dropped.
        scarecrow.GameObject.SetActive(false);
        Steps(3);

        Assert.Empty(near.ScaredBy);
    }

    [Fact]
    public void AScarecrowBackInThePool_SearchesAtOnceWhenItNextWakes()
    {
        // An interval of 100 s rules out another search soon, so only the reset in OnPooled can
        // bring LastSpook back to 0.
        ScaryObject scarecrow = Scarecrow(s => s.SpookInterval = 100f);
        Steps(10);
        Assert.NotEqual(0, scarecrow.LastSpook);

        scarecrow.OnPooled();

        Assert.Equal(0, scarecrow.LastSpook);
    }

    /// <summary>
    /// Enabling starts the first search, so the settings are made while the object is inactive.
    /// setUp runs after the default radius is set and can replace it.
    /// </summary>
    private ScaryObject Scarecrow(Action<ScaryObject> setUp)
    {
        var gameObject = new GameObject("scarecrow");
        gameObject.SetActive(false);
        ScaryObject scary = gameObject.AddComponent<ScaryObject>();
        scary.Radius = 2f;
        setUp(scary);
        gameObject.SetActive(true);
        return scary;
    }

    // The frightened part sits on the root; the collider the search finds is on a child, as on a creature's body.
    private static Sheep SheepAt(Vector3 at)
    {
        var root = new GameObject("sheep");
        root.Transform.Position = at;
        Sheep sheep = root.AddComponent<Sheep>();
        BoxCollider body = Box("sheep body", at, new Vector3(0.1f));
        // The box already stands at its world position, which true preserves. With false the
        // offset would count twice: a sheep at 1.5 would have its body at 3, outside the radius of
        // 2.
        body.Transform.SetParent(root.Transform, true);
        return sheep;
    }

    private sealed class Sheep : Component, ScaredOfScaryObjectInterface
    {
        public List<ScaryObject> ScaredBy { get; } = new();

        public void TryScare(ScaryObject scary) => ScaredBy.Add(scary);
    }
}
