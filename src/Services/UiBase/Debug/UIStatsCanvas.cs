using System.Globalization;
using System.Text;
using Engine;
using Engine.UI.Text;
using GameEvents;
using GameSingletons;
using NetVariables;

namespace NetVariablesDebugLines;

/// <summary>
/// The statistics panel, shown while <see cref="NetVariablesDebugLinesSystem.ShowStats"/> is on: the frame rate and
/// frame time, the lines other code appends on <see cref="Event_AddToStatsUI"/>, and with the network switch the
/// connection state and the traffic per client. It is rebuilt at most every <see cref="UpdateFrequency"/> seconds into
/// one reused builder. Both the rebuild interval and the frame time are unscaled, so the panel goes on while the
/// game is paused or loading. Main thread only.
/// </summary>
public sealed class UIStatsCanvas : GameSingleton<UIStatsCanvas>
{
    /// <summary>The text the panel is written to; its object is shown and hidden with the panel.</summary>
    public TextLabel? StatsText;

    /// <summary>Unscaled seconds between rebuilds.</summary>
    public float UpdateFrequency = 0.5f;

    private double lastUpdateTime = double.NegativeInfinity;

    /// <summary>Raised during each rebuild with the builder, so other code appends its own lines.</summary>
    public static GameEvent<StringBuilder> Event_AddToStatsUI => DebugLinesState.Of(Runtime.Current).AddToStatsUI;

    /// <summary>The text being built; valid during <see cref="Event_AddToStatsUI"/>.</summary>
    public StringBuilder StringBuilder { get; } = new();

    protected override void Update()
    {
        if (NetVariablesDebugLinesSystem.Instance is not { ShowStats: true } debugLines)
        {
            SetShown(false);
            return;
        }

        var now = Runtime.Time.UnscaledTime;
        if (!(now - lastUpdateTime > UpdateFrequency))
        {
            return;
        }

        lastUpdateTime = now;
        StringBuilder.Clear();
        var frameTime = Runtime.Time.UnscaledDeltaTime;

        // A frame that took no time (the first one, a stopped clock) has no rate to show.
        var fps = frameTime > 0f ? 1f / frameTime : 0f;
        StringBuilder.Append(CultureInfo.InvariantCulture, $"FPS:  {fps:F1}\nFrametime:  {frameTime:F3}\n");
        Event_AddToStatsUI.Invoke(StringBuilder);
        if (debugLines.ShowNetworkStats)
        {
            AppendNetworkStats(StringBuilder);
        }

        if (StringBuilder.Length > 0 && StatsText is not null)
        {
            StatsText.Text = StringBuilder.ToString();
            SetShown(true);
        }
        else
        {
            SetShown(false);
        }
    }

    private static void AppendNetworkStats(StringBuilder text)
    {
        var local = NetClient.LocalInstance;
        var clients = NetClient.AllClients;
        var received = 0;
        for (var i = 0; i < clients.Count; i++)
        {
            received += clients[i].LastOnlineBytesReceivedPerSecond;
        }

        text.Append(local?.ClientState.Value.ToString() ?? nameof(ClientConnectedState.None)).Append('\n');
        text.Append("Sent:  ").Append(ServerSystem.ToKbs(local?.LastOnlineBytesSentPerSecond ?? 0)).Append('\n');
        text.Append("Received:  ").Append(ServerSystem.ToKbs(received)).Append("\n\n");
        for (var i = 0; i < clients.Count; i++)
        {
            var client = clients[i];
            if (ReferenceEquals(client, local))
            {
                continue;
            }

            text.Append(client.ClientName.Value).Append(" - ").Append(client.ClientState.Value.ToString()).Append(":  ")
                .Append(ServerSystem.ToKbs(client.LastOnlineBytesReceivedPerSecond)).Append('\n');
        }
    }

    private void SetShown(bool shown)
    {
        if (StatsText is { IsDestroyed: false } text && text.GameObject.ActiveSelf != shown)
        {
            text.GameObject.SetActive(shown);
        }
    }
}
