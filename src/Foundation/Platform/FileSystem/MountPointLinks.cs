namespace FileSystemUtils;

/// <summary>
/// The disk half of the containment rule: a path that reads as inside the base folder may still lead out of it
/// through a symbolic link (or junction) in the folder. The path is resolved as the file system would walk it,
/// following every link among its existing parts, and must still lie inside the base folder, resolved the same way.
/// </summary>
/// <remarks>
/// A link made between this check and the operation itself is not caught; the check keeps out links that are
/// already there, which is what a stray or planted link in a save folder is.
/// </remarks>
internal static class MountPointLinks
{
    // The limit Linux puts on one path walk; beyond it the path is a loop or hostile.
    private const int MaxLinkHops = 40;

    private static readonly StringComparison PathComparison =
        OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;

    /// <summary>
    /// Refuses <paramref name="path"/> (already inside <paramref name="basePath"/> as text) when, with its links
    /// resolved, it leaves the base folder. <paramref name="followFinal"/> is false for operations on the entry itself
    /// (deleting a link removes the link, not what it points to), so only the folders above it are resolved.
    /// </summary>
    /// <exception cref="ArgumentException">The path leads outside the base folder.</exception>
    /// <exception cref="IOException">The links loop, or a link cannot be read.</exception>
    public static void CheckStaysInside(string basePath, string path, string paramName, bool allowBase, bool followFinal)
    {
        var realBase = Resolve(basePath, followFinal: true);
        var real = Resolve(path, followFinal);
        if (!IsInside(realBase, real, allowBase))
        {
            throw new ArgumentException(
                "The path '" + path + "' leads outside the mount point folder '" + basePath + "' through a link.",
                paramName);
        }
    }

    /// <summary>The absolute path that <paramref name="path"/> names once every existing link on its way is followed.</summary>
    public static string Resolve(string path, bool followFinal)
    {
        var full = Path.GetFullPath(path);
        var current = Path.GetPathRoot(full)!; // a full path always has a root
        var pending = new Stack<string>();
        PushParts(pending, full[current.Length..]);
        var hops = 0;
        var exists = true;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".")
            {
                continue;
            }

            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? current;
                continue;
            }

            var next = Path.Join(current, part);
            // Below a missing part nothing can be a link.
            var target = exists && (followFinal || pending.Count > 0) ? new FileInfo(next).LinkTarget : null;
            if (target is null)
            {
                exists = exists && Path.Exists(next);
                current = next;
                continue;
            }

            if (++hops > MaxLinkHops)
            {
                throw new IOException("Too many levels of links in '" + path + "'.");
            }

            if (Path.IsPathRooted(target))
            {
                var targetRoot = Path.GetPathRoot(target)!; // a rooted path has a root
                current = targetRoot;
                target = target[targetRoot.Length..];
            }

            PushParts(pending, target);
        }

        return current;
    }

    private static bool IsInside(string realBase, string real, bool allowBase)
    {
        var trimmedBase = Path.TrimEndingDirectorySeparator(realBase);
        var trimmed = Path.TrimEndingDirectorySeparator(real);
        if (string.Equals(trimmed, trimmedBase, PathComparison))
        {
            return allowBase;
        }
        // A base that is a root keeps its separator after trimming ("/", "C:\").
        var prefixLength = MountPointPaths.IsSeparator(trimmedBase[^1]) ? trimmedBase.Length : trimmedBase.Length + 1;
        return trimmed.Length > prefixLength
            && trimmed.StartsWith(trimmedBase, PathComparison)
            && MountPointPaths.IsSeparator(trimmed[prefixLength - 1]);
    }

    // Pushed last part first, so the parts pop in path order.
    private static void PushParts(Stack<string> pending, string relative)
    {
        var parts = relative.Split(
            [Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (var i = parts.Length - 1; i >= 0; i--)
        {
            pending.Push(parts[i]);
        }
    }
}
