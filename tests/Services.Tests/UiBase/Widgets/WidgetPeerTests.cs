/*
 * Tests that editing a settings row on one peer reaches the matching row on the other. The
 * constructor builds the same page and two rows on host and guest, and the tests edit a control on
 * one peer, step frames and check the other. Access to a peer's objects goes through its Run
 * method, because each peer has its own settings instance and rows.
 */
using Engine;
using Engine.UI;
using Services.Tests.Support;
using Services.UiBase.Widgets;

namespace Services.Tests.UiBase.Widgets;

public sealed class WidgetPeerTests : IDisposable
{
    private readonly LoopbackPair _pair = new();
    private readonly Dictionary<TestPeer, (WidgetSlider HostOnly, WidgetToggle AnyoneMay)> _rows = new();

    public WidgetPeerTests()
    {
        foreach (var peer in new[] { _pair.Host, _pair.Guest })
        {
            // The page is created inside Run so that Instance, read later inside the same peer's
            // Run, finds this peer's page.
            _rows[peer] = peer.Run(() =>
            {
                var system = WidgetTemplates.NewSystem();
                var settings = new GameObject("server settings").AddComponent<WidgetTestServerSettings>();
                var rows = new GameObject("Rows");
                rows.AddComponent<RectTransform>();
                return (
                    (WidgetSlider)system.CheckToCreateWidgetForNetVariable(settings.HostOnly, rows.Transform)!,
                    (WidgetToggle)system.CheckToCreateWidgetForNetVariable(settings.AnyoneMay, rows.Transform)!);
            });
        }

        _pair.Frames(3);
    }

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void AHostOnlySetting_EditedOnTheHostsRow_ReachesTheGuestsRow_WhichIsReadOnly()
    {
        Assert.True(_pair.Host.Run(() => _rows[_pair.Host].HostOnly.Slider!.Interactable));
        Assert.False(_pair.Guest.Run(() => _rows[_pair.Guest].HostOnly.Slider!.Interactable));

        _pair.Host.Run(() => _rows[_pair.Host].HostOnly.Slider!.Value = 7);
        // The edit needs frames to travel to the other peer, so asserting straight after it would
        // be too early.
        _pair.Frames(5);

        Assert.Equal(7, _pair.Guest.Run(() => WidgetTestServerSettings.Instance!.HostOnly.Value));
        Assert.Equal(7f, _pair.Guest.Run(() => _rows[_pair.Guest].HostOnly.Slider!.Value));
    }

    [Fact]
    public void AGuestWritableSetting_EditedOnTheGuestsRow_ChangesOnBothPeers()
    {
        Assert.True(_pair.Guest.Run(() => _rows[_pair.Guest].AnyoneMay.Toggle!.Interactable));

        _pair.Guest.Run(() => _rows[_pair.Guest].AnyoneMay.Toggle!.IsOn = true);
        _pair.Frames(5);

        Assert.True(_pair.Host.Run(() => WidgetTestServerSettings.Instance!.AnyoneMay.Value));
        Assert.True(_pair.Host.Run(() => _rows[_pair.Host].AnyoneMay.Toggle!.IsOn));
    }
}
