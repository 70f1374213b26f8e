using System.Text;
using Newtonsoft.Json;

namespace PlatformHelpers.PlayGames;

/// <summary>The local account: a display name and a player id, kept in a JSON file and made once.</summary>
public sealed class LocalPlayerProfile
{
    // A profile as the file holds one, for the read ahead.
    private const string ReadAheadText = "{\"DisplayName\":\"\",\"PlayerId\":\"0\"}";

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
    /// <paramref name="name"/>) is written there first, and one under another name is written again under
    /// <paramref name="name"/>, keeping its id. Not for concurrent use on one file.
    /// </summary>
    /// <exception cref="IOException">The file cannot be written.</exception>
    public static LocalPlayerProfile LoadOrCreate(string path, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        LocalPlayerProfile? existing = TryRead(path);
        if (existing is not null && existing.DisplayName == name)
        {
            return existing;
        }

        var made = new LocalPlayerProfile(name, existing?.PlayerId ?? Guid.NewGuid().ToString("N"));
        AtomicFile.WriteAllText(path, JsonConvert.SerializeObject(made, Formatting.Indented));
        return made;
    }

    /// <summary>
    /// Reads a made-up profile on a worker, so that the sign-in at start-up finds the JSON reader set up for a
    /// profile and its constructor's invoker compiled: the first read of the process did that in 10 ms. Reads no
    /// file and logs nothing. True when the made-up profile was read, through the constructor as a real one.
    /// </summary>
    public static Task<bool> ReadAhead()
    {
        using (ExecutionContext.SuppressFlow())
        {
            return Task.Run(static () => ReadText(ReadAheadText) is not null);
        }
    }

    private static LocalPlayerProfile? ReadText(string text)
    {
        try
        {
            return JsonConvert.DeserializeObject<LocalPlayerProfile>(text);
        }
        catch (Exception ex) when (ex is JsonException or ArgumentException)
        {
            return null;
        }
    }

    private static LocalPlayerProfile? TryRead(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path, FileEncoding);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException)
        {
            return null;
        }

        return ReadText(text);
    }
}
