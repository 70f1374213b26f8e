namespace Engine.Navigation;

/// <summary>Finds nav-mesh files under the content folder by content path ("navigation/Islands" is "navigation/Islands.snav").</summary>
public static class NavMeshFiles
{
    /// <summary>The file of a content path, or null (with the reason) for a refused path or a missing content folder.</summary>
    public static string? FileOf(Runtime runtime, string path, out string problem)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(path);
        problem = "";
        if (Content.ContentPath.Check(path) is { } refused)
        {
            problem = refused;
            return null;
        }

        if (runtime.Content.Root is not { } root)
        {
            problem = "there is no content folder";
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(root, path + NavMeshFile.Extension));
        if (!full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            problem = "the path leaves the content folder";
            return null;
        }

        return full;
    }

    /// <summary>The bytes of the nav-mesh file at <paramref name="path"/>; null, with a logged error naming it, when it cannot be read.</summary>
    public static byte[]? Read(Runtime runtime, string path)
    {
        var file = FileOf(runtime, path, out var problem);
        if (file is null)
        {
            runtime.Log.Error($"Refused nav-mesh path '{path}': {problem}.");
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            runtime.Log.Error($"Cannot read nav-mesh file '{path}{NavMeshFile.Extension}': {ex.Message}");
            return null;
        }
    }
}
