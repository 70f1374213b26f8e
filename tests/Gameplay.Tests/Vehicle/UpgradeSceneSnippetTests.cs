/*
 * Checks hand-written scene markup against the shipped upgrade content by loading both through the
 * content system instead of building objects in code. The constructor first makes a temporary
 * content folder with BuildContent, which copies the shipped files that ShippedContent locates and
 * writes a one-scene build list beside the text from Scene. The base class then opens its runtime
 * on that folder, and the test loads the scene, applies the demo set and looks at which slots got
 * something. Dispose ends the runtime and then deletes the folder.
 */
using System.Text;
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Engine.Scenes;
using Gameplay.Vehicle;
using NetVariables;

namespace Gameplay.Tests.Vehicle;

/// <summary>
/// The scene markup that gives a Stompler its upgrade slots and the demo set, as a scene file would hold it, with the
/// shipped upgrade content beside it: once loaded, applying the set dresses one leg and one cannon.
/// </summary>
public sealed class UpgradeSceneSnippetTests : EngineTestBase, IDisposable
{
    // What goes on the Stompler's root object and among its children in the scene.
    private const string SetupComponent = """
        {
          "$type": "Gameplay.Vehicle.StomplerUpgradeSetupComponent, Gameplay",
          "UpgradeSet": { "$asset": "vehicle/DemoStomplerUpgrades" },
          "LeftClawSlot": { "$ref": "upgrade-left-claw" },
          "RightClawSlot": { "$ref": "upgrade-right-claw" },
          "LeftMiddleLegSlot": { "$ref": "upgrade-left-middle" },
          "RightMiddleLegSlot": { "$ref": "upgrade-right-middle" },
          "LeftBackLegSlot": { "$ref": "upgrade-left-back" },
          "RightBackLegSlot": { "$ref": "upgrade-right-back" },
          "LeftCannonUpgradeSlot": { "$ref": "upgrade-left-cannon" },
          "RightCannonUpgradeSlot": { "$ref": "upgrade-right-cannon" }
        }
        """;

    /// <summary>
    /// Each Id has to equal a "$ref" in SetupComponent, or that field has no object to point at.
    /// The saved ids run from 12450 to 12457 and the root takes 12458 in Scene, so a new slot needs
    /// a number outside that range.
    /// </summary>
    private static readonly (string Id, string Name, int SavedId, string Position)[] Slots =
    [
        ("upgrade-left-claw", "Left Claw Upgrade", 12450, "[-4, 1, -6.2]"),
        ("upgrade-right-claw", "Right Claw Upgrade", 12451, "[4, 1, -6.2]"),
        ("upgrade-left-middle", "Left Middle Leg Upgrade", 12452, "[-5.2, 1, 0]"),
        ("upgrade-right-middle", "Right Middle Leg Upgrade", 12453, "[5.2, 1, 0]"),
        ("upgrade-left-back", "Left Back Leg Upgrade", 12454, "[-4, 1, 6.2]"),
        ("upgrade-right-back", "Right Back Leg Upgrade", 12455, "[4, 1, 6.2]"),
        ("upgrade-left-cannon", "Left Cannon Upgrade", 12456, "[-3, 12, 8]"),
        ("upgrade-right-cannon", "Right Cannon Upgrade", 12457, "[3, 12, 8]"),
    ];

    /// <summary>
    /// Kept only so that Dispose can delete what BuildContent wrote.
    /// </summary>
    private readonly string _folder;

    /// <summary>
    /// Goes through the private constructor because the folder must be complete before the base
    /// constructor receives its path, and the same path is needed again afterwards.
    /// </summary>
    public UpgradeSceneSnippetTests()
        : this(BuildContent())
    {
    }

    private UpgradeSceneSnippetTests(string folder)
        : base(folder)
    {
        _folder = folder;
        // The markup names its components by type and assembly, so the assemblies holding the
        // upgrade, item and net types are allowed before any scene is loaded.
        Runtime.Content.AllowAssembly(typeof(StomplerUpgradeSet).Assembly);
        Runtime.Content.AllowAssembly(typeof(HoldableObjectComponent).Assembly);
        Runtime.Content.AllowAssembly(typeof(NetGameObjectAsset).Assembly);
        HealthWorld.Start();
    }

    /// <summary>
    /// Implemented explicitly, so the plain Dispose call inside reaches the inherited method and
    /// not this one again. The runtime is ended before the folder it was opened on is removed.
    /// </summary>
    void IDisposable.Dispose()
    {
        Dispose();
        Directory.Delete(_folder, true);
    }

