/*
 * Checks that edits to read-only rows are undone on a host and its guests and never reach the
 * variables. Every peer gets its own page and two rows in the constructor; the test then sets the
 * controls directly from code, steps frames and compares variables and controls with their
 * starting values.
 */
using Engine;
using NetVariables;
using Services.Tests.Support;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

/// <summary>Rows of host settings on three peers, read-only by their mark or, on a guest, by permission.</summary>
public sealed class WidgetReadOnlyPeersTests : IDisposable
{
    private readonly LoopbackTrio _trio = new();
    private readonly Dictionary<TestPeer, (WidgetToggle Marked, WidgetSlider HostOnly)> _rows = new();

    public WidgetReadOnlyPeersTests()
    {
        foreach (TestPeer peer in _trio.All)
        {
            _rows[peer] = peer.Run(() =>
            {
                var system = WidgetTemplates.NewSystem();
                var settings = new GameObject("locked settings").AddComponent<WidgetLockedServerSettings>();
                var rows = new GameObject("Rows");
                rows.AddComponent<Engine.UI.RectTransform>();
                return (
                    (WidgetToggle)system.CheckToCreateWidgetForNetVariable(settings.Marked, rows.Transform)!,
                    (WidgetSlider)system.CheckToCreateWidgetForNetVariable(settings.HostOnly, rows.Transform)!);
            });
        }

        _trio.Frames(3);
    }

    public void Dispose() => _trio.Dispose();

    [Fact]
    public void ReadOnlyRowsSetOnEveryPeer_ChangeTheirVariableOnNoPeer_AndShowItsValueAgain()
    {
        foreach (TestPeer peer in _trio.All)
        {
            peer.Run(() =>
            {
                // Any client has permission to write Marked, so only the read-only mark can stop
                // this edit, on the host too.
                _rows[peer].Marked.Toggle!.IsOn = true;
                // The host may change HostOnly, so an edit there would be valid and would spread
                // to the guests. On guests, 7 lies within the slider's range of 1 to 8, so a
                // return to 4 is not caused by clamping.
                if (peer != _trio.Host)
                {
                    Assert.False(_rows[peer].HostOnly.Slider!.Interactable);
                    _rows[peer].HostOnly.Slider!.Value = 7;
                }
            });
        }

        _trio.Frames(5);

        foreach (TestPeer peer in _trio.All)
        {
            peer.Run(() =>
            {
                Assert.False(WidgetLockedServerSettings.Instance!.Marked.Value);
                Assert.Equal(4, WidgetLockedServerSettings.Instance.HostOnly.Value);
                Assert.False(_rows[peer].Marked.Toggle!.IsOn);
                Assert.Equal(4f, _rows[peer].HostOnly.Slider!.Value);
            });
        }

        // The edits must be dropped without the variable reporting an attempted set, so checking
        // the values alone would not be enough.
        Assert.All(_trio.All, peer => Assert.False(peer.LogSink.Contains("tried to set variable")));
    }
}

/// <summary>Host settings: a row marked read-only that any client could write, and one only the host may change.</summary>
[HasNetVariables(SaveLocation.ServerSavedLocally)]
public sealed class WidgetLockedServerSettings : NetVariablesSingleton<WidgetLockedServerSettings>
{
    [ReadOnlyWidget]
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public BoolVariable Marked { get; } = new(false);

    [SliderSettings(1, 8, wholeNumbers: true)]
    public IntVariable HostOnly { get; } = new(4);
}
