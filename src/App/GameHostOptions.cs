using System.Collections.Immutable;
using System.Diagnostics.CodeAnalysis;
using Engine.Platform;

namespace App;

/// <summary>The command line of the game.</summary>
internal sealed record GameHostOptions
{
    public const string Usage =
        "Usage: Stompler [--headless] [--frames N] [--screenshot FILE] [--data-dir DIR] [--content DIR]\n"
        + "               [--cloud-dir DIR] [--signin success|cancel|error|none] [--profile NAME]\n"
        + "               [--lobby HOST:PORT] [--host [--password P] | --join CODE [--password P]]\n"
        + "               [--load NAME | --new] [--auto-walk] [--auto-hit] [--system-features LIST]\n"
        + "               [--auto-report] [--show-stats] [--auto-explode] [--show-ai-info]\n"
        + "               [--take-helm] [--auto-talk] [--hold-interact] [--auto-throw] [--break-stack]\n"
        + "               [--show-bag] [--toggle-gate] [--break-sack] [--open-map]\n"
        + "               [--show-chest] [--open-quests] [--finish-crates] [--fill-hotbar] [--show-ring]\n"
        + "               [--auto-emote] [--show-emote-wheel] [--show-inventory] [--auto-remote-bomb]\n"
        + "               [--auto-chat] [--main-menu] [--touch] [--dev-tools]\n"
        + "               [--console \"COMMAND ARGS; ...\"]\n"
        + "       Stompler --lobby-server [--port N] [--data-dir DIR]\n"
        + "       Stompler --help";

    // Every option the game reads, by whether it takes a value. Searched in order: a handful of options are checked
    // once per launch, and a lookup table would cost more to build than the search.
    private static readonly ImmutableArray<string> ValueOptions =
    [
        "frames", "screenshot", "data-dir", "content", "cloud-dir", "signin", "profile", "lobby", "join", "password",
        "load", "system-features", "port", "console",
    ];

    private static readonly ImmutableArray<string> FolderOptions = ["data-dir", "cloud-dir"];

    private static readonly ImmutableArray<string> FlagOptions =
    [
        "headless", "host", "new", "auto-walk", "auto-hit", "auto-report", "show-stats", "auto-explode",
        "show-ai-info", "take-helm", "lobby-server", "help", "auto-talk", "hold-interact", "auto-throw",
        "break-stack", "show-bag", "toggle-gate", "break-sack", "open-map", "show-chest", "open-quests",
        "finish-crates", "fill-hotbar", "show-ring", "auto-emote", "show-emote-wheel", "show-inventory",
        "auto-remote-bomb", "auto-chat", "main-menu", "touch", "dev-tools",
    ];

    // Options that only say where and as whom the game runs, or with which tools: a launch with no others opens the
    // main menu.
    private static readonly ImmutableArray<string> PlaceOptions = ["data-dir", "content", "cloud-dir", "signin", "profile", "system-features", "touch", "dev-tools"];

    public bool Headless { get; init; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; init; }

    /// <summary>PNG written of the last frame, when set.</summary>
    public string? ScreenshotPath { get; init; }

    public string ContentRoot { get; init; } = Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>Run only the lobby directory, headless, on <see cref="Port"/>.</summary>
    public bool LobbyServer { get; init; }

    public int Port { get; init; } = Net.Online.Lobbies.LobbyDirectoryServer.DefaultPort;

    /// <summary>"HOST:PORT" of a shared lobby directory; null runs one in this process.</summary>
    public string? Lobby { get; init; }

    public bool Host { get; init; }

    /// <summary>The three-letter code of the room to join; null joins none.</summary>
    public string? Join { get; init; }

    public string Password { get; init; } = "";

    /// <summary>The save to start from; null continues the newest one.</summary>
    public string? Load { get; init; }

    /// <summary>Start a fresh game whatever saves there are.</summary>
    public bool NewGame { get; init; }

    /// <summary>The profile whose online identity plays.</summary>
    public string Profile { get; init; } = "default";

    /// <summary>
    /// Start in the main menu: a plain launch, or --main-menu. Any option that starts a game (online, a save, a frame
    /// count, the test flags) skips it, so scripted runs start as they always have.
    /// </summary>
    public bool MainMenu { get; init; }

    /// <summary>A new game from the main menu starts with the intro video: a plain launch with a window.</summary>
    public bool IntroVideo { get; init; }

    /// <summary>Any online flag was given: the online service starts.</summary>
    public bool Online => Host || Join is not null || Lobby is not null;

