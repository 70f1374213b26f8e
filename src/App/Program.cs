/*
 * Takes the process from its arguments to an exit code: 2 when the command line does not parse, 0
 * after help, 1 when the data folder or its lock cannot be had, and otherwise what the chosen host
 * returns. A lobby server branches off before the lock, so it runs without one. A game keeps the
 * lock for its whole run.
 */
using System.Globalization;
using Engine.Platform;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
        // The two defaults reach threads that set no culture themselves; the two below set this
        // thread's.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;

        var arguments = new LaunchArguments(args);
        if (!GameHostOptions.TryParse(arguments, out var options, out var error))
        {
            Console.Error.WriteLine(error);
            Console.Error.WriteLine(GameHostOptions.Usage);
            return 2;
        }

        // Parsing comes first, so help beside a flag that does not parse exits with 2.
        if (arguments.Has("help"))
        {
            Console.WriteLine(GameHostOptions.Usage);
            return 0;
        }

        if (!DataFolder.TryPrepare(arguments, out var paths, out error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        if (options.LobbyServer)
        {
            return LobbyServerHost.Run(options, arguments);
        }

        // Before the log is rotated: a second game must leave the first one's files alone.
        if (!DataFolderLock.TryTake(paths.PersistentDataPath, options.Profile, out var held, out error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        using (held)
        {
            return new GameHost(options, arguments, new App.StomplerGame()).Run();
        }
    }
}
