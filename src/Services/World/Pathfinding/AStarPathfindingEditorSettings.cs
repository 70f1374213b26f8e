using Foundation.Util.Build;
using GameSingletons;

namespace Services.World;

/// <summary>How the game's graphs were scanned: whether the open world is one graph for all its sections.</summary>
public sealed class AStarPathfindingEditorSettings : SettingsSingleton<AStarPathfindingEditorSettings>
{
    /// <summary>The open world uses one graph for all sections, carried by the holder that scanned them all.</summary>
    public bool SingleOpenWorldGraph;

    /// <summary>
    /// True when the open world runs on its one graph: the setting is on and the build does not force split graphs.
    /// Only settings already loaded count; without them the open world runs on split graphs.
    /// </summary>
    internal static bool UsesSingleOpenWorldGraph()
    {
        var on = false;
        var forceSplit = false;
        foreach (var settings in AllSettingsSingletons)
        {
            on |= settings is AStarPathfindingEditorSettings { SingleOpenWorldGraph: true };
            forceSplit |= settings is VKBuildSettings { ForceUsingSplitUpOpenWorldNavMesh: true };
        }

        return on && !forceSplit;
    }
}
