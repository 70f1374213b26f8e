using System.Text;
using Engine.Diagnostics;
using Newtonsoft.Json;

namespace Engine.Platform;

/// <summary>
/// Small key/value preferences (settings, last choices) kept in a JSON file. Values keep their type: an int stays
/// an int, a float a float, a string a string.
/// </summary>
/// <remarks>
/// <para>
/// The file is read on first use. A malformed or unreadable file (invalid UTF-8 included) is logged as an error and
/// the preferences start empty; the file itself stays untouched until the next <see cref="Save"/>, which first
/// copies it to "&lt;name&gt;.bad". Changes stay in memory until <see cref="Save"/>, which replaces the file
/// atomically.
/// </para>
/// <para>
/// A getter asked for a type the key does not hold returns its default and logs a warning, once per key until
/// the key is set or deleted; the stored value is kept.
/// </para>
/// <para>Keys are case-sensitive, non-null and non-empty. Not thread-safe: main thread only.</para>
/// </remarks>
public sealed class PlayerPrefs
{
    private static readonly Encoding FileEncoding = new UTF8Encoding(encoderShouldEmitUTF8Identifier: false);

    // Reading refuses bad bytes instead of turning them into U+FFFD, so a damaged file is never saved over unseen.
    private static readonly Encoding StrictFileEncoding =
        new UTF8Encoding(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly LogCategory _log;
    private readonly HashSet<string> _wrongTypeLogged = new(StringComparer.Ordinal);
    private Dictionary<string, PrefValue> _values = new(StringComparer.Ordinal);
    private bool _loaded;
    private bool _fileIsBad;

    /// <summary>Creates preferences backed by <paramref name="filePath"/>; nothing is read yet.</summary>
    /// <param name="filePath">The JSON file, typically <see cref="DataPaths.PlayerPrefsPath"/>.</param>
    /// <param name="log">Receives errors about reading and saving the file.</param>
    /// <exception cref="ArgumentException">The path is null, empty or invalid.</exception>
    public PlayerPrefs(string filePath, EngineLog log)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _log = log.ForCategory("prefs");
    }

    /// <summary>Absolute path of the preferences file.</summary>
    public string FilePath { get; }

    /// <summary>
    /// The int stored under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or not an int
    /// (logged once).
    /// </summary>
    public int GetInt(string key, int defaultValue = 0)
    {
        if (!TryGet(key, out PrefValue value))
        {
            return defaultValue;
        }

        if (value.Kind != PrefValue.PrefKind.Int)
        {
            LogWrongType(key, value.Kind, "int");
            return defaultValue;
        }

        return value.Int;
    }

    /// <summary>
    /// The float stored under <paramref name="key"/>, an int converted to float, or <paramref name="defaultValue"/>
    /// when missing or a string (logged once).
    /// </summary>
    public float GetFloat(string key, float defaultValue = 0f)
    {
        if (!TryGet(key, out PrefValue value))
        {
            return defaultValue;
        }

        switch (value.Kind)
        {
            case PrefValue.PrefKind.Float:
                return value.Float;
            case PrefValue.PrefKind.Int:
                return value.Int;
            default:
                LogWrongType(key, value.Kind, "float");
                return defaultValue;
        }
    }

    /// <summary>
    /// The string stored under <paramref name="key"/>; <paramref name="defaultValue"/> when missing or a number
    /// (logged once).
    /// </summary>
    public string GetString(string key, string defaultValue = "")
    {
        if (!TryGet(key, out PrefValue value))
        {
            return defaultValue;
        }

        if (value.Kind != PrefValue.PrefKind.String || value.String is not { } text)
        {
            LogWrongType(key, value.Kind, "string");
            return defaultValue;
        }

        return text;
    }

    public void SetInt(string key, int value) => Set(key, PrefValue.FromInt(value));

    /// <exception cref="ArgumentOutOfRangeException">The value is NaN or infinite (JSON cannot hold it).</exception>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, "A preference must be a finite number.");
        }

        Set(key, PrefValue.FromFloat(value));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PrefValue.FromString(value));
    }

    /// <summary>True when a value of any type is stored under <paramref name="key"/>.</summary>
    public bool HasKey(string key) => TryGet(key, out _);

    /// <summary>Removes <paramref name="key"/>; returns false when it was not there.</summary>
    public bool DeleteKey(string key)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        EnsureLoaded();
        _wrongTypeLogged.Remove(key);
        return _values.Remove(key);
    }

    /// <summary>Removes every key (the file changes at the next <see cref="Save"/>).</summary>
    public void DeleteAll()
    {
        EnsureLoaded();
        _values.Clear();
        _wrongTypeLogged.Clear();
    }

    /// <summary>
    /// Writes all preferences: to a temporary file in the same folder, flushed to disk, then moved over the old file,
    /// so a crash or failure never leaves a half-written file. The folder is created if missing.
    /// </summary>
    /// <returns>True when saved; false when it failed, in which case the old file is untouched and an error is logged.</returns>
    public bool Save()
    {
        EnsureLoaded();
        string tempPath = FilePath + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath) ?? ".");
            KeepBadFile();
            WriteFile(tempPath);
            File.Move(tempPath, FilePath, overwrite: true);
            _fileIsBad = false;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            TryDelete(tempPath);
            _log.Error("Could not save preferences to " + FilePath + ": " + failure.Message);
            return false;
        }

        return true;
    }

    private bool TryGet(string key, out PrefValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        EnsureLoaded();
        return _values.TryGetValue(key, out value);
    }

    private void Set(string key, PrefValue value)
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        EnsureLoaded();
        _values[key] = value;
        _wrongTypeLogged.Remove(key);
    }

    // Once per key: a getter read every frame must not flood the log.
    private void LogWrongType(string key, PrefValue.PrefKind held, string asked)
    {
        if (_wrongTypeLogged.Add(key))
        {
            _log.Warning("Preference '" + key + "' in " + FilePath + " is stored as " + KindName(held) + ", read as "
                + asked + "; using the default.");
        }
    }

    private static string KindName(PrefValue.PrefKind kind) => kind switch
    {
        PrefValue.PrefKind.Int => "int",
        PrefValue.PrefKind.Float => "float",
        _ => "string",
    };

    private void EnsureLoaded()
    {
        if (_loaded)
        {
            return;
        }

        _loaded = true;
        try
        {
            _values = PlayerPrefsFile.Parse(File.ReadAllText(FilePath, StrictFileEncoding));
        }
        catch (Exception missing) when (missing is FileNotFoundException or DirectoryNotFoundException)
        {
            // No preferences saved yet.
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException or JsonException
            or FormatException or DecoderFallbackException)
        {
            _fileIsBad = true;
            _log.Error("Could not read preferences from " + FilePath + "; starting empty and keeping the file: " + failure.Message);
        }
    }

    // The unreadable file may hold settings a person wants back, so it is set aside before being replaced.
    private void KeepBadFile()
    {
        if (!_fileIsBad)
        {
            return;
        }

        if (File.Exists(FilePath))
        {
            File.Copy(FilePath, FilePath + ".bad", overwrite: true);
        }
    }

    private void WriteFile(string path)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        using (var text = new StreamWriter(stream, FileEncoding, bufferSize: 4096, leaveOpen: true))
        {
            PlayerPrefsFile.Write(text, _values);
        }

        stream.Flush(flushToDisk: true);
    }

    private static void TryDelete(string path)
    {
        try
        {
            if (File.Exists(path))
            {
                File.Delete(path);
            }
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless; the next save overwrites it.
        }
    }
}
