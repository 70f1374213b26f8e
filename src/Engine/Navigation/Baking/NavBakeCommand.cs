/*
 * Turns command-line arguments into a baked nav-mesh file, reporting progress and problems through
 * the two writers and the exit code. Run parses the arguments, sets up a private runtime and hands
 * over to Bake, which loads the scene, settles the bounds, bakes and writes the file. A log
 * listener attached before the scene loads counts errors, and that count decides the final exit
 * code. Argument helpers signal bad values by throwing ArgumentException, which TryParse turns
 * into one message for the user.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Physics;
using Engine.Platform;

namespace Engine.Navigation.Baking;

/// <summary>
/// The command line of the nav-mesh baker: loads a scene from a content folder, bakes its colliders and writes a
/// nav-mesh file. Returns 0 on success, 1 when the scene cannot be baked and 2 for bad arguments; messages go to
/// the given writers.
/// </summary>
public static class NavBakeCommand
{
    public const string Usage =
        "Usage: navbake --content DIR --scene PATH [--out FILE] [--name NAME] [--cell SIZE] [--tile CELLS] "
        + "[--radius R] [--height H] [--step S] [--slope DEGREES] [--layers MASK] [--min X,Y,Z --max X,Y,Z]\n"
        + "  PATH is the scene's content path (scenes/Islands); FILE defaults to DIR/navigation/<scene>.snav;\n"
        + "  without --min and --max the bounds hold every collider of the scene.";

    /// <summary>Runs the baker with command-line <paramref name="args"/>; <paramref name="allowedAssemblies"/> are those whose component types the scene may name, besides the engine.</summary>
    public static int Run(IReadOnlyList<string> args, TextWriter output, TextWriter error, IEnumerable<Assembly> allowedAssemblies)
    {
        ArgumentNullException.ThrowIfNull(args);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(allowedAssemblies);
        var arguments = new LaunchArguments(args);
        // Checked before parsing, so that --help works alone, without the otherwise required
        // --content and --scene.
        if (arguments.Has("help"))
        {
            output.WriteLine(Usage);
            return 0;
        }

        if (!TryParse(arguments, out var options, out var problem))
        {
            error.WriteLine(problem);
            error.WriteLine(Usage);
            return 2;
        }

        using var runtime = new Runtime(new RuntimeOptions { ContentRoot = options.Content, Arguments = arguments, IsEditor = true });
        // Entered for the rest of the method and, being declared later, left before the runtime
        // itself is disposed.
        using var scope = runtime.Enter();
        // Attached before any content is read, so errors logged while the scene loads count as
        // well as those of the bake.
        var errors = new CountingListener(error);
        runtime.Log.AddListener(errors);
        foreach (var assembly in allowedAssemblies)
        {
            // Must come before Bake, which loads the scene that may name component types from
            // these assemblies.
            runtime.Content.AllowAssembly(assembly);
        }

        return Bake(runtime, options, output, error, errors);
    }

    private static int Bake(Runtime runtime, Options options, TextWriter output, TextWriter error, CountingListener log)
    {
        JsonSceneSource source;
        try
        {
            source = new JsonSceneSource(runtime.Content, options.Scene);
        }
        catch (ArgumentException ex)
        {
            // A scene path the source refuses counts as a bad argument, hence 2; failures from
            // here on return 1.
            error.WriteLine(ex.Message);
            return 2;
        }

        var scene = runtime.Scenes.LoadScene(runtime.Scenes.AddToBuildList(source));
        if (scene is null)
        {
            error.WriteLine($"Scene '{options.Scene}' could not be loaded.");
            return 1;
        }

        // Bounds given by the user win and skip the collider search, so the "no colliders" exit
        // below applies only to computed bounds.
        var bounds = options.Bounds ?? ColliderBounds(scene, options.Layers);
        if (bounds is null)
        {
            error.WriteLine($"Scene '{options.Scene}' has no colliders on the chosen layers to bake.");
            return 1;
        }

        var world = PhysicsWorld.Of(runtime);
        NavMeshData data;
        try
        {
            data = NavMeshBaker.Bake(world, new NavMeshBakeSettings { Name = options.Name, Bounds = bounds.Value, LayerMask = options.Layers, Mesh = options.Mesh });
        }
        catch (ArgumentException ex)
        {
            error.WriteLine(ex.Message);
            return 1;
        }

        // By default only the last segment of the scene path names the file: scenes/Islands under
        // content folder DIR gives DIR/navigation/Islands plus the nav-mesh extension.
        var file = options.Output ?? Path.Combine(options.Content, "navigation", Path.GetFileName(options.Scene) + NavMeshFile.Extension);
        if (!TryWrite(file, NavMeshFile.Write([data]), error))
        {
            return 1;
        }

        // The graph is built only to count triangles for the report; the file is already written
        // by now.
        var triangles = new NavMeshGraph(data).TriangleCount;
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"Baked '{data.Name}' of {options.Scene}: {data.TilesX} x {data.TilesZ} tiles, {data.SpanCount} walkable cells, {triangles} triangles -> {file}"));
        // Logged errors do not stop the bake: the file is written and the summary printed, but the
        // caller still gets 1.
        return log.Errors > 0 ? 1 : 0;
    }

    // Written beside the target and moved over it, so a failed write leaves the old file whole.
    private static bool TryWrite(string file, byte[] bytes, TextWriter error)
    {
        var temporary = file + ".tmp";
        try
        {
            // Creates the missing folders, such as "navigation" on a first bake; existing ones are
            // left as they are.
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(file))!);
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                // Forces the bytes to disk before the move, so a crash cannot leave the target
                // name on a file whose contents never arrived. The stream must also be closed
                // first, as it shares the file with nobody.
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, file, overwrite: true);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            error.WriteLine($"Cannot write '{file}': {ex.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                // A leftover temporary file is only reported; the result is false either way
                // because of the first failure.
                error.WriteLine($"Cannot remove '{temporary}': {cleanup.Message}");
            }

            return false;
        }
    }

    /// <summary>
    /// Grows one box around every non-trigger collider on the chosen layers, walking down from each
    /// root object; null when none qualifies.
    /// </summary>
    private static Bounds? ColliderBounds(Scenes.Scene scene, int layers)
    {
        var colliders = new List<Collider>();
        Bounds? all = null;
        foreach (var root in scene.GetRootGameObjects())
        {
            colliders.Clear();
            root.GetComponentsInChildren(colliders);
            foreach (var collider in colliders)
            {
                // Each layer is one bit of the mask: with mask 9 (binary 1001) layers 0 and 3
                // pass, while layer 1 gives 9 & 2 = 0 and is skipped.
                if (collider.IsTrigger || (layers & (1 << collider.GameObject.Layer)) == 0)
                {
                    continue;
                }

                var b = collider.Bounds;
                all = all is { } so ? Bounds.FromMinMax(Vector3.Min(so.Min, b.Min), Vector3.Max(so.Max, b.Max)) : b;
            }
        }

        // A little headroom above the highest surface, so rays start outside every collider.
        return all is { } found ? Bounds.FromMinMax(found.Min - new Vector3(0f, 0.1f, 0f), found.Max + new Vector3(0f, 0.5f, 0f)) : null;
    }

    /// <summary>
    /// On false, options is still the default and must not be read; problem then holds the message
    /// to show.
    /// </summary>
    private static bool TryParse(LaunchArguments args, out Options options, out string problem)
    {
        options = default!;
        problem = "";
        if (!args.TryGetString("content", out var content) || string.IsNullOrWhiteSpace(content))
        {
            problem = "--content needs the content folder.";
            return false;
        }

        if (!args.TryGetString("scene", out var scene) || string.IsNullOrWhiteSpace(scene))
        {
            problem = "--scene needs the scene's content path.";
            return false;
        }

        try
        {
            var mesh = new NavMeshSettings
            {
                CellSize = Number(args, "cell", 0.5f),
                TileCells = args.Has("tile") ? (args.TryGetInt("tile", out var tile) ? tile : throw Bad("tile")) : 32,
                AgentRadius = Number(args, "radius", 0.5f),
                AgentHeight = Number(args, "height", 2f),
                MaxStepHeight = Number(args, "step", 0.4f),
                MaxSlopeDegrees = Number(args, "slope", 45f),
            };
            // An absent option takes its default, while one that is present but unreadable throws
            // instead of silently falling back.
            var layers = args.Has("layers") ? (args.TryGetInt("layers", out var mask) ? mask : throw Bad("layers")) : Physics.Physics.AllLayers;
            Bounds? bounds = null;
            // Either option alone makes both required: with only --min, reading "max" throws and
            // the message names --max.
            if (args.Has("min") || args.Has("max"))
            {
                var min = Point(args, "min");
                var max = Point(args, "max");
                // Sorted per axis, so the corners may come in any order: 5,0,0 and 1,2,3 give a
                // box from 1,0,0 to 5,2,3.
                bounds = Bounds.FromMinMax(Vector3.Min(min, max), Vector3.Max(min, max));
            }

            var name = args.GetString("name", "Humanoid");
            if (name.Length == 0)
            {
                throw new ArgumentException("--name needs a graph name.");
            }

            // File paths become absolute against the working directory; the scene stays as typed,
            // since it is a content path.
            options = new Options(Path.GetFullPath(content), scene, args.TryGetString("out", out var file) ? Path.GetFullPath(file) : null, name, mesh, layers, bounds);
            return true;
        }
        catch (ArgumentException ex)
        {
            problem = ex.Message;
            return false;
        }
    }

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can use it in a throw expression
    /// inside a conditional.
    /// </summary>
    private static ArgumentException Bad(string name) => new($"--{name} needs a number.");

    private static float Number(LaunchArguments args, string name, float fallback)
    {
        if (!args.Has(name))
        {
            return fallback;
        }

        // Parsed in the invariant culture, so 0.5 reads the same on a machine that writes decimals
        // with a comma.
        return args.TryGetString(name, out var text) && float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            ? value
            : throw Bad(name);
    }

    private static Vector3 Point(LaunchArguments args, string name)
    {
        // A missing value becomes an empty array, which fails the length check and so gets the
        // same message as a malformed one.
        var parts = args.TryGetString(name, out var text) ? text.Split(',') : [];
        if (parts.Length != 3
            || !float.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var z)
            || !float.IsFinite(x + y + z))
        {
            // One test of the sum covers all three numbers, because a NaN or an infinity in any of
            // them makes the sum non-finite; a sum too large for a float is refused too.
            throw new ArgumentException($"--{name} needs three numbers: X,Y,Z.");
        }

        return new Vector3(x, y, z);
    }

    /// <summary>
    /// Content and Output hold full paths. A null Output means the default file, and null Bounds
    /// means they are computed from the colliders.
    /// </summary>
    private sealed record Options(string Content, string Scene, string? Output, string Name, NavMeshSettings Mesh, int Layers, Bounds? Bounds);

    // Echoes warnings and errors and counts the errors, which make the bake fail.
    private sealed class CountingListener(TextWriter error) : ILogListener
    {
        public int Errors { get; private set; }

        public void OnLog(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Info)
            {
                return;
            }

            // Compares by rank, so any level above Error counts as well; warnings are echoed but
            // leave the exit code alone.
            if (entry.Level >= LogLevel.Error)
            {
                Errors++;
            }

            error.WriteLine(LogFormatter.Format(entry));
        }
    }
}
