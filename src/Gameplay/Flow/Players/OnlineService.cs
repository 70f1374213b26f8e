using Engine;
using Gameplay.Front.Screens;
using NetVariables;

namespace Gameplay.Flow.Players;

/// <summary>The online service of the game: the transport with its status line, and the room it hosts or joins.</summary>
public static class OnlineService
{
    /// <summary>The object of the online service, its join or hosting included.</summary>
    public const string ObjectName = "Online service";

    /// <summary>
    /// The online service with its status line, and the room it hosts (<paramref name="host"/>) or joins
    /// (<paramref name="join"/>), as the command line asks or the main menu chooses; none when it exists already.
    /// </summary>
    public static bool Install(string? lobby, string profile, bool host, string? join, string password)
    {
        if (GameObject.Find(Runtime.Current, ObjectName) is not null)
        {
            return false;
        }

        var online = new GameObject(ObjectName);
        online.SetActive(false);
        var transport = online.AddComponent<NetVariablesEOSNetworkingSystem>();
        // A guest without a directory address looks for the one a host on this machine serves.
        transport.LobbyAddress = lobby
            ?? (join is not null ? "127.0.0.1:" + Net.Online.Lobbies.LobbyDirectoryServer.DefaultPort : "");
        transport.ProfileName = profile;
        online.AddComponent<OnlineStatus>();
        if (join is not null)
        {
            var joiner = online.AddComponent<RoomJoiner>();
            joiner.JoinCode = join;
            joiner.Password = password;
        }
        else
        {
            var commandLine = online.AddComponent<OnlineCommandLine>();
            commandLine.Host = host;
            commandLine.Password = password;
        }

        online.SetActive(true);
        return true;
    }
}
