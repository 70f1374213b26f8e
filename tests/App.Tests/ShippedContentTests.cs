/*
 * Runs the content that ships with the game in a headless runtime and checks it from two sides.
 * Some tests load scene 0, drive it with scripted keys and a set number of frames, and read the
 * resulting objects; others read the content files straight from disk and look for duplicates,
 * gaps or stale data. The runtime and its log listener belong to the test instance, and many tests
 * end by requiring that nothing was logged as an error or exception. Input and scene changes only
 * take effect as frames run, so the order of load, key press and Frames matters throughout.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Rendering;
using Gameplay.Flow.Players;
using Gameplay.Front.Screens;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace App.Tests;

/// <summary>The game's own content loads cleanly headless and the demo scene plays.</summary>
public sealed class ShippedContentTests : GameRuntimeTestBase
{
    /// <summary>
    /// The same listener the base class was given, so it also holds what was logged while the
    /// runtime was being built.
    /// </summary>
    private readonly MemoryLogListener _log;

    /// <summary>
    /// Chains to the private constructor so that one listener can be both handed to the base
    /// constructor and kept in the field; a field initializer could not be passed to the base.
    /// </summary>
    public ShippedContentTests()
        : this(new MemoryLogListener(256))
    {
    }

    private ShippedContentTests(MemoryLogListener log)
        : base(gameAssemblies: true, log: log)
    {
        _log = log;
    }

    [Fact]
    public void FirstScene_LoadsWithoutErrors_AndHasThePieces()
    {
        var scene = Runtime.Scenes.LoadScene(0);

        Assert.NotNull(scene);
        // Errors and exceptions are separate log levels, so both counts have to be zero.
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
        Assert.NotNull(GameObject.Find(Runtime, "Stompler"));
        Assert.NotNull(GameObject.Find(Runtime, "Home Palms"));
        Assert.NotNull(Camera.Main);
        Assert.True(RenderWorld.Of(Runtime).Renderers.Count > 20);
    }

    [Fact]
    public void IslandPalms_AreSpawnedFromTheSceneSeed_TheSameForOneSeed_AndNewForAnother()
    {
        // A null seed keeps the one stored in the scene. Each call loads the scene again, so equal
        // lists show that the result depends on the seed and not on what ran before.
        string[] shipped = PalmsWithSceneSeed(null);
        string[] again = PalmsWithSceneSeed(null);
        string[] reseeded = PalmsWithSceneSeed(8);

        Assert.True(shipped.Length >= 12, "palms: " + shipped.Length);
        Assert.Equal(shipped, again);
        Assert.NotEqual(shipped, reseeded);
        Assert.Contains(shipped, p => p.StartsWith("East", StringComparison.Ordinal));
        Assert.Contains(shipped, p => p.StartsWith("West", StringComparison.Ordinal));
        // The home island's count is exact, whereas the other palms are only held to a minimum
        // through the total.
        Assert.Equal(5, shipped.Count(p => p.StartsWith("Home", StringComparison.Ordinal)));
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void HoldingW_WalksPlayerForward_AndCameraFollows()
    {
        Runtime.Scenes.LoadScene(0);
        var player = GameObject.Find(Runtime, "Player")!.Transform;
        var camera = Camera.Main!.Transform;
        Frames(2);
        // Start positions are taken after two frames, so movement during the scene's first frames
        // is not counted as walking.
        var start = player.Position;
        var cameraStart = camera.Position;

        ((ScriptedInputDevice)Runtime.Backends.Input).Press(Key.W);
        Frames(60);

        var moved = player.Position - start;
        // W has to move the player along positive Z only: a distance between 4 and 7 in 60 frames,
        // with sideways drift below 0.01 and the body facing the same way.
        Assert.InRange(moved.Z, 4f, 7f);
        Assert.True(MathF.Abs(moved.X) < 0.01f);
        Assert.True(Vector3.Distance(player.Forward, Vector3.UnitZ) < 0.01f);
        Assert.True(camera.Position.Z - cameraStart.Z > 3f);
        Assert.NotNull(player.GetComponent<PlayerWalker>());
    }

    [Fact]
    public void TheVillagersRunningTalk_IsInTheSceneStateAJoiningGuestGets()
    {
        // A guest joining mid-talk rebuilds the villager from the scene's saved form; without it the guest shows nothing.
        var scene = Runtime.Scenes.LoadScene(0)!;
        var villager = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoDialogDisplay>()!;
        Frames(120);
        ((ScriptedInputDevice)Runtime.Backends.Input).Tap(Key.T);
        Frames(10);
        Assert.True(villager.InDialog);

        Assert.True(NetVariables.NetSavedScene.TryGetInstanceInScene(scene, out NetVariables.NetSavedScene? saved));
        var objects = (JArray)saved!.SaveSceneAndReturnJObject()!["SavedNetObjects"]!;
        // Looks an object up by its network id in the saved scene; it fails both when the id is
        // absent and when two objects carry it.
        JToken Form(int id) =>
            Assert.Single(objects, o => o["NetObjID"]!.Value<int>() == id);
        // The saved type name is followed by its assembly name, so it is matched by its beginning.
        var talk = Assert.Single(Form(7602)["Components"]!, c => c["$type"]!.Value<string>()!.StartsWith("Gameplay.Front.Screens.DemoDialogDisplay", StringComparison.Ordinal));
        Assert.True(talk["InDialog"]!.Value<bool>());
        Assert.Equal(0, talk["CurrentLineIndex"]!.Value<int>());
        // The lookup itself is the check here: it fails unless exactly one saved object has this
        // id.
        Assert.NotNull(Form(9200));
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void TheVillagersThreeLinesPlayOnT_WhileItTalks_AndItsSecondOpensTheGateForGood()
    {
        Runtime.Scenes.LoadScene(0);
        var hinge = GameObject.Find(Runtime, "Gate")!.Transform.Find("Hinge")!;
        var villager = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoDialogDisplay>()!;
        var model = villager.GetComponent<Services.Characters.Animation.AnimatedGenericModel>()!;
        var lines = new List<string>();
        // The handler records each line as it is about to play, so the list keeps the order of the
        // talk for the comparison at the end.
        villager.Event_BeforeDialogLinePlayed.AddTarget(line => lines.Add("Villager: " + line.GetLineText()));
        var keys = (ScriptedInputDevice)Runtime.Backends.Input;

        // The shipped controller has the three action layers; the gate no longer swings by itself.
        Assert.True(model.FullbodyActionLayer >= 0 && model.TorsoActionLayer >= 0 && model.LocomotionLayer >= 0);
        Frames(120);
        // After 120 frames without input the hinge must still be unturned, which shows that the
        // later swing comes from the talk.
        Assert.Equal(0f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 1e-3f);
        keys.Tap(Key.T);
        Frames(10);
        Assert.Equal("Talk", model.InPlayableAnimation?.Name);
        // Starting from the opposite extremes lets the first sample set both values; the spread
        // over 40 frames then measures the head's bobbing.
        float headLow = float.MaxValue, headHigh = float.MinValue;
        for (int i = 0; i < 40; i++)
        {
            Frames(1);
            float y = villager.Transform.Find("Head")!.LocalPosition.Y;
            (headLow, headHigh) = (MathF.Min(headLow, y), MathF.Max(headHigh, y));
        }

        // This tap moves on to the second line, which starts the gate's animation; the 150 frames
        // give the hinge time to reach its full 100 degrees.
        keys.Tap(Key.T);
        Frames(150);
        Assert.Equal("OpenGate", GameObject.Find(Runtime, "Gate")!.GetComponent<Services.Characters.Animation.AnimatedGenericModel>()!
            .InPlayableAnimation?.Name);
        Assert.Equal(100f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 0.5f);
        keys.Tap(Key.T);
        Frames(10);
        keys.Tap(Key.T);
        Frames(10);

        // Then the two answers; the one chosen is said, and T ends the talk.
        Assert.True(villager.IsAtRespondLine);
        // Chooses an answer by raising the response directly instead of steering the menu; the
        // chosen answer is then recorded as a fourth spoken line.
        villager.ResponseSelected.RunOnline(1);
        Frames(2);
        keys.Tap(Key.T);
        // The long wait covers the end of the talk and shows that the gate stays at 100 degrees
        // instead of swinging back.
        Frames(300);

        Assert.True(headHigh - headLow > 0.1f, "the head did not bob: " + headLow + " to " + headHigh);
        Assert.Equal(
            ["Villager: Ahoy, traveller!", "Villager: I will open the gate.", "Villager: Mind the Stompler!", "Villager: Thanks, I will!"],
            lines.Where(l => l.StartsWith("Villager", StringComparison.Ordinal)));
        Assert.False(villager.InDialog);
        Assert.Null(model.InPlayableAnimation);
        Assert.Equal(100f, QuaternionMath.Angle(Quaternion.Identity, hinge.LocalRotation), 0.5f);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void TheIslandsNavMesh_IsShipped_AndCoversTheIslandsNotTheSea()
    {
        Runtime.Scenes.LoadScene(0);
        var paths = Engine.Navigation.PathService.Of(Runtime);

        Assert.NotEmpty(paths.LoadGraphs("navigation/Islands"));

        var near = Engine.Navigation.NavNearestConstraint.Within(1f);
        Assert.True(paths.TryGetNearest(new Vector3(0f, 1.15f, 0f), near, out _), "no walkable ground in the middle of the home island");
        Assert.True(paths.TryGetNearest(new Vector3(40f, 1.15f, 25f), near, out _), "no walkable ground on the east island");
        // The search radius is wider than for the islands, which makes this check stricter: no
        // mesh may lie within 3 units of this point at sea, not just at the point itself.
        Assert.False(paths.TryGetNearest(new Vector3(0f, 0f, -20f), Engine.Navigation.NavNearestConstraint.Within(3f), out _), "walkable sea");
    }

    [Fact]
    public void TheReadmesBakeCommand_BakesTheShippedNavMesh()
    {
        string content = Path.Combine(AppContext.BaseDirectory, "content");
        // The random part of the name keeps test runs that happen at the same time from writing to
        // one file.
        string baked = Path.Combine(Path.GetTempPath(), "stompler-bake-" + Guid.NewGuid().ToString("N") + ".snav");
        var output = new StringWriter();
        var errors = new StringWriter();
        try
        {
            int exitCode = Engine.Navigation.Baking.NavBakeCommand.Run(
                new[] { "--content", content, "--scene", "scenes/Islands", "--out", baked }, output, errors, GameAssemblies.Load());

            // The command's own output becomes the failure message, since an exit code alone would
            // not tell what went wrong.
            Assert.True(exitCode == 0, output + "\n" + errors);
            Assert.Equal("", errors.ToString());
            // Compares byte for byte, so baking must give the same result each time, and a change
            // to the scene or the baker that alters the mesh requires the shipped file to be baked
            // again.
            Assert.Equal(File.ReadAllBytes(Path.Combine(content, "navigation", "Islands.snav")), File.ReadAllBytes(baked));
        }
        finally
        {
            // Deleting a file that does not exist does nothing, so this also works when the bake
            // failed before writing.
            File.Delete(baked);
        }
    }

    // A term listed twice in one table loads silently as its last entry, so the first translation is lost.
    [Fact]
    public void EveryShippedLanguageTable_ListsEachTermOnce()
    {
        string tables = Path.Combine(AppContext.BaseDirectory, "content", "localization");
        // By default the parser lets a later property replace an earlier one of the same name;
        // with this setting it throws instead.
        var strict = new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error };
        var repeated = new List<string>();
        foreach (string file in Directory.GetFiles(tables, "*.json"))
        {
            try
            {
                JToken.Parse(File.ReadAllText(file), strict);
            }
            catch (JsonReaderException e)
            {
                // Failures are collected so that one run reports all the tables concerned. Parsing
                // stops at the first repeat, so a table with several shows one at a time. Other
                // malformed JSON lands here too.
                repeated.Add(Path.GetFileName(file) + ": " + e.Message);
            }
        }

        Assert.True(repeated.Count == 0, string.Join("\n", repeated));
    }

    // Two saved objects of one id, in any two scenes, would load and sync as each other.
    [Fact]
    public void EverySavedObjectOfTheShippedScenes_HasItsOwnId()
    {
        string scenes = Path.Combine(AppContext.BaseDirectory, "content", "scenes");
        var owners = new Dictionary<long, string>();
        var clashes = new List<string>();
        foreach (string file in Directory.GetFiles(scenes, "*.json"))
        {
            // The path finds the property at any depth, so nested objects are covered as well as
            // roots.
            foreach (JToken id in JToken.Parse(File.ReadAllText(file)).SelectTokens("$..objInstanceID"))
            {
                long value = id.Value<long>();
                string where = Path.GetFileNameWithoutExtension(file);
                // Zero may repeat, as it is not treated as an id. TryAdd keeps the first owner: if
                // 41 appears in scene A and later in B, the entry reads "41 in A and B". A repeat
                // within one scene is a clash too.
                if (value != 0 && !owners.TryAdd(value, where))
                {
                    clashes.Add(value + " in " + owners[value] + " and " + where);
                }
            }
        }

        // Without this the test would pass on finding no ids at all, for instance after the
        // property was renamed.
        Assert.NotEmpty(owners);
        Assert.Empty(clashes);
    }

    [Theory]
    [InlineData(0f, -4f, Key.S, "the sea south of the home island")]
    [InlineData(9f, 1f, Key.W, "the Stompler's front left leg")]
    public void ThePlayer_StopsAtTheEdgeOfTheIslandAndAtTheStomplersLegs(float x, float z, Key key, string what)
    {
        // Installed before the scene loads, so ray queries are available from its first frame.
        InstallRayQueries();
        Runtime.Scenes.LoadScene(0);
        var player = GameObject.Find(Runtime, "Player")!.Transform;
        player.Position = new Vector3(x, 2.1f, z);
        Frames(2);

        ((ScriptedInputDevice)Runtime.Backends.Input).Press(key);
        Frames(300);

        // S walks towards negative Z, so the player must stay above -12.5; W walks towards
        // positive Z, so the player must stay below 3.3.
        float limit = key == Key.S ? -12.5f : 3.3f;
        Assert.True(key == Key.S ? player.Position.Z > limit : player.Position.Z < limit, "walked into " + what + ": " + player.Position);
        // Guards against passing because the player never moved. Starting at z 1 and holding W,
        // for example, a stop between 2.5 and 3.3 passes, while 2 counts as not having walked.
        Assert.True(MathF.Abs(player.Position.Z - z) > 1.5f, "did not walk at all: " + player.Position);
    }

    [Fact]
    public void EveryFallingGuardThatWalksStraightAtItsTarget_HasGroundAllRoundAsFarAsItMayChase()
    {
        // Straight movers take no notice of the nav mesh: a post near the shore whose chase limit reaches past the
        // sand walks its guard into the sea after a player wading there, where it sinks for good.
        InstallRayQueries();
        Runtime.Scenes.LoadScene(0);
        Frames(2);
        var guards = new List<Services.Characters.AI.CharacterAIComponent>();
        foreach (Engine.Scenes.Scene scene in Runtime.Scenes.LoadedScenes)
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                guards.AddRange(root.GetComponentsInChildren<Services.Characters.AI.CharacterAIComponent>());
            }
        }

        var offGround = new List<string>();
        int checkedGuards = 0;
        foreach (var guard in guards)
        {
            // Keeps only guards that have a chase limit, use the basic pathfinding component and
            // can fall: gravity on, not kinematic, and vertical movement not frozen. The
            // constraints are flags, so the Y bit is tested on its own.
            if (guard.LimitNavigationToStartDistance <= 0f || guard.GetComponent<Services.Characters.CharacterBasicPathfindingComponent>() is null
                || guard.GetComponent<Engine.Physics.Rigidbody>() is not { UseGravity: true, IsKinematic: false } body
                || (body.Constraints & Engine.Physics.RigidbodyConstraints.FreezePositionY) != 0)
            {
                continue;
            }

            checkedGuards++;
            float radius = guard.GetComponent<Engine.Physics.CapsuleCollider>()?.Radius ?? 0.5f;
            // The body's radius is added so that its outer edge has ground too: a limit of 6 with
            // a radius of 0.5 is probed at 6.5. A guard without a capsule counts as 0.5 wide from
            // its centre.
            float reach = guard.LimitNavigationToStartDistance + radius;
            for (int i = 0; i < 16; i++)
            {
                // Sixteen steps of 22.5 degrees make one full circle around the post.
                float angle = i * MathF.PI / 8f;
                // Each ray starts 2 above the post's height and runs 4 down, so ground up to 2
                // higher or 2 lower is found. Triggers are ignored because they cannot carry a
                // body.
                Vector3 at = guard.StartPosition + new Vector3(MathF.Cos(angle) * reach, 2f, MathF.Sin(angle) * reach);
                if (!Engine.Physics.Physics.Raycast(at, -Vector3.UnitY, 4f, Engine.Physics.Physics.AllLayers, Engine.Physics.QueryTriggerInteraction.Ignore))
                {
                    offGround.Add(guard.GameObject.Name + " at " + at);
                }
            }
        }

        // If the filter let no guard through, the loop would prove nothing, so at least one is
        // required.
        Assert.True(checkedGuards > 0, "no guard walks straight from a post");
        Assert.True(offGround.Count == 0, "no ground under: " + string.Join("; ", offGround));
    }

    [Fact]
    public void LayerNames_ComeFromTheShippedContent()
    {
        Assert.Equal(6, LayerMask.NameToLayer("HumanoidCapsule"));
        Assert.Equal(27, LayerMask.NameToLayer("HumanoidBones"));
        Assert.Equal("RagdollBone", LayerMask.LayerToName(10));
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void BuildSettings_LoadFromTheShippedContent()
    {
        var settings = Foundation.Util.Build.VKBuildSettings.Instance;
        var fonts = Foundation.Util.Build.VKBuildFontSettings.Instance;

        Assert.NotNull(settings);
        Assert.NotNull(fonts);
        Assert.Equal(1f, settings.Version);
        Assert.StartsWith("1v\n", settings.GetVersionText(), StringComparison.Ordinal);
        Assert.False(settings.AllowCheatCommands, "the shipped build allows cheat commands");
        Assert.False(settings.ServerDefaultAllowCheatCommands, "the shipped build's sessions allow cheat commands");
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    [Fact]
    public void TypeDataSettings_LoadFromTheShippedContent_SoStartUpFindsThem()
    {
        TypeDatas.TypeDataSettings.CheckToLoadFirstTypes();

        Assert.NotNull(TypeDatas.TypeDataSettings.Instance);
        Assert.True(TypeDatas.TypeDataSettings.LoadedFirstTypeDatas);
        Assert.Equal(0, _log.CountOf(LogLevel.Error) + _log.CountOf(LogLevel.Exception));
    }

    // The read-ahead passes over a name it cannot find without a word: a misspelt one only leaves start-up slower.
    [Fact]
    public void EveryFileAndFolderTheGameReadsAhead_IsInTheShippedContent()
    {
        var game = new StomplerGame();
        string root = Runtime.Content.Root!;

        // A name ending in a slash is a folder and needs at least one JSON file at some depth;
        // other names are files without their extension. Existence is tested first because listing
        // a missing folder would throw.
        string[] missing = [.. game.ContentReadFirst.Concat(game.ContentReadAhead).Where(name => name.EndsWith('/')
            ? !Directory.Exists(Path.Combine(root, name)) || Directory.GetFiles(Path.Combine(root, name), "*.json", SearchOption.AllDirectories).Length == 0
            : !File.Exists(Path.Combine(root, name + ".json")))];

        Assert.Empty(missing);
    }

    // Loads the islands (with another scene seed when given), lets the spawners run, and lists each palm as its
    // island, template and position.
    private string[] PalmsWithSceneSeed(int? seed)
    {
        Runtime.Scenes.LoadScene(0);
        // The seed has to be replaced after loading and before the first frame, since the spawners
        // place their palms while the frames run.
        if (seed is { } newSeed)
        {
            GameObject.Find(Runtime, "Scene Seed")!.GetComponent<Foundation.Util.Overrides.OverrideSeedForRandomState>()!.Seed = newSeed;
        }

        Frames(2);
        var palms = new List<string>();
        foreach (string spawner in new[] { "Home Palms", "Island Palms" })
        {
            foreach (GameObject palm in GameObject.Find(Runtime, spawner)!.GetComponent<Services.Narrative.Spawner.SpawnerBase>()!.PlacedObjects)
            {
                Vector3 p = palm.Transform.Position;
                // The second spawner serves two islands, told apart by the sign of X: a palm at x
                // 38 is East, one at x -38 is West.
                string island = spawner == "Home Palms" ? "Home" : p.X > 0f ? "East" : "West";
                // Invariant formatting with two decimals makes the text independent of the
                // machine's culture, so lists can be compared as plain strings.
                palms.Add(FormattableString.Invariant($"{island} {palm.Name} {p.X:F2} {p.Y:F2} {p.Z:F2}"));
            }
        }

        return palms.ToArray();
    }
}
