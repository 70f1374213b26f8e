/*
 * Checks that the status label on the canvas shows the local client's connection state in words
 * and keeps up with changes. The constructor creates the networking first, then a canvas with a
 * label and the component under test. Tests set the state on NetClient.LocalInstance and read the
 * label straight away, without running a frame.
 */
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using Services.Tests.Support;

namespace Services.Tests.UiBase.Debug;

public sealed class NotJoinedCanvasTests : EngineTestBase
{
    private readonly TextLabel _text;
    private readonly NotJoinedCanvas _status;

    public NotJoinedCanvasTests()
    {
        TestStartup.Create();
        var canvas = new GameObject("not joined").AddComponent<Canvas>();
        _text = DefaultControls.CreateText(canvas, "", new System.Numerics.Vector2(400, 40));
        // The canvas is inactive while the component is added, so Text is set before the component
        // becomes active.
        canvas.GameObject.SetActive(false);
        _status = canvas.GameObject.AddComponent<NotJoinedCanvas>();
        _status.Text = _text;
        canvas.GameObject.SetActive(true);
    }

    /// <summary>
    /// The state's name is split before its capitals, so StartedConnection reads "Started
    /// Connection".
    /// </summary>
    [Theory]
    [InlineData(ClientConnectedState.None, "Status: None")]
    [InlineData(ClientConnectedState.StartedConnection, "Status: Started Connection")]
    [InlineData(ClientConnectedState.ReceivedSavedGameState, "Status: Received Saved Game State")]
    [InlineData(ClientConnectedState.JoinedGameState, "Status: Joined Game State")]
    public void TheStatus_FollowsTheLocalClientsState_InWords(ClientConnectedState state, string expected)
    {
        NetClient.LocalInstance!.ClientState.SetValueLocal(state);

        Assert.Equal(expected, _text.Text);
    }

    [Fact]
    public void WhileDisabled_TheStatusStillFollows_AndAfterDestroyItStops()
    {
        var local = NetClient.LocalInstance!;
        // Disabling must not cut the component off from the state; only destroying it does.
        _status.Enabled = false;
        local.ClientState.SetValueLocal(ClientConnectedState.StartedConnection);
        Assert.Equal("Status: Started Connection", _text.Text);

        EngineObject.DestroyImmediate(_status);
        local.ClientState.SetValueLocal(ClientConnectedState.ReceivedServerData);

        // The text still shows the state from before the destroy, so the later change no longer
        // reached the label.
        Assert.Equal("Status: Started Connection", _text.Text);
    }
}
