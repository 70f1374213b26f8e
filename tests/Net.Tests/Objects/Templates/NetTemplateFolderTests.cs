/*
 * Writes four small template files into a temp folder, registers them through
 * NetTemplateFolder.Register, and checks which names end up as assets. WriteContent runs as the
 * argument of the base constructor, so the files exist before the engine is given the folder. Two
 * files share the root name Barrel and one lacks the asset link, which covers the refused and the
 * skipped case.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Objects.Templates;

/// <summary>A content folder's networked templates are registered by their roots' names, from the files alone.</summary>
public sealed class NetTemplateFolderTests : EngineTestBase
{
    private const string Marked = """{ "$type": "NetVariables.NetGameObjectWithAsset, Net" }""";

    /// <summary>
    /// Static because it is read by WriteContent before the instance exists. The random suffix
    /// keeps separate runs from sharing a folder.
    /// </summary>
    private static readonly string Folder = Path.Combine(Path.GetTempPath(), "net-template-folder-" + Guid.NewGuid().ToString("N"));

    public NetTemplateFolderTests()
        : base(WriteContent())
    {
        // The "$type" entries in the files name types from this assembly, so it is allowed before
        // Register loads them.
        Runtime.Content.AllowAssembly(typeof(NetGameObjectWithAsset).Assembly);
    }

    [Fact]
    public void EachTemplateWithItsAssetLink_IsRegisteredOnce_UnderItsRootsName_AndATakenNameIsRefused()
    {
        ExpectError("Two networked templates are named Barrel");
        AssetPack pack = new GameObject("assets").AddComponent<AssetsSystem>().RuntimeAssets!;

        int first = NetTemplateFolder.Register(Runtime, pack);
        int again = NetTemplateFolder.Register(Runtime, pack);

        // Of four files only Barrel and Cart count: Rock has no asset link and BarrelCopy's name
        // is taken. The second call finds nothing new and returns 0.
        Assert.Equal((2, 0), (first, again));
        foreach ((string name, string path) in new[] { ("Barrel", "templates/Barrel"), ("Cart", "templates/more/Cart") })
        {
            NetGameObjectAsset asset = AssetsSystem.GetAsset<NetGameObjectAsset>(name)!;
            GameObject root = Runtime.Content.Load<GameObject>(path)!;
            Assert.Same(root, asset.PrefabObj!.GameObject);
            Assert.Same(asset, root.GetComponent<NetGameObjectSaved>()!.PrefabAsset);
            Assert.Same(pack, asset.InAssetPack);
        }

        Assert.Null(AssetsSystem.GetAsset<NetGameObjectAsset>("Rock"));
        // The refused copy still loads as content, but its component is left without an asset.
        Assert.Null(Runtime.Content.Load<GameObject>("templates/BarrelCopy")!.GetComponent<NetGameObjectSaved>()!.PrefabAsset);
    }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }

    private static string WriteContent()
    {
        Write("Barrel", "Barrel", Marked);
        Write("BarrelCopy", "Barrel", Marked);
        Write("Rock", "Rock", """{ "$type": "NetVariables.NetGameObjectSaved, Net" }""");
        Write("more/Cart", "Cart", Marked);
        return Folder;
    }

    private static void Write(string path, string name, string component)
    {
        string file = Path.Combine(Folder, "templates", path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, "{ \"name\": \"" + name + "\", \"components\": [" + component + "] }");
    }
}