    public static bool TryParse(LaunchArguments args, [NotNullWhen(true)] out GameHostOptions? options, out string error)
    {
        options = null;
        if (!TryCheckNames(args, out error))
        {
            return false;
        }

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

        if (!TryParseOnline(args, out var online, out error))
        {
            return false;
        }

        string? load = args.TryGetString("load", out string? loadName) ? loadName : null;
        if (load is not null && !NetVariables.SaveFileNames.IsValid(load, out string? reason))
        {
            error = "--load needs the name of a save: " + reason;
            return false;
        }

        if (load is not null && args.Has("new"))
        {
            error = "--load and --new cannot be given together.";
            return false;
        }

        if ((load is not null || args.Has("new")) && args.Has("join"))
        {
            error = "A guest plays in its host's game: --load and --new go with --host or offline play.";
            return false;
        }

        var content = args.GetString("content", Path.Combine(AppContext.BaseDirectory, "content"));
        options = online with
        {
            Headless = args.Has("headless"),
            Load = load,
            NewGame = args.Has("new"),
            Frames = frames,
            ScreenshotPath = screenshot is null ? null : Path.GetFullPath(screenshot),
            ContentRoot = Path.GetFullPath(content),
            MainMenu = args.Has("main-menu") || OnlyPlaceOptions(args),
            IntroVideo = (args.Has("main-menu") || OnlyPlaceOptions(args)) && !args.Has("headless"),
        };
        return true;
    }

    // A mistyped option is refused rather than ignored, so "--frame 30" does not run for ever.
    private static bool OnlyPlaceOptions(LaunchArguments args)
    {
        foreach (string name in args.OptionNames)
        {
            if (!PlaceOptions.Contains(name))
            {
                return false;
            }
        }

        return true;
    }

    private static bool TryCheckNames(LaunchArguments args, out string error)
    {
        error = "";
        if (args.Positional.Count > 0)
        {
            error = "Unexpected argument '" + args.Positional[0] + "'.";
            return false;
        }

        foreach (string name in args.OptionNames)
        {
            if (!TryTakesValue(name, out bool takesValue))
            {
                error = "Unknown option --" + name + ".";
                return false;
            }

            bool hasValue = args.TryGetString(name, out string? value);
            if (!takesValue && hasValue)
            {
                error = "--" + name + " takes no value (got '" + value + "').";
                return false;
            }

            if (takesValue && !hasValue)
            {
                error = "--" + name + " needs a value.";
                return false;
            }
        }

        // An empty folder would silently fall back to the player's own folder.
        foreach (string folder in FolderOptions)
        {
            if (args.TryGetString(folder, out string? value) && string.IsNullOrWhiteSpace(value))
            {
                error = "--" + folder + " needs a folder name.";
                return false;
            }
        }

        string signIn = args.GetString("signin", "success");
        if (signIn is not ("success" or "cancel" or "error" or "none"))
        {
            error = "--signin needs one of success, cancel, error or none.";
            return false;
        }

        return true;
    }

    private static bool TryTakesValue(string name, out bool takesValue)
    {
        takesValue = Contains(ValueOptions, name);
        return takesValue || Contains(FlagOptions, name);
    }

    private static bool Contains(ImmutableArray<string> names, string name)
    {
        foreach (string known in names)
        {
            if (string.Equals(known, name, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private static bool TryParseOnline(LaunchArguments args, out GameHostOptions online, out string error)
    {
        online = new GameHostOptions();
        error = "";
        var port = Net.Online.Lobbies.LobbyDirectoryServer.DefaultPort;
        if (args.Has("port") && (!args.TryGetInt("port", out port) || port is < 0 or > 65535))
        {
            error = "--port needs a UDP port from 1 to 65535, or 0 for any free one.";
            return false;
        }

        string? lobby = null;
        if (args.Has("lobby") && (!args.TryGetString("lobby", out lobby)
            || !NetVariables.NetVariablesEOSNetworkingSystem.TryParseAddress(lobby, out _, out _)))
        {
            error = "--lobby needs HOST:PORT of a lobby directory.";
            return false;
        }

        string? join = null;
        if (args.Has("join") && (!args.TryGetString("join", out join) || join.Length != 3))
        {
            error = "--join needs the three-letter join code of a room.";
            return false;
        }

        if (join is not null && args.Has("host"))
        {
            error = "--host and --join cannot be given together.";
            return false;
        }

        string profile = args.GetString("profile", "default");
        if (profile.Length == 0 || profile != Path.GetFileName(profile) || profile is "." or "..")
        {
            error = "--profile needs a plain name without folders.";
            return false;
        }

        online = new GameHostOptions
        {
            LobbyServer = args.Has("lobby-server"),
            Port = port,
            Lobby = lobby,
            Host = args.Has("host"),
            Join = join?.ToUpperInvariant(),
            Password = args.GetString("password", ""),
            Profile = profile,
        };
        return true;
    }
}
