using System.Globalization;
using Engine.Platform;

namespace App;

internal static class Program
{
    private static int Main(string[] args)
    {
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

        if (arguments.Has("help"))
        {
            Console.WriteLine(GameHostOptions.Usage);
            return 0;
        }

        if (!DataFolder.TryPrepare(arguments, out _, out error))
        {
            Console.Error.WriteLine(error);
            return 1;
        }

        return options.LobbyServer ? LobbyServerHost.Run(options, arguments) : new GameHost(options, arguments).Run();
    }
}
