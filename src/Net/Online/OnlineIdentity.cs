using Net.Online.Lobbies;
using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The product user id of one profile and the secret that proves it to the lobby directory, kept in
/// "online-identity.json" in the profile's folder, so each profile (and so each process on one machine) is its own
/// player. Made on first use; an unreadable file is moved aside as ".bad" and a new identity is made.
/// </summary>
public sealed class OnlineIdentity
{
    public const string FileName = "online-identity.json";

    [JsonConstructor]
    public OnlineIdentity(string productUserId, string secret)
    {
        ProductUserId = productUserId;
        Secret = secret;
    }

    public string ProductUserId { get; }

    public string Secret { get; }

    /// <summary>The profile folder under the data folder; the name must be a plain file name.</summary>
    /// <exception cref="ArgumentException">The name is empty or has directory parts.</exception>
    public static string ProfileFolder(string dataFolder, string profileName)
    {
        if (string.IsNullOrWhiteSpace(profileName) || profileName != Path.GetFileName(profileName)
            || profileName is "." or ".." || profileName.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0)
        {
            throw new ArgumentException("A profile name is a plain name without folders: '" + profileName + "'",
                nameof(profileName));
        }

        return Path.Combine(dataFolder, "profiles", profileName);
    }

    /// <summary>Reads the identity of <paramref name="folder"/>, making and saving one when there is none.</summary>
    /// <param name="folder"></param>
    /// <param name="problem">Why an existing file was replaced; null when it was read or there was none.</param>
    /// <exception cref="IOException">The folder cannot be written.</exception>
    public static OnlineIdentity LoadOrCreate(string folder, out string? problem)
    {
        problem = null;
        string path = Path.Combine(folder, FileName);
        if (File.Exists(path))
        {
            try
            {
                OnlineIdentity? read = JsonConvert.DeserializeObject<OnlineIdentity>(File.ReadAllText(path));
                if (read is not null && ProductUserIds.IsValid(read.ProductUserId) && read.Secret is { Length: >= 32 })
                {
                    return read;
                }

                problem = "it does not hold a valid identity";
            }
            catch (JsonException exception)
            {
                problem = exception.Message;
            }

            File.Move(path, path + ".bad", true);
        }

        var created = new OnlineIdentity(ProductUserIds.Create(), ProductUserIds.Create() + ProductUserIds.Create());
        Directory.CreateDirectory(folder);
        string temporary = path + ".tmp";
        File.WriteAllText(temporary, JsonConvert.SerializeObject(created, Formatting.Indented));
        File.Move(temporary, path, true);
        return created;
    }
}
