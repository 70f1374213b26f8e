/*
 * Builds posts that a player links by using one and then the other, and checks both ends after
 * each step. The first use stores the player on the post and overrides the hand item; the second
 * tries the link, which needs each post to lie within the other's reach. Later frames redraw the
 * line and break links that have been stretched too far. Player and Post create the objects with
 * fresh ids, and TestPost makes the reach adjustable.
 */
using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Diagnostics;
using Engine.Rendering;
using NetVariables;
using Services.Inventory;
using TypeDatas;

namespace CoreGame.Tests.Items;

/// <summary>Posts linked in pairs by players: range checks both ways, unlinking, stretched links and the line.</summary>
public sealed class ConnectablesTests : EngineTestBase
{
    /// <summary>
    /// Has to match the logged text letter for letter, since Messages finds it by an ordinal
    /// search.
    /// </summary>
    private const string NotInRange = "Objects are not in range of each other.";
    private int nextId = 900;

    public ConnectablesTests()
    {
        // Type data that is already loaded outlives a single test, so the settings are registered
        // only when nothing has been loaded yet.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    [Fact]
    public void PostsThatDoNotReachEachOther_StayApart_AndTheConnectingPlayerIsTold()
    {
        NetComponent player = Player();
        TestPost near = Post(Vector3.Zero, 10f);
        // At 7 apart the first post reaches the second (7 < 10) but not the reverse (7 > 5), so
        // one reach being long enough must not create a link.
        TestPost far = Post(new Vector3(7f, 0f, 0f), 5f);

        near.OnInteract(player);
        far.OnInteract(player);

        Assert.False(near.IsConnected || far.IsConnected);
        Assert.Equal(1, Messages(NotInRange));
    }

    [Fact]
    public void TheRangeMessage_IsNotShown_ForAPlayerOfAnotherDevice()
    {
        TestPost near = Post(Vector3.Zero, 10f);
        TestPost far = Post(new Vector3(7f, 0f, 0f), 5f);

        // This player component sits on a bare object that was never set up as the local player;
        // the link is refused as before, but silently.
        Assert.False(far.CanConnect(near, new GameObject("remote").AddComponent<PlayerComponent>()));
        Assert.Equal(0, Messages(NotInRange));
    }

    [Fact]
    public void PostsInReach_Link_AndUsingEitherUnlinksBothEnds()
    {
        NetComponent player = Player();
        TestPost first = Post(Vector3.Zero, 10f);
        TestPost second = Post(new Vector3(4f, 0f, 0f), 5f);

        first.OnInteract(player);
        Assert.Same(player, first.ConnectedPlayer.Value);
        // While a link is pending the post's item replaces what the player holds; completing the
        // link must take it away again.
        Assert.NotNull(Override(player).OverrideWithItem.Value);
        second.OnInteract(player);

        Assert.Same(second, first.ConnectedTo.Value);
        Assert.Same(first, second.ConnectedTo.Value);
        Assert.Null(Override(player).OverrideWithItem.Value);
        Assert.Null(first.ConnectedPlayer.Value);
        Assert.Equal(ConnectionLine.ConnectionColor, Color(first));

        // The link was started from the first post and is undone from the second, so either end
        // can release both.
        second.OnInteract(player);
        Assert.False(first.IsConnected || second.IsConnected);
        Assert.False(first.ConnectionVisual!.Enabled);
    }

    [Fact]
    public void AStretchedLink_IsBrokenOnBothEnds()
    {
        TestPost first = Post(Vector3.Zero, 10f);
        TestPost second = Post(new Vector3(4f, 0f, 0f), 5f);
        // Linked directly, without a player, as only the later breaking is of interest.
        first.Connect(second);

        // 12 is beyond both reaches, 10 and 5. Moving the post changes nothing by itself; the
        // distance is checked during the next frame.
        second.Transform.Position = new Vector3(12f, 0f, 0f);
        Frame();

        Assert.False(first.IsConnected || second.IsConnected);
    }

    [Theory]
    [InlineData(3f, true)]
    [InlineData(12f, false)]
    public void WhileConnecting_TheLineIsGreenInRange_AndRedBeyond(float itemAt, bool inRange)
    {
        NetComponent player = Player();
        TestPost post = Post(Vector3.Zero, 10f);
        post.OnInteract(player);
        var rope = new GameObject("rope");
        rope.Transform.Position = new Vector3(itemAt, 0f, 0f);
        // The free end of the line follows the held object, so the rope's position decides the
        // distance: 3 is inside the reach of 10, 12 is outside.
        player.GetComponent<MainHoldingItemComponent>()!.CurrentHeld = rope;

        Frame();

        Assert.True(post.ConnectionVisual!.Enabled);
        Assert.Equal(new Vector3(itemAt, 0f, 0f), post.ConnectionVisual.Positions[1]);
        Assert.Equal(inRange ? post.InRangeColor : post.OutOfRangeColor, Color(post));
    }

    [Fact]
    public void SwitchingTheHandItem_CancelsThePendingConnection()
    {
        NetComponent player = Player();
        TestPost post = Post(Vector3.Zero, 10f);
        post.OnInteract(player);

        // Clearing the override stands for the player changing items; the post must notice it and
        // drop its pending player without being used again.
        Override(player).OverrideWithItem.SetValueLocal(null);

        Assert.Null(post.ConnectedPlayer.Value);
        Assert.True(post.CanInteract(player));
        Assert.False(post.ConnectionVisual!.Enabled);
    }

    /// <summary>
    /// Samples the start of the gradient only.
    /// </summary>
    private static ColorF Color(TestPost post) => post.ConnectionVisual!.ColorGradient.Evaluate(0f);

    private static OverrideMainHoldingItemComponent Override(NetComponent player) => player.GetComponent<OverrideMainHoldingItemComponent>()!;

    private int Messages(string text) => LogSink.Snapshot().Count(e => e.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>
    /// Returns the override component as the player's identity, and the tests later expect that
    /// same instance in ConnectedPlayer.
    /// </summary>
    private NetComponent Player()
    {
        var gameObject = new GameObject("player");
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<Body>();
        gameObject.AddComponent<MainHoldingItemComponent>();
        gameObject.AddComponent<OverrideMainHoldingItemComponent>();
        gameObject.SetActive(true);
        return gameObject.GetComponent<OverrideMainHoldingItemComponent>()!;
    }

    /// <summary>
    /// The reach and the held item are set while the object is inactive, so they are in place when
    /// the post is enabled.
    /// </summary>
    private TestPost Post(Vector3 at, float range)
    {
        var gameObject = new GameObject("post");
        gameObject.SetActive(false);
        gameObject.Transform.Position = at;
        NetGameObjectSaved.SetNextNewObjID(nextId++);
        gameObject.AddComponent<NetGameObjectSaved>();
        gameObject.AddComponent<LineRenderer>();
        TestPost post = gameObject.AddComponent<TestPost>();
        post.Range = range;
        post.ConnectionHeldItem = Asset.Create<InventoryItem>();
        gameObject.SetActive(true);
        return post;
    }

    /// <summary>
    /// Adds nothing to its base; it exists so that the player object has a concrete character
    /// component.
    /// </summary>
    private sealed class Body : Services.Characters.CharacterComponentBase
    {
    }

    /// <summary>
    /// The expected colour of a finished link, opaque green, written out here so that the test does
    /// not take it from the post it checks.
    /// </summary>
    private static class ConnectionLine
    {
        public static readonly ColorF ConnectionColor = new(0f, 1f, 0f, 1f);
    }
}

/// <summary>A post with a settable reach.</summary>
public sealed class TestPost : ConnectableObjComponent<TestPost>
{
    public float Range = 10f;

    /// <summary>
    /// Reads the field on every call, so a reach set after the component was added still counts.
    /// </summary>
    public override float MaxDistance => Range;
}
