/*
 * Drives scene loading from JSON files on disk to live objects, through the scene manager and
 * through templates. The constructor writes a build list, two scenes and a settings asset into the
 * temporary folder; most tests add a file of their own, put it in the build list, load it and
 * check the objects. Tests with bad input announce the error before the first load and then
 * inspect the log. Async loads go through RunUntilDone, which steps frames until the operation
 * reports done.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;
using Engine.Scenes;

namespace Engine.Tests.Content;

public sealed class JsonSceneSourceTests : ContentTestBase
{
    /// <summary>
    /// The $$ prefix makes single braces plain JSON and double braces C# insertions. Player refers
    /// to Scout and Camera, which come later in the file, and its Squad lists itself, so references
    /// can only be resolved once the objects exist.
    /// </summary>
    private const string IslandsScene = $$"""
        {
          "name": "Islands",
          "objects": [
            {
              "name": "Player", "id": "player", "tag": "Player", "layer": 3,
              "position": [1, 2, 3], "rotation": [0, 90, 0], "scale": [2, 2, 2],
              "components": [
                {
                  "$type": "{{MoverType}}",
                  "Speed": 4.5, "Direction": [0, 0, 1], "Facing": [0, 180, 0], "Mode": "Run",
                  "_hits": 7, "Label": "hero",
                  "Leader": { "$ref": "scout" }, "Target": { "$ref": "camera" }, "Follow": { "$ref": "camera" },
                  "Squad": [ { "$ref": "scout" }, { "$ref": "player" } ],
                  "Settings": { "$asset": "settings/Game" }
                }
              ],
              "children": [ { "name": "Hat", "position": [0, 1, 0], "active": false } ]
            },
            { "name": "Camera", "id": "camera", "position": [0, 5, -10], "static": true },
            { "name": "Scout", "id": "scout", "components": [ { "$type": "{{MoverType}}", "enabled": false, "Speed": 2 } ] }
          ]
        }
        """;

    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with its own folder and
    /// these files. The base constructor has already set Root, which Write needs.
    /// </summary>
    public JsonSceneSourceTests()
    {
        Write("build", """{ "scenes": ["scenes/Islands", "scenes/Empty"] }""");
        Write("scenes/Islands", IslandsScene);
        Write("scenes/Empty", """{ "objects": [] }""");
        Write("settings/Game", $$"""{ "$type": "{{SettingsType}}", "Lives": 5 }""");
    }

    [Fact]
    public void LoadScene_ThroughBuildList_BuildsObjectsPoseAndFields()
    {
        Assert.Equal(2, Runtime.Content.RegisterBuildList(Runtime.Scenes));
        // The file gives no name, so "Empty" has to come from the path "scenes/Empty".
        Assert.Equal("Empty", Runtime.Scenes.GetBuildListEntry(1).Name);

        var scene = Runtime.Scenes.LoadScene("Islands");

        Assert.NotNull(scene);
        Assert.Equal(0, ErrorCount);
        // Roots keep the file's order, which the indexes below rely on. Hat is absent because it
        // is a child, reached through Player.
        Assert.Equal(new[] { "Player", "Camera", "Scout" }, scene.GetRootGameObjects().Select(g => g.Name));
        var player = scene.GetRoot(0);
        var camera = scene.GetRoot(1);
        var scoutMover = scene.GetRoot(2).GetComponent<Mover>()!;
        Assert.Equal(("Player", 3), (player.Tag, player.Layer));
        Assert.Equal((false, true), (player.IsStatic, camera.IsStatic));
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.LocalPosition);
        AssertClose(EngineMath.Euler(0, 90, 0), player.Transform.LocalRotation);
        Assert.Equal(new Vector3(2), player.Transform.LocalScale);
        var hat = player.Transform.GetChild(0).GameObject;
        Assert.Equal(("Hat", false, false), (hat.Name, hat.ActiveSelf, hat.ActiveInHierarchy));
        Assert.True(player.ActiveInHierarchy);

        var mover = player.GetComponent<Mover>()!;
        // Awake copies Speed into SpeedAtAwake, so 4.5 in both proves that fields are filled
        // before Awake runs; a later fill would leave the initial 1 in the second value.
        Assert.Equal((4.5f, 4.5f), (mover.Speed, mover.SpeedAtAwake));
        // Hits exposes the private _hits, which takes 7 from the file through its SerializeField
        // mark. Fixed is not in the file and keeps its 5.
        Assert.Equal((Vector3.UnitZ, MoveMode.Run, 7, "hero", 5), (mover.Direction, mover.Mode, mover.Hits, mover.Label, mover.Fixed));
        AssertClose(EngineMath.Euler(0, 180, 0), mover.Facing);
        Assert.Same(scoutMover, mover.Leader);
        Assert.Same(camera.Transform, mover.Target);
        Assert.Same(camera, mover.Follow);
        Assert.Equal(new[] { scoutMover, mover }, mover.Squad);
        // Identity matters here: the field and a direct Load must share one asset instance, not
        // hold two equal copies.
        Assert.Same(Runtime.Content.Load<GameSettings>("settings/Game"), mover.Settings);
        Assert.Equal((false, 2f), (scoutMover.Enabled, scoutMover.Speed));
    }

    [Fact]
    public async Task LoadSceneAsync_ParsesOnWorker_ThenBuildsInAFrame()
    {
        Runtime.Content.RegisterBuildList(Runtime.Scenes);

        var op = Runtime.Scenes.LoadSceneAsync("Islands");
        await RunUntilDone(op);

        Assert.True(op.IsDone);
        Assert.False(op.Failed);
        // The Leader must be the very Mover on Scout in the loaded scene, so references resolve on
        // the async path as well.
        Assert.Same(op.Scene!.GetRoot(2).GetComponent<Mover>(), op.Scene.GetRoot(0).GetComponent<Mover>()!.Leader);
    }

    [Fact]
    public void TemplateInstances_CopyTheTemplate_AndApplyOverrides()
    {
        // Follow points to an id inside the template itself, so each instance needs the reference
        // redirected to its own Leaves.
        Write("templates/Tree", $$"""
            {
              "name": "Tree", "tag": "Scenery",
              "components": [ { "$type": "{{MoverType}}", "Speed": 2, "Follow": { "$ref": "leaves" } } ],
              "children": [ { "name": "Leaves", "id": "leaves", "position": [0, 3, 0] } ]
            }
            """);
        Write("scenes/Forest", $$"""
            {
              "name": "Forest",
              "objects": [
                { "name": "Woodcutter", "components": [ { "$type": "{{MoverType}}", "Follow": { "$ref": "tree2" } } ] },
                {
                  "template": "templates/Tree", "name": "Tree 2", "id": "tree2", "position": [5, 0, 0], "layer": 4,
                  "components": [ { "$type": "{{MoverType}}", "Speed": 9 }, { "$type": "{{BodyType}}", "Mass": 3 } ],
                  "children": [ { "name": "Nest" } ]
                },
                { "template": "templates/Tree" }
              ]
            }
            """);
        // This scene is not in the build list file written by the constructor, so it is added by
        // hand before it can be loaded by name.
        Runtime.Scenes.AddToBuildList(new JsonSceneSource(Runtime.Content, "scenes/Forest"));

        var scene = Runtime.Scenes.LoadScene("Forest")!;

        var (woodcutter, tree2, tree) = (scene.GetRoot(0), scene.GetRoot(1), scene.GetRoot(2));
        // Name, layer and position come from the scene entry, while the tag, which the entry
        // leaves out, still comes from the template.
        Assert.Equal(("Tree 2", "Scenery", 4, new Vector3(5, 0, 0)), (tree2.Name, tree2.Tag, tree2.Layer, tree2.Transform.Position));
        // The template already has a Mover, so the entry of the same type changes its Speed from 2
        // to 9 instead of adding a second one. Body is not in the template and is added.
        Assert.Single(tree2.GetComponents<Mover>());
        Assert.Equal((9f, 3f), (tree2.GetComponent<Mover>()!.Speed, tree2.GetComponent<Body>()!.Mass));
        Assert.Same(tree2.Transform.Find("Leaves")!.GameObject, tree2.GetComponent<Mover>()!.Follow);
        Assert.NotNull(tree2.Transform.Find("Nest"));
        Assert.Equal(("Tree", 2f, Vector3.Zero), (tree.Name, tree.GetComponent<Mover>()!.Speed, tree.Transform.Position));
        // Woodcutter comes before Tree 2 in the file, so this reference points forward to an
        // object built from a template.
        Assert.Same(tree2, woodcutter.GetComponent<Mover>()!.Follow);

        var template = Runtime.Content.Load<GameObject>("templates/Tree")!;
        Assert.Null(template.Scene);
        // Speed is still 2, so the override of 9 touched only the copy, and NaN shows that Awake
        // did not run on the template. Equality on the tuple goes through Equals, for which NaN
        // equals NaN.
        Assert.Equal((2f, float.NaN), (template.GetComponent<Mover>()!.Speed, template.GetComponent<Mover>()!.SpeedAtAwake));
    }

    [Fact]
    public void NumberTooLargeForAFloat_IsRefusedAlikeInAPoseAndInAField()
    {
        // The largest float is about 3.4e38, so 1e39 is a valid double that would turn into
        // infinity when narrowed.
        Write("scenes/Glare", """
            {
              "objects": [
                { "name": "Sun", "position": [0, 1e39, 0], "components": [ { "$type": "Engine.Rendering.Light, Engine", "Ambient": 1e39 } ] }
              ]
            }
            """);
        Runtime.Scenes.AddToBuildList(new JsonSceneSource(Runtime.Content, "scenes/Glare"));

        ExpectErrors("objects[0].position", "Light.Ambient");
        var sun = Runtime.Scenes.LoadScene("Glare")!.GetRoot(0);

        // The refused numbers leave the position at zero and Ambient at 0.35, and the object and
        // its Light are still built.
        Assert.Equal(Vector3.Zero, sun.Transform.Position);
        Assert.Equal(0.35f, sun.GetComponent<Engine.Rendering.Light>()!.Ambient);
        // One entry comes from the pose and one from the field, and both must word the refusal the
        // same way.
        Assert.Equal(2, LogSink.Snapshot().Count(e => e.Level == LogLevel.Error && e.Message.Contains("1E+39 is not a finite float", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", "assembly 'System.Diagnostics.Process' is not allowed")]
    [InlineData("System.Object, System.Private.CoreLib", "is not allowed")]
    [InlineData("Engine.Runtime, Engine", "Engine.Runtime is not a Component")]
    [InlineData("Engine.Tests.Content.GameSettings, Engine.Tests", "is not a Component")]
    [InlineData("Engine.Tests.Content.Missing, Engine.Tests", "no such type")]
    [InlineData("System.Collections.Generic.List`1[[System.Diagnostics.Process, System.Diagnostics.Process]], System.Private.CoreLib", "generic")]
    [InlineData("Engine.Component, Engine", "not a concrete component type")]
    public void RefusedComponentType_IsLoggedAndSkipped_RestOfFileLoads(string typeName, string reason)
    {
        Write("scenes/Refused", $$"""
            {
              "objects": [
                { "name": "Thing", "components": [ { "$type": "{{typeName}}" }, { "$type": "{{BodyType}}", "Mass": 3 } ] },
                { "name": "Other" }
              ]
            }
            """);
        Runtime.Scenes.AddToBuildList(new JsonSceneSource(Runtime.Content, "scenes/Refused"));

        ExpectError(reason);
        var scene = Runtime.Scenes.LoadScene("Refused")!;

        // The text before the first comma is the type name without its assembly, for example
        // "System.Object". For the generic case the cut falls inside the brackets, which still
        // leaves a piece that the message must contain.
        Assert.True(Logged(LogLevel.Error, "scenes/Refused.json", typeName.Split(',')[0], reason));
        var thing = scene.GetRoot(0);
        // The two are the Transform and Body; the refused entry leaves no component behind.
        Assert.Equal(2, thing.ComponentCount);
        Assert.Equal(3f, thing.GetComponent<Body>()!.Mass);
        Assert.Equal("Other", scene.GetRoot(1).Name);
    }

    [Fact]
    public async Task MalformedScene_FailsThroughSceneManager_NamingFileAndLine()
    {
        Write("scenes/Broken", "{ \"name\": \"Broken\",\n  \"objects\": [\n    { \"name\": \"A\" \"tag\": \"x\" }\n  ]\n}");
        Runtime.Scenes.AddToBuildList(new JsonSceneSource(Runtime.Content, "scenes/Broken"));
        var before = Runtime.Scenes.ActiveScene;

        ExpectError("Failed to read scene 'Broken'");
        Assert.Null(Runtime.Scenes.LoadScene("Broken"));
        Assert.True(Logged(LogLevel.Exception, "scenes/Broken.json", "line 3"));
        // A failed load must leave the scene that was active before in place.
        Assert.Same(before, Runtime.Scenes.ActiveScene);

        var op = Runtime.Scenes.LoadSceneAsync("Broken");
        await RunUntilDone(op);

        Assert.True(op.Failed);
    }

    [Fact]
    public void MissingSceneFile_FailsCleanly()
    {
        // Adding a source whose file does not exist succeeds, because the failure only surfaces
        // when the scene is loaded.
        Runtime.Scenes.AddToBuildList(new JsonSceneSource(Runtime.Content, "scenes/Gone"));

        ExpectError("Failed to read scene 'Gone'");
        Assert.Null(Runtime.Scenes.LoadScene("Gone"));
        Assert.True(Logged(LogLevel.Exception, "scenes/Gone.json"));
    }

    // Yields between frames instead of blocking, so the worker that reads the file gets a thread.
    private async Task RunUntilDone(SceneLoadOperation op)
    {
        // The cap of 1000 frames keeps a stuck load from hanging the test run; the caller's own
        // assertions then fail on the unfinished operation.
        for (var i = 0; i < 1000 && !op.IsDone; i++)
        {
            await Task.Delay(1);
            Frame();
        }
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, so the sign of the dot product is
    /// dropped. For unit quaternions a value near 1 means nearly equal rotations.
    /// </summary>
    private static void AssertClose(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"expected {expected}, got {actual}");
}
