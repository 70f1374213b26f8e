using Newtonsoft.Json.Linq;

namespace App;

/// <summary>
/// Builds the type record of a component type the first scene names, on the content's read-ahead worker: making the
/// scene's components read them (their networked variables, injected members) and built them on the main thread.
/// Records are shared by every runtime of the process and a build logs into the runtime that asked: only the game's
/// own process, which has one runtime, builds them ahead.
/// </summary>
internal static class TypeRecordsAhead
{
    public static void Build(Type componentType) =>
        _ = TypeDatas.TypeData.GetTypeDataAhead(componentType);

    /// <summary>
    /// Starts a worker that builds, ahead of the framework's install, the records its start-up object builds on the
    /// main thread: those of the types the type-data settings name (read here from their file), then those of the
    /// framework singletons. It begins once <paramref name="after"/> (the first scene's read-ahead) has ended, so as not
    /// to hold up the scene's own records. A name or type that fails is left to the install, which meets the same
    /// failure and reports it.
    /// </summary>
    public static Task StartFramework(string? contentRoot, Task? after = null) =>
        (after ?? Task.CompletedTask).ContinueWith(_ =>
        {
            foreach (var type in SettingsTypes(contentRoot))
            {
                TryBuild(type);
            }

            foreach (var type in NetVariables.NetVariablesStartup.FrameworkSingletonTypes)
            {
                TryBuild(type);
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);

    private static void TryBuild(Type type)
    {
        try
        {
            Build(type);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // The install builds it again and reports.
        }
    }

    // The types the settings file names, first-load ones first; none when it cannot be read.
    private static List<Type> SettingsTypes(string? contentRoot)
    {
        var types = new List<Type>();
        if (contentRoot is null)
        {
            return types;
        }

        try
        {
            string file = Path.Combine(contentRoot,
                GameSingletons.SettingsSingleton<TypeDatas.TypeDataSettings>.PathInResources + ".json");
            var settings = JObject.Parse(File.ReadAllText(file));
            foreach (string list in new[] { nameof(TypeDatas.TypeDataSettings.GetTypeDataFirst), nameof(TypeDatas.TypeDataSettings.GetTypeData) })
            {
                if (settings[list] is not JArray names)
                {
                    continue;
                }

                foreach (var name in names)
                {
                    if (name.Type == JTokenType.String && Type.GetType((string)name!, throwOnError: false) is { } type)
                    {
                        types.Add(type);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or Newtonsoft.Json.JsonException
                                       or ArgumentException or TypeLoadException or BadImageFormatException)
        {
            // The install reads the settings itself and reports what is wrong with them.
        }

        return types;
    }
}
