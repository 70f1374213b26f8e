using System.Text;
using Newtonsoft.Json;

namespace PlatformHelpers.PlayGames;

/// <summary>The local account: a display name and a player id, kept in a JSON file and made once.</summary>
public sealed class LocalPlayerProfile
{
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    [JsonConstructor]
    public LocalPlayerProfile(string displayName, string playerId)
    {
        ArgumentNullException.ThrowIfNull(displayName);
        ArgumentException.ThrowIfNullOrEmpty(playerId);
        DisplayName = displayName;
        PlayerId = playerId;
    }

    public string DisplayName { get; }

    public string PlayerId { get; }

    /// <summary>
    /// The profile in <paramref name="path"/>; when the file is missing or unreadable a new one (a fresh id, the name
    /// <paramref name="defaultName"/>) is written there first. Not for concurrent use on one file.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static LocalPlayerProfile LoadOrCreate(string path, string defaultName)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        if (TryRead(path) is { } existing)
        {
            return existing;
        }

        var made = new LocalPlayerProfile(defaultName, Guid.NewGuid().ToString("N"));
        AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(made, Formatting.Indented));
        return made;
    }

    private static LocalPlayerProfile? TryRead(string path)
    {
        try
        {
            return JsonConvert.DeserializeObject<LocalPlayerProfile>(File.ReadAllText(path, FileEncoding));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException or ArgumentException)
        {
            return null;
        }
    }
}
