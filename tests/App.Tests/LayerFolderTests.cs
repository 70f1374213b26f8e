using System.Collections.Immutable;
using System.Reflection;
using System.Text.RegularExpressions;

namespace App.Tests;

/// <summary>
/// The game systems' folders reference only the folders of the systems they build on, and their assemblies only
/// point down. References are found in the sources: the rule is about folders, which a built assembly does not
/// record (fixed namespaces do not follow folders), and a type name in any position (signature, body, attribute,
/// generic argument, nameof) counts.
/// </summary>
public sealed partial class LayerFolderTests
{
    private static readonly ImmutableArray<string> Assemblies = ["Services", "CoreGame", "Gameplay"];

    // Each game system's folder, its assembly and the folders it builds on. A system that must reach a higher
    // assembly does it through a capability interface of its own, so no folder lists one above its assembly.
    private static readonly ImmutableArray<(string Folder, string Assembly, ImmutableArray<string> BuildsOn)> Table =
    [
        ("UiBase", "Services", ["Effects"]),
        ("Effects", "Services", ["Input", "Characters", "World", "NarrativeUi"]),
        ("Input", "Services", ["UiBase", "Effects"]),
        ("Narrative", "Services", ["Input", "Characters"]),
        ("Characters", "Services", ["UiBase", "Effects", "Narrative", "Inventory"]),
        ("World", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters"]),
        ("Inventory", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters", "World"]),
        ("NarrativeUi", "Services", ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory"]),
        ("Map", "Services", ["UiBase", "Input", "Narrative", "Characters", "World"]),
        ("Session", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Bodies", "Items", "Map"]),
        ("Bodies", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "Session", "Items"]),
        ("Items", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies"]),
        ("Behaviours", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Session", "Bodies", "Items"]),
        ("Menus", "CoreGame",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Session", "Bodies", "Items",
                "Behaviours"]),
        ("Vehicle", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Flow", "Front"]),
        ("Flow", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Menus", "Vehicle", "Front"]),
        ("Front", "Gameplay",
            ["UiBase", "Effects", "Input", "Narrative", "Characters", "World", "Inventory", "NarrativeUi", "Map", "Session", "Bodies",
                "Items", "Behaviours", "Menus", "Vehicle", "Flow"]),
    ];

    [Fact]
    public void GameFolders_ReferenceOnlyTheFoldersTheyBuildOn()
    {
        string src = Path.Combine(RepositoryRoot(), "src");
        var sources = new List<(string Path, string Text)>();
        foreach (string assembly in Assemblies)
        {
            foreach (string file in Directory.EnumerateFiles(Path.Combine(src, assembly), "*.cs", SearchOption.AllDirectories))
            {
                string relative = Path.GetRelativePath(src, file).Replace('\\', '/');
                if (!relative.Contains("/obj/", StringComparison.Ordinal) && !relative.Contains("/bin/", StringComparison.Ordinal))
                {
                    sources.Add((relative, File.ReadAllText(file)));
                }
            }
        }

        List<string> offences = FindForbiddenReferences(sources);

        Assert.True(offences.Count == 0, "References a folder does not build on:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Rule_CatchesAnUpwardReference_AndLetsAllowedOnesPass()
    {
        var sources = new List<(string, string)>
        {
            ("Services/Effects/OutlineComponent.cs", "class OutlineComponent { MainHoldingItemComponent hand; // Lobby x\n}"),
            ("Services/Inventory/InventoryWindow.cs", "class InventoryWindow : CharacterBase { string t = \"MapMarker\"; }"),
            ("Services/Characters/CharacterBase.cs", "public class CharacterBase { }"),
            ("Services/Map/MapMarker.cs", "public class MapMarker { Lobby lobby; }"),
            ("CoreGame/Items/MainHoldingItemComponent.cs", "public class MainHoldingItemComponent { CharacterBase c; }"),
            ("Gameplay/Flow/Lobby.cs", "public sealed class Lobby { }"),
            ("Services/UiBase/Search.cs", "class Search { public Row Item = null!; void F() => new Search { Item = null! }; }"),
            ("Services/Inventory/Item.cs", "public class Item { }"),
            ("Services/Characters/States/AIState.cs", "namespace Services.Characters.States;\nusing Services.Characters.States;\nclass AIState { }"),
            ("Services/World/Blink.cs", "class Blink { public enum States { On } }"),
        };

        List<string> offences = FindForbiddenReferences(sources);

        Assert.Equal(
            [
                "Effects -> Items: MainHoldingItemComponent (Services/Effects/OutlineComponent.cs)",
                "Map -> Flow: Lobby (Services/Map/MapMarker.cs)",
            ],
            offences);
    }

    [Theory]
    [InlineData("Services", new[] { "CoreGame", "Gameplay", "Stompler" })]
    [InlineData("CoreGame", new[] { "Gameplay", "Stompler" })]
    [InlineData("Gameplay", new[] { "Stompler" })]
    public void GameAssemblies_ReferenceOnlyLowerAssemblies(string assemblyName, string[] higher)
    {
        string[] referenced = Assembly.Load(assemblyName).GetReferencedAssemblies().Select(a => a.Name!).ToArray();
        string project = File.ReadAllText(Path.Combine(RepositoryRoot(), "src", assemblyName, assemblyName + ".csproj"));

        Assert.Empty(referenced.Intersect(higher));
        // The executable's project folder is App; its assembly is Stompler.
        Assert.DoesNotContain(higher, h => project.Contains("/" + (h == "Stompler" ? "App" : h) + "/", StringComparison.Ordinal));
    }

    /// <summary>Every reference from a folder to a type declared in a folder it does not build on.</summary>
    private static List<string> FindForbiddenReferences(IReadOnlyList<(string Path, string Text)> sources)
    {
        var allowed = Table.ToDictionary(row => row.Folder, row => row.BuildsOn.ToHashSet(StringComparer.Ordinal));
        var files = sources.Select(s => (s.Path, Folder: FolderOf(s.Path), Code: CodeOnly(s.Text))).ToList();
        var declaredIn = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in files.Where(f => f.Folder is not null))
        {
            foreach (Match declaration in Declaration().Matches(file.Code))
            {
                string name = declaration.Groups["name"].Value;
                if (!declaredIn.TryGetValue(name, out HashSet<string>? folders))
                {
                    declaredIn[name] = folders = new HashSet<string>(StringComparer.Ordinal);
                }

                folders.Add(file.Folder!);
            }
        }

        // A field or property named like another folder's type is the folder's own member, not that type.
        var ownMembers = new Dictionary<string, HashSet<string>>(StringComparer.Ordinal);
        foreach (var file in files.Where(f => f.Folder is not null))
        {
            if (!ownMembers.TryGetValue(file.Folder!, out HashSet<string>? members))
            {
                ownMembers[file.Folder!] = members = new HashSet<string>(StringComparer.Ordinal);
            }

            foreach (Match member in MemberDeclaration().Matches(file.Code))
            {
                members.Add(member.Groups["name"].Value);
            }
        }

        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in files.Where(f => f.Folder is not null))
        {
            foreach (Match identifier in Identifier().Matches(file.Code))
            {
                // A name the folder declares itself is its own, whoever else declares it too.
                if (!declaredIn.TryGetValue(identifier.Value, out HashSet<string>? folders) || folders.Contains(file.Folder!)
                    || ownMembers[file.Folder!].Contains(identifier.Value))
                {
                    continue;
                }

                foreach (string target in folders.Where(t => !allowed[file.Folder!].Contains(t)))
                {
                    offences.Add($"{file.Folder} -> {target}: {identifier.Value} ({file.Path})");
                }
            }
        }

        return offences.ToList();
    }

    // The game-system folder of a source file, or null for a file at its assembly's root (shared by the assembly).
    private static string? FolderOf(string path)
    {
        string[] parts = path.Split('/');
        return parts.Length > 2 && Table.Any(row => row.Folder == parts[1] && row.Assembly == parts[0]) ? parts[1] : null;
    }

    // Namespace and plain using lines name namespaces, not types: "Services.Characters.States" is no use of a type
    // called States.
    private static string CodeOnly(string text) => NamespaceLine().Replace(CommentOrText().Replace(text, " "), " ");

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompler.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException("No Stompler.slnx above " + AppContext.BaseDirectory);
    }

    [GeneratedRegex(@"\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record|delegate\s+[\w<>\[\],.? ]+?)\s+(?<name>[A-Za-z_]\w*)")]
    private static partial Regex Declaration();

    [GeneratedRegex(@"\b(?:public|private|protected|internal)\s+(?:(?:static|readonly|new|virtual|override|abstract|sealed|required)\s+)*[\w<>\[\],.?]+\s+(?<name>[A-Za-z_]\w*)\s*(?:=|;|\{)")]
    private static partial Regex MemberDeclaration();

    [GeneratedRegex(@"\b[A-Za-z_]\w*\b")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"//[^\n]*|/\*.*?\*/|@""(?:[^""]|"""")*""|""(?:[^""\\\n]|\\.)*""|'(?:[^'\\\n]|\\.)'", RegexOptions.Singleline)]
    private static partial Regex CommentOrText();

    [GeneratedRegex(@"^\s*(?:(?:global\s+)?using|namespace)\s+[\w.]+\s*[;{]", RegexOptions.Multiline)]
    private static partial Regex NamespaceLine();
}
