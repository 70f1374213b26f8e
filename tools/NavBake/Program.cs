using System.Globalization;
using System.Reflection;
using Engine.Navigation.Baking;

namespace NavBake;

/// <summary>Bakes a scene's colliders into a nav-mesh file; see <see cref="NavBakeCommand.Usage"/>.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.DefaultThreadCurrentUICulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentUICulture = CultureInfo.InvariantCulture;
        return NavBakeCommand.Run(args, Console.Out, Console.Error, GameAssemblies());
    }

    // The game's own assemblies, found through the references of this tool: those made by the game's company.
    private static List<Assembly> GameAssemblies()
    {
        // The game's executable holds the demo's components; nothing in this tool's code names it otherwise.
        var found = new List<Assembly> { typeof(Gameplay.Front.Islands.PrimitiveCollider).Assembly };
        var company = typeof(Program).Assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company;
        var pending = new Stack<AssemblyName>(typeof(Program).Assembly.GetReferencedAssemblies());

        // The executable's own references hold the game's systems whose components and assets the scenes name.
        foreach (var reference in found[0].GetReferencedAssemblies())
        {
            pending.Push(reference);
        }
        var seen = new HashSet<string>(StringComparer.Ordinal);
        while (pending.Count > 0)
        {
            var name = pending.Pop();
            if (!seen.Add(name.FullName) || found.Exists(a => a.GetName().FullName == name.FullName))
            {
                continue;
            }

            Assembly assembly;
            try
            {
                assembly = Assembly.Load(name);
            }
            catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
            {
                continue;
            }

            if (assembly.GetCustomAttribute<AssemblyCompanyAttribute>()?.Company != company)
            {
                continue;
            }

            found.Add(assembly);
            foreach (var reference in assembly.GetReferencedAssemblies())
            {
                pending.Push(reference);
            }
        }

        return found;
    }
}
