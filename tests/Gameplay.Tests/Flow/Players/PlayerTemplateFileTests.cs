/*
 * Spawns the player from a temporary copy of the shipped content, so that a test can change
 * Player.json without touching the real file. Each test edits the text first, if it needs to, then
 * calls DemoTemplates.Register, which supplies the player template, and checks the result, mostly
 * on an instance made by Spawn. An edit made after Register would come too late for the template
 * it returned.
 */
using Engine;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Front.Hud;
using Gameplay.Front.Screens;
using Gameplay.Tests.Front;
using NetVariables;
using Services.Map;

namespace Gameplay.Tests.Flow.Players;

/// <summary>The player and ghost are read from the game's own template files, in a copy a test may edit.</summary>
public sealed class PlayerTemplateFileTests : EngineTestBase
{
    public PlayerTemplateFileTests()
        : base(CopyOfShipped())
    {
        // Templates name their component types with the assembly, as in
        // "Services.Map.ScreenMarkerComponent, Services", so the assemblies are allowed before a
        // test registers any template.
        Runtime.Content.AllowAssembly(typeof(DemoTemplates).Assembly);
        Runtime.Content.AllowAssembly(typeof(CoreGame.Session.CorePlayerComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(MapIconComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(NetGameObjectWithAsset).Assembly);
    }

    /// <summary>
    /// Lies inside the temporary copy, because the base class was given that copy as its content
    /// root.
    /// </summary>
    private string Templates => Path.Combine(Runtime.Options.ContentRoot!, NetTemplateFolder.TemplatesFolder);

    [Fact]
    public void EditsOfThePlayerFile_ShowInASpawnedPlayer_AndTheCodeStillBindsItsAssets()
    {
        // Each new value differs from the shipped one, so the checks below can pass only if the
        // file is what sets them.
        Edit("Player.json",
            ("\"StartingHealth\": 100", "\"StartingHealth\": 80"),
            ("\"ClearDiameter\": 16", "\"ClearDiameter\": 24"),
            ("\"Color\": \"#FF8C1A\"", "\"Color\": \"#1A8CFF\""),
            ("\"position\": [0, 0.6, 0]", "\"position\": [0, 0.9, 0]"));

        GameObject player = Spawn(DemoTemplates.Register(Runtime).Player);

        Assert.Equal(80f, player.GetComponent<DemoHealth>()!.StartingHealth);
        Assert.Equal(24f, player.GetComponent<FogOfWarRevealComponent>()!.ClearDiameter);
        // The edited #1A8CFF in decimal: 1A is 26, 8C is 140 and FF is 255, with full alpha.
        Assert.Equal(new Color(26, 140, 255, 255), player.GetComponent<MeshRenderer>()!.Color);
        Assert.Equal(0.9f, player.Transform.Find(DemoCharacter.EyeName)!.LocalPosition.Y, 3);

        // What content cannot give still comes from code, onto the file's components.
        Assert.Same(player.Transform.Find(DemoPlayerHud.CoconutName)!.GameObject, player.GetComponent<DemoHand>()!.CurrentHeld);
        Assert.NotNull(player.GetComponents<PlayerHUDComponent>()[^1].LocalHUD);
        Assert.NotNull(player.GetComponent<MapIconComponent>()!.Icon);
        Assert.Equal(LayerNames.Of(Runtime).NameToLayer("HumanoidCapsule"), player.Layer);
    }

    [Fact]
    public void TheShippedPlayerFile_StartsAtTheHealthTheGameCountsOn()
    {
        GameObject player = Spawn(DemoTemplates.Register(Runtime).Player);

        // No edit here: this ties the number in the shipped file to the constant in code, so
        // changing just one of them fails.
        Assert.Equal(DemoCharacters.PlayerHealth, player.GetComponent<DemoHealth>()!.StartingHealth);
    }

    [Fact]
    public void APlayerFileLackingAComponentTheCodeFills_IsAnErrorNamingTheFileAndComponent()
    {
        // The cut text includes the trailing comma, so the JSON list stays valid and only the
        // component is missing.
        Edit("Player.json", ("{ \"$type\": \"Services.Map.ScreenMarkerComponent, Services\", \"NotVisibleIfMapIconNotVisible\": false, \"Hidden\": true },", ""));
        ExpectError("The template templates/Player.json lacks a ScreenMarkerComponent");

        // The error does not stop the registration: a player template still comes back.
        Assert.NotNull(DemoTemplates.Register(Runtime).Player);
    }

    private static GameObject Spawn(NetGameObjectAsset? template)
    {
        Assert.NotNull(template);
        return GameObject.Instantiate(template.PrefabObj!.GameObject);
    }

    private void Edit(string file, params (string From, string To)[] changes)
    {
        string path = Path.Combine(Templates, file);
        string text = File.ReadAllText(path);
        foreach ((string from, string to) in changes)
        {
            // Replace does nothing when the text is absent, so without this check a reworded
            // template would leave the test running on unedited content.
            Assert.Contains(from, text, StringComparison.Ordinal);
            text = text.Replace(from, to, StringComparison.Ordinal);
        }

        File.WriteAllText(path, text);
    }

    /// <summary>
    /// Static because it runs as an argument to the base constructor; xUnit builds the class anew
    /// for each test, so each gets its own copy and edits cannot leak.
    /// </summary>
    private static string CopyOfShipped()
    {
        string root = Directory.CreateTempSubdirectory("stompler-player-template-").FullName;
        foreach (string file in Directory.GetFiles(ShippedUi.Content, "*", SearchOption.AllDirectories))
        {
            string to = Path.Combine(root, Path.GetRelativePath(ShippedUi.Content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(file, to);
        }

        return root;
    }
}
