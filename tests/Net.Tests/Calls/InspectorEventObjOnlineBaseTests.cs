/*
 * Checks when a designer action aimed at a game object runs, and whether it runs as a send or only
 * locally. Each test invokes a recording action, which keeps one entry per run with the component
 * it was given and its SendOnline flag. The expected array therefore reads as [true] for one
 * sending run, [false] for one local run and empty for no run.
 */
using Engine;
using Net.Tests.Variables;
using Net.Tests.Variables.Designer;
using NetVariables;

namespace Net.Tests.Calls;

public sealed class InspectorEventObjOnlineBaseTests : EngineTestBase
{
    private readonly NetTestPeer _peer;

    public InspectorEventObjOnlineBaseTests()
    {
        _peer = new NetTestPeer();
    }

    [Theory]
    [InlineData(InspectorEventOnlineSettings.LocalOnly, false, new[] { false })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineOnAllClients, false, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, true, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, false, new bool[0])]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfSceneAuthority, true, new[] { true })]
    [InlineData(InspectorEventOnlineSettings.SendOnlineIfSceneAuthority, false, new bool[0])]
    [InlineData((InspectorEventOnlineSettings)9, false, new[] { false })]
    public void InvokeEventOnObject_SettingAndTheObjectsAuthority_DecideRunAndSend(
        InspectorEventOnlineSettings setting, bool authority, bool[] runs)
    {
        DesignerHolder holder = _peer.Create<DesignerHolder>();
        if (!authority)
        {
            // Authority is taken away after the holder exists and before the action is invoked,
            // because the action checks it at that moment.
            _peer.LoseAuthority();
        }

        var action = new RecordingObjOnlineEvent { OnlineSetting = setting };

        action.InvokeEventOnObject(holder.GameObject);

        Assert.Equal(runs, action.Runs.Select(run => run.SendOnline));
        // The action is handed the game object but works on the NetGameObjectSaved found on it.
        Assert.All(action.Runs, run => Assert.Same(holder.GetNetGameObjectSaved(), run.Component));
    }

    [Fact]
    public void InvokeEventOnObject_WithoutTheComponent_WarnsAndSkips()
    {
        var action = new RecordingObjOnlineEvent();
        var plain = new GameObject("plain");

        action.InvokeEventOnObject(plain);

        // A missing component is no exception: the action logs a warning and leaves the object
        // out.
        Assert.Empty(action.Runs);
        Assert.True(LogSink.Contains(": Component NetGameObjectSaved not found on "));
    }

    [Fact]
    public void DefaultSetting_IsObjectAuthority() =>
        Assert.Equal(InspectorEventOnlineSettings.SendOnlineIfObjectAuthority, new RecordingObjOnlineEvent().OnlineSetting);
}