    [Fact]
    public void TheSnippet_Loads_AndTheDemoSetDressesTheLeftClawAndTheLeftCannon()
    {
        // The build list written by BuildContent names just scenes/Yard, hence a count of 1 and
        // index 0 for the load that follows.
        Assert.Equal(1, Runtime.Content.RegisterBuildList(Runtime.Scenes));
        Assert.NotNull(Runtime.Scenes.LoadScene(0, LoadSceneMode.Additive));
        Frame();
        StomplerUpgradeSetupComponent setup = Assert.Single(StomplerUpgradeSetupComponent.AllInstances);

        setup.ApplyUpgradeSet();
        Frames(3, 1.0 / 60.0);

        // The "(Clone)" ending shows that the slot holds a copy made from the template, not the
        // template itself.
        Assert.Equal("StomplerLegArmor(Clone)", setup.LeftClawSlot!.Loaded?.GameObject.Name);
        Assert.Equal("StomplerCannonUpgrade(Clone)", setup.LeftCannonUpgradeSlot!.Loaded?.GameObject.Name);
        // The right-hand slots are checked as well, so a set applied to both sides would fail
        // here.
        Assert.Null(setup.RightClawSlot!.Loaded);
        Assert.Null(setup.RightCannonUpgradeSlot!.Loaded);
        Assert.True(setup.LeftClawSlot.Loaded!.GameObject.ActiveInHierarchy);
    }

    private static string BuildContent()
    {
        string shipped = ShippedContent();
        string folder = Path.Combine(Path.GetTempPath(), "stompler-upgrade-snippet-" + Guid.NewGuid().ToString("N"));
        foreach (string file in new[]
        {
            "VKBuildSettings.json", "TypeDataSettings.json", "StomplerUpgradeSettings.json", "vehicle/DemoStomplerUpgrades.json",
            "vehicle/StomplerLegArmor.json", "vehicle/StomplerCannonUpgrade.json", "templates/StomplerLegArmor.json",
            "templates/StomplerCannonUpgrade.json",
        })
        {
            // Some names carry a subfolder, such as vehicle/StomplerLegArmor.json, so the parent
            // is created for each file; creating one that exists already does nothing.
            string to = Path.Combine(folder, file);
            Directory.CreateDirectory(Path.GetDirectoryName(to)!);
            File.Copy(Path.Combine(shipped, file), to);
        }

        File.WriteAllText(Path.Combine(folder, "build.json"), """{ "scenes": ["scenes/Yard"] }""");
        Directory.CreateDirectory(Path.Combine(folder, "scenes"));
        File.WriteAllText(Path.Combine(folder, "scenes", "Yard.json"), Scene());
        return folder;
    }

    private static string Scene()
    {
        // Children are joined by hand: the first gets no separator and each later one is preceded
        // by a comma, which leaves no trailing comma in the JSON. With the $$ raw strings, single
        // braces are literal JSON and double braces insert a value.
        var children = new StringBuilder();
        foreach ((string id, string name, int savedId, string position) in Slots)
        {
            children.Append(children.Length == 0 ? "" : ",\n").Append($$"""
                {
                  "name": "{{name}}",
                  "id": "{{id}}",
                  "position": {{position}},
                  "components": [
                    { "$type": "NetVariables.NetGameObjectSaved, Net", "objInstanceID": {{savedId}}, "isInOriginalEngineScene": true },
                    { "$type": "CoreGame.Items.LoadableObjectSlotComponent, CoreGame", "CanInteractToRemoveHeld": false, "ShowLoadingMarker": false }
                  ]
                }
                """);
        }

        return $$"""
            {
              "name": "Yard",
              "objects": [
                {
                  "name": "Stompler",
                  "components": [
                    { "$type": "NetVariables.NetGameObjectSaved, Net", "objInstanceID": 12458, "isInOriginalEngineScene": true },
                    {{SetupComponent}}
                  ],
                  "children": [
            {{children}}
                  ]
                }
              ]
            }
            """;
    }

    private static string ShippedContent()
    {
        // Climbs from the test's output folder towards the drive root and stops at the first
        // folder holding Stompler.slnx, so the build's output depth doesn't matter. Running out of
        // parents throws.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Stompler.slnx")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("No Stompler.slnx above " + AppContext.BaseDirectory);
    }
}
