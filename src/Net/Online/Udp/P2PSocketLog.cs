using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using Engine.Diagnostics;
using LiteNetLib;

namespace Net.Online.Udp;

/// <summary>
/// The lines LiteNetLib logs for one socket, held until the socket's owner polls: at most
/// <see cref="LinesPerSender"/> a sender in each <see cref="WindowSeconds"/>, then one line telling how many more
/// there were, so a flood of bad datagrams costs a few lines. Every line is a warning or below: it is about a datagram
/// LiteNetLib could not use, or about the library itself, never about state of the game. Thread-safe.
/// </summary>
internal sealed class P2PSocketLog
{
    /// <summary>Lines logged for one sender in one window.</summary>
    public const int LinesPerSender = 5;

    public const double WindowSeconds = 10;

    /// <summary>Senders counted apart; the lines of any more are counted as of other senders.</summary>
    public const int MaxSenders = 64;

    /// <summary>Lines held between two polls; more are counted and told of.</summary>
    public const int MaxPendingLines = 256;

    private const string OtherSenders = "other senders";
    private const string NoSender = "LiteNetLib itself";

    private readonly object _gate = new();
    private readonly Dictionary<string, Window> _windows = new();
    private readonly ConcurrentQueue<(LogLevel Level, string Text)> _pending = new();
    private readonly Func<double> _nowSeconds;
    private readonly P2PLibraryLog _library;
    private readonly double _windowSeconds;
    private IPEndPoint? _sender;
    private int _overflow;

    /// <param name="library">The process's LiteNetLib log, which hands this socket its lines.</param>
    /// <param name="windowSeconds">How long each sender's rate window lasts.</param>
    /// <param name="nowSeconds">The clock the windows are timed by, in seconds; real time when null.</param>
    public P2PSocketLog(P2PLibraryLog library, double windowSeconds = WindowSeconds, Func<double>? nowSeconds = null)
    {
        _library = library;
        _windowSeconds = windowSeconds;
        if (nowSeconds is null)
        {
            var clock = Stopwatch.StartNew();
            nowSeconds = () => clock.Elapsed.TotalSeconds;
        }

        _nowSeconds = nowSeconds;
    }

    /// <summary>Notes the sender of the datagram LiteNetLib reads next, on the socket's receive thread.</summary>
    public void Receiving(IPEndPoint sender)
    {
        _sender = sender;
        _library.Receiving(this);
    }

    /// <summary>Takes one LiteNetLib line: of the datagram being read when <paramref name="fromSender"/>.</summary>
    public void Write(NetLogLevel level, string text, bool fromSender)
    {
        string sender = fromSender && _sender is { } endPoint ? endPoint.ToString() : NoSender;
        LogLevel ours = level is NetLogLevel.Error or NetLogLevel.Warning ? LogLevel.Warning : LogLevel.Info;
        lock (_gate)
        {
            Window window = WindowOf(ref sender);
            if (window.Logged >= LinesPerSender)
            {
                window.Suppressed++;
                return;
            }

            window.Logged++;
        }

        Enqueue(ours, "LiteNetLib: " + text + (sender == NoSender ? "" : " (from " + sender + ")"));
    }

    /// <summary>Hands the held lines to <paramref name="log"/>, with a line for each sender whose window closed on lines left out.</summary>
    public void Drain(Action<LogLevel, string>? log)
    {
        CloseWindows();
        int overflow = Interlocked.Exchange(ref _overflow, 0);
        while (_pending.TryDequeue(out (LogLevel Level, string Text) line))
        {
            log?.Invoke(line.Level, line.Text);
        }

        if (overflow > 0)
        {
            log?.Invoke(LogLevel.Warning, "LiteNetLib: " + overflow.ToString(CultureInfo.InvariantCulture)
                + " more lines came before the socket was polled and were left out");
        }
    }

    private Window WindowOf(ref string sender)
    {
        if (_windows.TryGetValue(sender, out Window? window))
        {
            return window;
        }

        // Senders are cheap to forge, so past the first few they share one count.
        if (_windows.Count >= MaxSenders)
        {
            sender = OtherSenders;
            if (_windows.TryGetValue(sender, out window))
            {
                return window;
            }
        }

        window = new Window(_nowSeconds());
        _windows[sender] = window;
        return window;
    }

    private void CloseWindows()
    {
        double now = _nowSeconds();
        lock (_gate)
        {
            if (_windows.Count == 0)
            {
                return;
            }

            List<string>? closed = null;
            foreach ((string sender, Window window) in _windows)
            {
                if (now - window.Start < _windowSeconds)
                {
                    continue;
                }

                if (window.Suppressed > 0)
                {
                    Enqueue(LogLevel.Warning, "LiteNetLib: " + window.Suppressed.ToString(CultureInfo.InvariantCulture)
                        + " more lines about " + sender + " in " + _windowSeconds.ToString(CultureInfo.InvariantCulture)
                        + " s were left out");
                }

                (closed ??= new List<string>()).Add(sender);
            }

            if (closed is not null)
            {
                foreach (string sender in closed)
                {
                    _windows.Remove(sender);
                }
            }
        }
    }

    private void Enqueue(LogLevel level, string text)
    {
        if (_pending.Count >= MaxPendingLines)
        {
            Interlocked.Increment(ref _overflow);
            return;
        }

        _pending.Enqueue((level, text));
    }

    private sealed class Window
    {
        public Window(double start)
        {
            Start = start;
        }

        public double Start { get; }

        public int Logged { get; set; }

        public int Suppressed { get; set; }
    }
}
