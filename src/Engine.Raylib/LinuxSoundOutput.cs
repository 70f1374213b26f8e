namespace Engine.Raylib;

/// <summary>Whether a Linux machine has anything to play sound through: a sound server or a sound card.</summary>
internal static class LinuxSoundOutput
{
    public static bool Exists()
    {
        // A sound server plays through cards this process may not see itself (a desktop session, a container).
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
        {
            return true;
        }

        string? runtimeDir = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtimeDir)
            && (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
        {
            return true;
        }

        // The kernel lists the machine's own cards here.
        try
        {
            return !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return Directory.Exists("/dev/snd");
        }
    }
}
