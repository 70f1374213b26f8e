using System.Diagnostics.CodeAnalysis;
using Engine.Platform;

namespace App;

/// <summary>The command line of the game.</summary>
internal sealed record GameHostOptions
{
    public const string Usage =
        "Usage: Stompler [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--content DIR]";

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG written of the last frame, when set.</summary>
    public string? ScreenshotPath { get; init; }

    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    public static bool TryParse(LaunchArguments args, [NotNullWhen(true)] out GameHostOptions? options, out string error)
    {
        options = null;
        error = "";
        var frames = 0;
        if (args.Has("frames") && (!args.TryGetInt("frames", out frames) || frames < 1))
        {
            error = "--frames needs a whole number of at least 1.";
            return false;
        }

        string? screenshot = null;
        if (args.Has("screenshot") && (!args.TryGetString("screenshot", out screenshot) || string.IsNullOrWhiteSpace(screenshot)))
        {
            error = "--screenshot needs a file name.";
            return false;
        }

        if (screenshot is not null && frames == 0)
        {
            error = "--screenshot needs --frames, so the game knows which frame is the last.";
            return false;
        }

        var content = args.GetString("content", Path.Combine(AppContext.BaseDirectory, "content"));
        options = new GameHostOptions
        {
            Headless = args.Has("headless"),
            Frames = frames,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            ContentRoot = Path.GetFullPath(content),
        };
        return true;
    }
}
