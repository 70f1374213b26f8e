using System.Reflection;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace App.Tests;

/// <summary>
/// The game's type list names every type that decides how a value is packed, so each peer chooses its packers at
/// start-up and two peers never pack the same call argument differently because one built a type's record later.
/// </summary>
public sealed class ShippedTypeListTests
{
    [Fact]
    public void TheShippedTypeList_NamesEveryValuePackerAndConversionOfTheGame()
    {
        JObject settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TypeDataSettings.json")));
        var listed = new HashSet<string>(
            settings["GetTypeDataFirst"]!.Values<string>().Concat(settings["GetTypeData"]!.Values<string>())!,
            StringComparer.Ordinal);

        string[] missing = DecidingTypes().Select(ListedName).Where(name => !listed.Contains(name)).ToArray();

        Assert.True(missing.Length == 0, "content/TypeDataSettings.json lacks:\n" + string.Join(",\n", missing.Select(name => "    \"" + name + "\"")));
    }

    // Of packers that weigh the same, the first registered wins: a plain vector's packer stays the one for vectors
    // only while it is built before the online ones derived from it.
    [Fact]
    public void TheShippedTypeList_NamesEachPackerAfterThePackersItDerivesFrom()
    {
        JObject settings = JObject.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "content", "TypeDataSettings.json")));
        List<string> order = settings["GetTypeDataFirst"]!.Values<string>().Concat(settings["GetTypeData"]!.Values<string>()).ToList()!;

        var early = new List<string>();
        foreach (Type type in DecidingTypes())
        {
            for (Type? baseType = type.BaseType; baseType is not null; baseType = baseType.BaseType)
            {
                int at = order.IndexOf(ListedName(baseType));
                if (at >= 0 && at > order.IndexOf(ListedName(type)))
                {
                    early.Add(ListedName(type) + " before " + ListedName(baseType));
                }
            }
        }

        Assert.Empty(early);
    }

    // Concrete value-variable classes register the packers; a conversion mark redirects a value type to another one.
    private static IEnumerable<Type> DecidingTypes() =>
        GameAssemblies.Load()
            .SelectMany(static assembly => assembly.GetTypes())
            .Where(static type => (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                || type.IsDefined(typeof(UseNetValueTypeToConvertAttribute), inherit: false))
            .OrderBy(ListedName, StringComparer.Ordinal);

    private static string ListedName(Type type) => type.FullName + ", " + type.Assembly.GetName().Name;
}
