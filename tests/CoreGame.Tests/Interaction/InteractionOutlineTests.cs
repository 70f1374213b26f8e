/*
 * Checks which renderers the finder hands to the two silhouette components on the main camera: one
 * list for the highlighted object in reach, another for an object the pointer highlights from too
 * far away. The constructor adds both components and turns the player's highlight setting on, so
 * that outlining works unless a test disables something. Tests then build a handler with a mesh
 * renderer beside it, run frames and compare the two lists.
 */
using System.Numerics;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Rendering;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;

namespace CoreGame.Tests.Interaction;

/// <summary>A handler that shows its tooltip but takes no input.</summary>
public class TestHighlightOnlyHandler : TestPressHandler, HighlightOnlyInteractInterface
{
    /// <summary>
    /// The answer is the same whoever asks, so this handler can be highlighted but never counts as
    /// something to outline.
    /// </summary>
    public bool ShouldHighlightTooltipsOnly(NetComponent from) => true;
}

/// <summary>The outline the finder asks the two silhouette renderers of the main camera for, on a host alone.</summary>
public sealed class InteractionOutlineTests : IDisposable
{
    private const double Step = 0.125;
    private readonly InteractRig _rig = new();
    private readonly Vector3 _at;
    private readonly RenderHighlight _highlight;
    private readonly RenderCanHighlight _canHighlight;

    public InteractionOutlineTests()
    {
        _at = _rig.PlayerAt(Host);
        (_highlight, _canHighlight) = Host.Run(() =>
        {
            GameObject camera = LocalPlayerRig.Camera.GameObject;
            RenderHighlight highlight = camera.AddComponent<RenderHighlight>();
            highlight.highlightMaterial = HighlightShaders.CreateMaterial("highlight");
            RenderCanHighlight can = camera.AddComponent<RenderCanHighlight>();
            can.highlightMaterial = HighlightShaders.CreateMaterial("can highlight");
            // The tests rely on this being on; the case that needs it off switches it off again
            // itself.
            Player.InteractHighlight = true;
            return (highlight, can);
        });
    }

    public void Dispose() => _rig.Dispose();

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInteractComponent Finder => _rig.Finder(Host);

    private PlayerInteractComponent Player => Host.Run(() => _rig.Players[Host].GetComponent<PlayerInteractComponent>()!);

    /// <summary>
    /// The list is copied inside the host's context, so a later frame cannot change a result that a
    /// test already holds.
    /// </summary>
    private IReadOnlyList<Renderer> Outlined => Host.Run(() => _highlight.isHighlightedList.ToList());

    private IReadOnlyList<Renderer> OutlinedAsReachable => Host.Run(() => _canHighlight.isHighlightableList.ToList());

    private (T Handler, MeshRenderer Renderer) Build<T>(string name, Vector3 offset)
        where T : Component =>
        Host.Run(() =>
        {
            T handler = null!;
            MeshRenderer renderer = null!;
            // The callback runs once per peer and overwrites both locals, which is fine with the
            // host as the only peer; with guests, the last peer's objects would be returned.
            _rig.Interactable(name, _at + offset, go =>
            {
                handler = go.AddComponent<T>();
                renderer = go.AddComponent<MeshRenderer>();
            });
            return (handler, renderer);
        });

    private void Frames(int count) => InteractRig.Frames(Host, count, Step);

    [Fact]
    public void TheHighlightedObject_IsOutlinedEveryFrame_AndNoLongerOnceTheHighlightGoes()
    {
        var (lever, renderer) = Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f));
        Frames(3);
        Assert.Same(lever, Host.Run(() => Finder.Highlighting));
        Assert.Equal([renderer], Outlined);
        Frames(1);
        // Comparing with a one-element list after a further frame shows both that the request is
        // renewed and that entries do not pile up.
        Assert.Equal([renderer], Outlined);
        Assert.Empty(OutlinedAsReachable);

        // Switching the object off takes it away from the finder, after which its renderer must
        // leave the list without any further call.
        Host.Run(() => lever.GameObject.SetActive(false));
        Frames(3);

        Assert.Null(Host.Run(() => Finder.Highlighting));
        Assert.Empty(Outlined);
    }

    [Theory]
    [InlineData("the player's setting off")]
    [InlineData("the highlighting option off")]
    [InlineData("a highlight-only handler")]
    [InlineData("no live highlight renderer")]
    public void NothingIsOutlined_Without(string what)
    {
        Host.Run(() =>
        {
            // Three cases remove one condition each before anything is built. The highlight-only
            // case has no branch here because it differs in the type of handler chosen below.
            switch (what)
            {
                case "the player's setting off":
                    Player.InteractHighlight = false;
                    break;
                case "the highlighting option off":
                    RenderHighlightSettings.Enabled = false;
                    break;
                case "no live highlight renderer":
                    EngineObject.Destroy(_highlight);
                    break;
            }
        });
        MeshRenderer renderer = what == "a highlight-only handler"
            ? Build<TestHighlightOnlyHandler>("notice", new Vector3(0f, 0f, 2f)).Renderer
            : Build<TestPressHandler>("lever", new Vector3(0f, 0f, 2f)).Renderer;
        Frames(3);

        // The handler must still be highlighted; otherwise the missing outline would only show
        // that nothing was found, not that the named condition suppressed it.
        Assert.NotNull(Host.Run(() => Finder.Highlighting));
        Assert.DoesNotContain(renderer, Outlined);
        Assert.DoesNotContain(renderer, OutlinedAsReachable);
    }

    [Fact]
    public void AnObjectNamedToOutlineInstead_IsOutlinedInPlaceOfTheHandlers()
    {
        MeshRenderer stand = null!;
        MeshRenderer own = null!;
        Host.Run(() => _rig.Interactable("sign", _at + new Vector3(0f, 0f, 2f), go =>
        {
            go.AddComponent<TestPressHandler>();
            own = go.AddComponent<MeshRenderer>();
            // The board is an object of its own, not a child of the sign, so its renderer can be
            // reached only through HighlightObject.
            var board = new GameObject("sign board");
            stand = board.AddComponent<MeshRenderer>();
            go.AddComponent<SetInteractHighlightObjectComponent>().HighlightObject = board;
        }));
        Frames(3);

        // The exact list shows that the board replaces the sign's own renderer and is not added to
        // it.
        Assert.Equal([stand], Outlined);
        Assert.DoesNotContain(own, Outlined);
    }

    [Fact]
    public void APointerHighlightOutOfReach_IsOutlinedAsReachable_AndAsHighlightedOnceInReach()
    {
        // With look-position interaction on, the pointer can highlight a handler 6 away, beyond
        // the default reach, which is the state the second list is for.
        Host.Run(() => Player.UseLookPositionForMouseInteract = true);
        var (far, renderer) = Build<TestPressHandler>("far lever", new Vector3(0f, 0f, 6f));
        Host.Run(() => LocalPlayerRig.Device.SetMousePosition(LocalPlayerMovementTests.PointerOver(_at + new Vector3(0f, 0f, 6f))));
        Frames(3);

        Assert.Same(far, Host.Run(() => Finder.Highlighting));
        Assert.Equal([renderer], OutlinedAsReachable);
        Assert.Empty(Outlined);

        // Raising the reach to 8 covers the distance of 6. The lever is already highlighted, so a
        // single frame is enough to move its renderer from the reachable list to the highlighted
        // one.
        Host.Run(() => far.Reach = 8f);
        Frames(1);

        Assert.Equal([renderer], Outlined);
        Assert.Empty(OutlinedAsReachable);
    }
}
