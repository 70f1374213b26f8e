using Engine.Platform;
using Net.Online.Lobbies;

namespace App;

/// <summary>
/// The lobby directory on its own, headless, for several machines to share: it listens on a UDP port until the
/// process is stopped, and keeps reports and sanctions in "lobby-server" in the data folder.
/// </summary>
internal static class LobbyServerHost
{
    public static int Run(GameHostOptions options, LaunchArguments arguments)
    {
        string folder = Path.Combine(new DataPaths(arguments).PersistentDataPath, "lobby-server");
        var directory = new LobbyDirectory(new LobbyDirectoryOptions
        {
            DataFolder = folder,
            Log = text => Console.WriteLine("[Warning] " + text),
        });
        using var server = new LobbyDirectoryServer(directory);
        if (!server.Start(options.Port))
        {
            Console.Error.WriteLine("Could not listen on UDP port " + options.Port + "; is it taken?");
            return 1;
        }

        using var stop = new ManualResetEventSlim();
        Console.CancelKeyPress += (_, e) =>
        {
            e.Cancel = true;
            stop.Set();
        };
        AppDomain.CurrentDomain.ProcessExit += (_, _) => stop.Set();
        Console.WriteLine("Lobby directory listening on UDP port " + server.Port + "; data in " + folder);
        stop.Wait();
        Console.WriteLine("Lobby directory stopped.");
        return 0;
    }
}
