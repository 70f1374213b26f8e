/*
 * Lists the assemblies that GameHost.PrepareContent allows for content and hands to the
 * console-command and start-up-hook searches.
 */
using System.Reflection;

namespace App;

/// <summary>The assemblies whose types content files may name.</summary>
internal static class GameAssemblies
{
    /// <summary>
    /// Each type only serves to reach its assembly, so removing or renaming one breaks the build
    /// rather than the launch.
    /// </summary>
    public static Assembly[] Load() => new[]
    {
        typeof(Engine.Runtime).Assembly,
        typeof(GameEvents.GameEvent).Assembly,
        typeof(NetVariables.NetComponent).Assembly,
        typeof(Services.ServicesLogCategories).Assembly,
        typeof(CoreGame.CoreGameLogCategories).Assembly,
        typeof(Gameplay.GameplayLogCategories).Assembly,
        typeof(GameAssemblies).Assembly,
    };
}
