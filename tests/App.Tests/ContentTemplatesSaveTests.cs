using App.Tests.Support;
using Engine;
using NetVariables;
using Services.Inventory.Looks.Palettes;

namespace App.Tests;

/// <summary>
/// A save written by the build whose networked templates, palettes and user were made in code loads with the ones
/// content gives: every object comes back from the template it names, where it was, and the user keeps its palette.
/// </summary>
public sealed class ContentTemplatesSaveTests : DataDirGameRuntimeTestBase
{
    // Spawned into the Islands, then saved with F5's call, by that build; the user's palette is Dusk.
    private const string SaveName = "5299";

    private static readonly (string Template, int Id, float X)[] Saved =
    [
        ("Crate", -2060283118, 300f),
        ("HealthGlobe", 1419557697, 303f),
        ("LooseStones", -299799997, 306f),
        ("BoostGourdPickup", -1934739248, 309f),
        ("StonePile", 1780684784, 312f),
        ("Player", -1140721457, 0f),
    ];

    public ContentTemplatesSaveTests()
        : base("stompler-old-save-")
    {
    }

    [Fact]
    public void ASaveFromBeforeTheTemplatesCameFromContent_Loads_EachObjectFromItsTemplate_AndTheUserKeepsItsPalette()
    {
        string saves = Path.Combine(DataDir, "SavedGames");
        Directory.CreateDirectory(saves);
        foreach (string file in Directory.EnumerateFiles(Path.Combine(AppContext.BaseDirectory, "Saves", "BeforeContentTemplates")))
        {
            File.Copy(file, Path.Combine(saves, Path.GetFileName(file)));
        }

        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions { Load = SaveName }));
        Until(() => PlayerComponent.AllInstances.Count == 1 && Saved.All(s => NetGameObjectSaved.TryGetLive(s.Id, out _)), "the saved world");
        Frames(10);

        foreach ((string template, int id, float x) in Saved)
        {
            Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? obj), template + " is back");
            Assert.Equal(template, obj.PrefabAsset?.Name);
            Assert.Same(AssetsSystem.GetAsset<NetGameObjectAsset>(template), obj.PrefabAsset);
            Assert.Equal(x, obj.Transform.Position.X, 0.5f);
        }

        UserColorPaletteComponent user = UserComponent.AllInstances.Single().GetComponent<UserColorPaletteComponent>()!;
        Assert.Equal("Dusk", user.Palette.Value?.Name);
    }
}
