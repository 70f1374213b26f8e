namespace Engine.Platform;

/// <summary>Opening web and mail links in the system's programs, through the runtime's <see cref="Backends.IUrlOpener"/>.</summary>
public static class Links
{
    /// <summary>Opens <paramref name="url"/> for the current runtime; see <see cref="OpenUrl(Runtime, string)"/>.</summary>
    public static bool OpenUrl(string url) => OpenUrl(Runtime.Current, url);

    /// <summary>
    /// Opens an absolute http, https or mailto link with the desktop's default opener (headless runtimes record it).
    /// Anything else (a file path, another scheme, malformed text) is not opened: a warning names it and false is
    /// returned.
    /// </summary>
    public static bool OpenUrl(Runtime runtime, string url)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(url);
        var log = runtime.Log.ForCategory("engine.platform");
        if (!Uri.TryCreate(url.Trim(), UriKind.Absolute, out var uri)
            || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps && uri.Scheme != Uri.UriSchemeMailto))
        {
            log.Warning("Not opening '" + url + "': only web and mail links are opened.");
            return false;
        }

        try
        {
            runtime.Backends.Urls.Open(uri);
            return true;
        }
        catch (Exception ex)
        {
            log.Exception("Opening the link '" + uri.AbsoluteUri + "' failed.", ex);
            return false;
        }
    }
}
