/*
 * Checks the text panel that UIStatsCanvas rebuilds on a timer. The constructor builds one canvas,
 * one label and the debug-lines component, and each test then sets the switches on _lines, runs
 * frames and reads the label. Other code adds its lines through a static event, which the tests
 * also use to count the rebuilds or note their times.
 */
using System.Text;
using Engine;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;
using NetVariablesDebugLines;
using Services.Tests.Support;

namespace Services.Tests.UiBase.Debug;

public sealed class StatsCanvasTests : EngineTestBase
{
    private readonly NetVariablesDebugLinesSystem _lines;
    private readonly UIStatsCanvas _stats;
    private readonly TextLabel _text;

    public StatsCanvasTests()
    {
        TestStartup.Create();
        _lines = new GameObject("debug lines").AddComponent<NetVariablesDebugLinesSystem>();
        var canvas = new GameObject("stats").AddComponent<Canvas>();
        _text = DefaultControls.CreateText(canvas, "", new System.Numerics.Vector2(300, 200));
        _stats = canvas.GameObject.AddComponent<UIStatsCanvas>();
        // Assigned before the first frame runs, so the panel has its label by the time a test sets
        // ShowStats.
        _stats.StatsText = _text;
        Frame();
    }

    /// <summary>
    /// A frame lasts 1/60 s, about 0.0167, which prints as 0.017. The same text at scales 0 and
    /// 0.25 shows that the figures come from unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(0.25f)]
    public void At60FramesASecond_TheFirstLinesSay60And0017_WhateverTheTimeScale(float timeScale)
    {
        _lines.ShowStats = true;
        Runtime.Time.TimeScale = timeScale;

        Frames(40);

        Assert.True(_text.GameObject.ActiveSelf);
        Assert.StartsWith("FPS:  60.0\nFrametime:  0.017\n", _text.Text);
    }

    [Fact]
    public void WhilePaused_ThePanelGoesOnBeingRebuilt()
    {
        _lines.ShowStats = true;
        var rebuilds = 0;
        UIStatsCanvas.Event_AddToStatsUI.AddTarget(_ => rebuilds++);
        Runtime.Time.TimeScale = 0f;

        // 120 frames are two seconds, so 3 or 4 rebuilds mean about one every half second.
        Frames(120);

        Assert.InRange(rebuilds, 3, 4);
    }

    [Fact]
    public void OtherCodesLines_FollowTheFrameLines_AndTheSwitchOffHidesThem()
    {
        UIStatsCanvas.Event_AddToStatsUI.AddTarget(text => text.Append("Enemies:  4\n"));
        _lines.ShowStats = true;
        Frames(40);
        Assert.EndsWith("\nEnemies:  4\n", _text.Text);

        _lines.ShowStats = false;
        Frame();

        Assert.False(_text.GameObject.ActiveSelf);
    }

    [Fact]
    public void NetworkLines_GiveTheState_SentByThisClient_AndReceivedByAll()
    {
        _lines.ShowStats = true;
        _lines.ShowNetworkStats = true;
        var other = new GameObject("other client").AddComponent<NetClient>();
        other.ClientName.SetValueLocal("Bea");

        Frames(40);

        var local = NetClient.LocalInstance!;
        var lines = _text.Text.Split('\n');
        Assert.Equal(local.ClientState.Value.ToString(), lines[2]);
        Assert.Equal("Sent:  " + ServerSystem.ToKbs(local.LastOnlineBytesSentPerSecond), lines[3]);
        Assert.Equal("Received:  " + ServerSystem.ToKbs(NetClient.AllClients.Sum(c => c.LastOnlineBytesReceivedPerSecond)), lines[4]);
        Assert.Equal("", lines[5]);
        Assert.Equal("Bea - " + other.ClientState.Value + ":  0.00", lines[6]);
    }

    [Fact]
    public void UpdateFrequency_SpacesTheRebuilds()
    {
        var builds = new List<double>();
        UIStatsCanvas.Event_AddToStatsUI.AddTarget(_ => builds.Add(Runtime.Time.UnscaledTime));
        _lines.ShowStats = true;

        Frames(100);

        Assert.InRange(builds.Count, 3, 4);
        // UpdateFrequency is a gap in seconds, not a rate: neighbouring builds must lie further
        // apart than its value.
        Assert.All(builds.Zip(builds.Skip(1)), pair => Assert.True(pair.Second - pair.First > _stats.UpdateFrequency));
    }
}
