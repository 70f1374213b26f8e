/*
 * Compares two ways of finding console commands in the game's assemblies: the metadata lookup of
 * MarkedTypes, and a plain reflection scan that serves as the reference. ShippedAssemblies walks
 * the reference graph to gather the assemblies, and ScanEveryMember gives the marked members of
 * one type. One test demands equal results from both ways, order included; the other runs the
 * start-up registration and looks up the scanned static methods by name.
 */
using System.Reflection;
using CoreGame.Session;
using Engine;
using Engine.Console;
using Engine.Lifecycle;
using Foundation.Util.Commands;

namespace CoreGame.Tests.Console;

/// <summary>
/// The console commands of the game's own assemblies: reading only the members the metadata marks finds the same
/// members, in the same order, as reading every member of every type did.
/// </summary>
public sealed class ShippedConsoleCommandsTests : EngineTestBase
{
    private const BindingFlags Declared =
        BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static | BindingFlags.Instance | BindingFlags.DeclaredOnly;

    [Fact]
    public void MarkedMembersFromMetadata_AreThoseEveryMemberScanFinds()
    {
        var total = 0;
        foreach (var assembly in ShippedAssemblies())
        {
            var listed = MarkedTypes.FindMembers(assembly, typeof(ConsoleCommandAttribute));
            Assert.NotNull(listed);
            var scanned = new Dictionary<Type, MemberInfo[]>();
            foreach (var type in assembly.GetTypes())
            {
                var marked = ScanEveryMember(type);
                if (marked.Length > 0)
                {
                    scanned[type] = marked;
                    total += marked.Length;
                }
            }

            // Types are compared as ordered sequences. The scan adds its keys in GetTypes order
            // and removes none, so the metadata lookup has to list types in that order as well.
            Assert.Equal(scanned.Keys.ToArray(), listed.Keys.ToArray());
            foreach (var (type, members) in scanned)
            {
                Assert.Equal(members, listed[type]);
            }
        }

        // A floor on the count keeps the comparison from passing on two empty results.
        Assert.True(total >= 20, "only " + total + " marked members were found in the shipped assemblies");
    }

    [Fact]
    public void StartUpRegistration_RegistersEveryStaticMemberTheScanFinds()
    {
        ConsoleCommandRegistration.RegisterStaticCommands(Runtime);

        var commands = ConsoleCommands.Of(Runtime);
        // Open generic types are left out, as their static methods cannot be invoked without type
        // arguments. The expected name is the attribute's own, or the method's when that is null
        // or empty.
        var expected = ShippedAssemblies()
            .SelectMany(assembly => assembly.GetTypes())
            .Where(type => !type.ContainsGenericParameters)
            .SelectMany(ScanEveryMember)
            .Where(member => member is MethodInfo { IsStatic: true })
            .Select(member => member.GetCustomAttribute<ConsoleCommandAttribute>()!.Name is { Length: > 0 } name ? name : member.Name)
            .ToArray();
        Assert.NotEmpty(expected);
        Assert.All(expected, name => Assert.True(commands.TryGet(name, out _), "no command " + name));
    }

    /// <summary>
    /// The type pattern binds tighter than the &amp;&amp;, so the attribute is required of methods,
    /// properties and fields alike. Inherited members and inherited marks are excluded, which keeps
    /// a member from being counted again on a derived type.
    /// </summary>
    private static MemberInfo[] ScanEveryMember(Type type) => type.GetMembers(Declared)
        .Where(member => member is MethodInfo or PropertyInfo or FieldInfo && member.IsDefined(typeof(ConsoleCommandAttribute), false))
        .ToArray();

    // The game's assemblies that can carry the mark: the mark's own and those that reference it.
    private static List<Assembly> ShippedAssemblies()
    {
        var own = typeof(ConsoleCommandAttribute).Assembly;
        var found = new List<Assembly>();
        var pending = new Queue<Assembly>([typeof(CoreGameConsoleCommandsSystem).Assembly]);
        var seen = new HashSet<string>();
        while (pending.TryDequeue(out var assembly))
        {
            if (!seen.Add(assembly.GetName().Name!))
            {
                continue;
            }

            var references = assembly.GetReferencedAssemblies();
            // An assembly must reference the mark's assembly to use the mark, so others are
            // dropped and their references not followed. This keeps the walk from spreading
            // through the framework's libraries, and the set of seen names ends it when assemblies
            // are reached twice.
            if (assembly == own || references.Any(reference => reference.Name == own.GetName().Name))
            {
                found.Add(assembly);
                foreach (var reference in references)
                {
                    pending.Enqueue(Assembly.Load(reference));
                }
            }
        }

        Assert.Contains(own, found);
        return found;
    }
}
