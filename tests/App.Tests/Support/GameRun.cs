using System.Diagnostics;
using System.Text;

namespace App.Tests.Support;

/// <summary>The built game as a child process: its exit code and everything it wrote to the console.</summary>
internal sealed class GameRun : IDisposable
{
    private readonly object _lock = new();
    private readonly StringBuilder _output = new();

    private GameRun(Process process) => Process = process;

    public Process Process { get; }

    public string Output
    {
        get
        {
            lock (_lock)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the game with <paramref name="args"/>; <paramref name="environment"/> entries with a null value are removed.</summary>
    public static GameRun Start(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        ProcessStartInfo start = StartInfo(args);

        foreach (var (name, value) in environment ?? new Dictionary<string, string?>())
        {
            if (value is null)
            {
                start.Environment.Remove(name);
            }
            else
            {
                start.Environment[name] = value;
            }
        }

        var run = new GameRun(Process.Start(start)!);
        run.Process.OutputDataReceived += (_, e) => run.Append(e.Data);
        run.Process.ErrorDataReceived += (_, e) => run.Append(e.Data);
        run.Process.BeginOutputReadLine();
        run.Process.BeginErrorReadLine();
        return run;
    }

    /// <summary>How to start the built game with <paramref name="args"/>, its output redirected.</summary>
    public static ProcessStartInfo StartInfo(IEnumerable<string> args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            WorkingDirectory = AppContext.BaseDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Stompler.dll"));
        foreach (string arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        return start;
    }

    /// <summary>Runs the game to its end (at most two minutes): its exit code, or -1 when it had to be killed.</summary>
    public static (int ExitCode, string Output) Run(IEnumerable<string> args, IReadOnlyDictionary<string, string?>? environment = null)
    {
        using GameRun run = Start(args, environment);
        return (run.WaitForExit(TimeSpan.FromMinutes(2)), run.Output);
    }

    /// <summary>The exit code once the process has ended, or -1 after killing it when it outlives <paramref name="limit"/>.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!Process.WaitForExit(limit))
        {
            Process.Kill(entireProcessTree: true);
            return -1;
        }

        Process.WaitForExit(); // lets the output readers drain
        return Process.ExitCode;
    }

    /// <summary>Waits until the output contains <paramref name="text"/>; fails the test after 60 s.</summary>
    public void WaitForText(string text) =>
        WaitFor(output => output.Contains(text, StringComparison.Ordinal), "No line containing '" + text + "'");

    /// <summary>Waits until <paramref name="pattern"/> matches the output and gives the first match; fails the test after 60 s.</summary>
    public System.Text.RegularExpressions.Match WaitForMatch(System.Text.RegularExpressions.Regex pattern)
    {
        ArgumentNullException.ThrowIfNull(pattern);
        WaitFor(output => pattern.IsMatch(output), "No line matching '" + pattern + "'");
        return pattern.Match(Output);
    }

    private void WaitFor(Func<string, bool> done, string failure)
    {
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (done(Output))
            {
                return;
            }

            if (Process.HasExited)
            {
                break;
            }

            Thread.Sleep(50);
        }

        Assert.Fail(failure + ":\n" + Output);
    }

    /// <summary>Sends the process a signal by name, such as TERM or INT.</summary>
    public void Signal(string signal)
    {
        using var kill = Process.Start("kill", new[] { "-" + signal, Process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) });
        kill.WaitForExit();
    }

    public void Dispose()
    {
        if (!Process.HasExited)
        {
            Process.Kill(entireProcessTree: true);
        }

        Process.Dispose();
    }

    private void Append(string? line)
    {
        if (line is not null)
        {
            lock (_lock)
            {
                _output.AppendLine(line);
            }
        }
    }
}
