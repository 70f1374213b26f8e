/*
 * Tests how the content database turns JSON files and objects registered from code into templates
 * and assets. The constructor writes a few shared files, and a test adds its own before loading by
 * path, without the extension. A loaded object is kept, so later loads of its path return the same
 * instance. Bad input is reported in the log: a bad file or path gives null, while a bad field
 * keeps its default and the rest of the object still loads. Tests that provoke errors announce
 * them with ExpectError before the load.
 */
using System.Numerics;
using Engine.Content;
using Engine.Diagnostics;

namespace Engine.Tests.Content;

public sealed class ContentDatabaseTests : ContentTestBase
{
    public ContentDatabaseTests()
    {
        Write("templates/Tree", $$"""{ "name": "Tree", "components": [ { "$type": "{{MoverType}}", "Speed": 2 } ] }""");
        // Game and Easy name each other as Fallback, which makes a cycle that the loader has to
        // close.
        Write("settings/Game", $$"""
            { "$type": "{{SettingsType}}", "Lives": 5, "Title": "Stompler", "DefaultMode": "Fly", "Fallback": { "$asset": "settings/Easy" } }
            """);
        Write("settings/Easy", $$"""{ "$type": "{{SettingsType}}", "Lives": 9, "Fallback": { "$asset": "settings/Game" } }""");
        // Lies directly in the content root, so refused spellings such as templates/../secret or
        // ./secret would reach a real file if they were merely normalised.
        Write("secret", """{ "name": "Secret" }""");
    }

    [Fact]
    public void LoadTemplate_IsDetachedNeverActivated_AndCached()
    {
        var tree = Runtime.Content.Load<GameObject>("templates/Tree");

        Assert.NotNull(tree);
        Assert.Null(tree.Scene);
        Assert.False(tree.ActiveInHierarchy);
        // SpeedAtAwake is still NaN because Awake has not run on the template; on the instantiated
        // copy below it is 2.
        Assert.True(float.IsNaN(tree.GetComponent<Mover>()!.SpeedAtAwake));
        Assert.Same(tree, Runtime.Content.Load<GameObject>("templates/Tree"));
        Assert.Same(tree, Resources.Load<GameObject>("templates/Tree"));
        // Asking for a base type of the loaded object gives the same instance, not a second one.
        Assert.Same(tree, Resources.Load<EngineObject>("templates/Tree"));

        var copy = EngineObject.Instantiate(tree);
        // SpeedAtAwake equal to 2 shows that the copy had its field values before it awoke.
        Assert.Equal((2f, 2f), (copy.GetComponent<Mover>()!.Speed, copy.GetComponent<Mover>()!.SpeedAtAwake));
    }

    [Fact]
    public void LoadAsset_FillsFields_NamesItByFile_AndResolvesAssetsReferringToEachOther()
    {
        var game = Runtime.Content.Load<GameSettings>("settings/Game")!;

        Assert.Equal(("Game", "settings/Game", 5, "Stompler", MoveMode.Fly), (game.Name, game.ContentPath, game.Lives, game.Title, game.DefaultMode));
        // The default of Lives is 3, so a 5 here means the value was recorded after the fields
        // were filled from the file.
        Assert.Equal(5, game.LivesAtCreation);
        var easy = game.Fallback!;
        Assert.Equal(("Easy", 9), (easy.Name, easy.Lives));
        // Easy refers back to Game while Game is still being loaded, and must get that very object
        // rather than a second copy or an error.
        Assert.Same(game, easy.Fallback);
        Assert.Same(easy, Runtime.Content.Load<Asset>("settings/Easy"));
        Assert.Equal(0, ErrorCount);
    }

    [Fact]
    public void LoadMissing_WarnsResourceNotFound_AndReturnsNull()
    {
        Assert.Null(Runtime.Content.Load<GameObject>("templates/Nope"));
        // Differs from the existing templates/Tree in the case of one letter, and must count as
        // missing on every file system.
        Assert.Null(Runtime.Content.Load<GameObject>("templates/tree"));

        Assert.True(Logged(LogLevel.Warning, "Resource not found: templates/Nope"));
        Assert.True(Logged(LogLevel.Warning, "Resource not found: templates/tree"));
    }

    [Fact]
    public void LoadWrongType_LogsPathAndBothTypes()
    {
        // Both directions are tried, an asset asked for where a template stands and a template
        // where an asset stands. Each error must name the path, the type found and the type
        // wanted.
        ExpectErrors("Resource 'templates/Tree' is a", "Resource 'settings/Game' is a");
        Assert.Null(Runtime.Content.Load<GameSettings>("templates/Tree"));
        Assert.Null(Runtime.Content.Load<GameObject>("settings/Game"));

        Assert.True(Logged(LogLevel.Error, "'templates/Tree'", "Engine.GameObject", "Engine.Tests.Content.GameSettings"));
        Assert.True(Logged(LogLevel.Error, "'settings/Game'", "Engine.Tests.Content.GameSettings", "Engine.GameObject"));
    }

    /// <summary>
    /// The rows cover parent and current folder steps, a rooted path, backslashes, a drive letter,
    /// an empty segment, a wildcard and the empty path.
    /// </summary>
    [Theory]
    [InlineData("templates/../secret")]
    [InlineData("../secret")]
    [InlineData("./secret")]
    [InlineData("/secret")]
    [InlineData("templates\\..\\secret")]
    [InlineData("C:/secret")]
    [InlineData("templates//secret")]
    [InlineData("secret*")]
    [InlineData("")]
    public void LoadRefusedPath_LogsError_AndTouchesNoFile(string path)
    {
        ExpectError("Refused content path '" + path + "'");
        Assert.Null(Runtime.Content.Load<GameObject>(path));

        Assert.True(Logged(LogLevel.Error, "Refused content path '" + path + "'"));
        // A missing-file warning would mean that the path got as far as the lookup; it has to be
        // refused before that.
        Assert.False(Logged(LogLevel.Warning, "Resource not found"));
        // Register keeps the same path rule but throws, where Load logs and returns null.
        Assert.Throws<ArgumentException>(() => Runtime.Content.Register(path, GameObject.CreateDetached(Runtime, "x")));
    }

    [Theory]
    [InlineData("{ \"name\": \"A\"\n  \"tag\": \"x\" }", "line 2")]
    [InlineData("{ \"name\": \"A\" } trailing", "Malformed JSON")]
    [InlineData("{ \"name\": \"A\", \"name\": \"B\" }", "Malformed JSON")]
    [InlineData("{ \"name\": \"A\", \"children\": [ { \"name\": \"B\" ", "Malformed JSON")]
    [InlineData("", "Malformed JSON")]
    [InlineData("[1, 2]", "must hold one JSON object")]
    public void LoadMalformed_LogsFileAndPlace_AndReturnsNull(string json, string expected)
    {
        Write("templates/Bad", json);

        ExpectError(expected);
        Assert.Null(Runtime.Content.Load<GameObject>("templates/Bad"));
        Assert.True(Logged(LogLevel.Error, "templates/Bad.json", expected));
    }

    [Fact]
    public void LoadDeeplyNested_IsRefusedAsMalformed()
    {
        var nested = string.Concat(Enumerable.Repeat("{ \"name\": \"n\", \"children\": [", 100)) + "]}";
        Write("templates/Deep", nested);

        ExpectError("Malformed JSON in templates/Deep.json");
        Assert.Null(Runtime.Content.Load<GameObject>("templates/Deep"));
        Assert.True(Logged(LogLevel.Error, "templates/Deep.json", "Malformed JSON"));
    }

    [Fact]
    public void AComponentFieldNamingATemplate_TakesThatComponentOnTheTemplatesRoot_AndOneWithoutIt_IsAnError()
    {
        // Leader is a component field, yet the file names a whole template. The loader takes the
        // component of the field's type from the template's root, here the Mover of Tree.
        Write("templates/Follower", $$"""{ "name": "Follower", "components": [ { "$type": "{{MoverType}}", "Leader": { "$asset": "templates/Tree" } } ] }""");
        Write("templates/Bare", """{ "name": "Bare" }""");
        Write("templates/Lost", $$"""{ "name": "Lost", "components": [ { "$type": "{{MoverType}}", "Leader": { "$asset": "templates/Bare" } } ] }""");
        ExpectError("'templates/Bare' has no Mover on its root");

        var follower = Runtime.Content.Load<GameObject>("templates/Follower")!.GetComponent<Mover>()!;
        // Bare has no Mover, so Leader stays null, but the object that refers to it still loads.
        var lost = Runtime.Content.Load<GameObject>("templates/Lost")!.GetComponent<Mover>()!;

        Assert.Same(Runtime.Content.Load<GameObject>("templates/Tree")!.GetComponent<Mover>(), follower.Leader);
        Assert.Null(lost.Leader);
    }

    /// <summary>
    /// An enum must be given by name, so "Mode": 1 is refused like an unknown name. A wrong value
    /// is an error, whereas a key that is not a designer field, such as Fixed or Secret, gives only
    /// a warning.
    /// </summary>
    [Theory]
    [InlineData("\"Speed\": \"fast\"", LogLevel.Error, "Mover.Speed")]
    [InlineData("\"Mode\": \"Sprint\"", LogLevel.Error, "Mover.Mode")]
    [InlineData("\"Mode\": 1", LogLevel.Error, "Mover.Mode")]
    [InlineData("\"Direction\": [1, 2]", LogLevel.Error, "Mover.Direction")]
    [InlineData("\"Follow\": 5", LogLevel.Error, "Mover.Follow")]
    [InlineData("\"Leader\": { \"$ref\": \"ghost\" }", LogLevel.Error, "no object with id 'ghost'")]
    [InlineData("\"Leader\": { \"$asset\": \"settings/Game\" }", LogLevel.Error, "'settings/Game' is a GameSettings, not a Mover")]
    [InlineData("\"Fixed\": 9", LogLevel.Warning, "no designer field 'Fixed'")]
    [InlineData("\"Secret\": 9", LogLevel.Warning, "no designer field 'Secret'")]
    public void BadFieldValue_IsLogged_AndOtherFieldsLoad(string field, LogLevel level, string expected)
    {
        // Label stands after the bad field, so finding "ok" in it shows that reading went on past
        // the failure.
        Write("templates/Odd", $$"""{ "name": "Odd", "components": [ { "$type": "{{MoverType}}", {{field}}, "Label": "ok" } ] }""");
        // Only the error rows announce their text; the warning rows are checked by the Logged call
        // below.
        if (level == LogLevel.Error)
        {
            ExpectError(expected);
        }

        var mover = Runtime.Content.Load<GameObject>("templates/Odd")!.GetComponent<Mover>()!;

        Assert.True(Logged(level, "templates/Odd.json", expected));
        Assert.Equal(("ok", 1f, MoveMode.Walk, 5, 0), (mover.Label, mover.Speed, mover.Mode, mover.Fixed, mover.Secret));
        Assert.Null(mover.Leader);
    }

    // Plain values are read without the serializer where they stand as the field's own kind; the rest still go through
    // it, converting or refusing as it does.
    [Theory]
    [InlineData("\"Lives\": 7, \"Title\": \"Isle\"", 7, "Isle")]
    [InlineData("\"Lives\": -2147483648, \"Title\": \"\"", int.MinValue, "")]
    [InlineData("\"Lives\": \"4\", \"Title\": 5", 4, "5")]
    [InlineData("\"Lives\": 2.0, \"Title\": true", 2, "True")]
    [InlineData("\"Lives\": 2147483647", int.MaxValue, "")]
    [InlineData("\"Lives\": 2147483648", 3, "", "GameSettings.Lives")]
    [InlineData("\"Lives\": -2147483649", 3, "", "GameSettings.Lives")]
    [InlineData("\"Lives\": null", 3, "", "GameSettings.Lives")]
    [InlineData("\"Lives\": true", 3, "", "GameSettings.Lives")]
    public void PlainFieldValues_ReadAsTheSerializerReadsThem(string fields, int lives, string title, string? refused = null)
    {
        Write("settings/Plain", $$"""{ "$type": "{{SettingsType}}", {{fields}} }""");
        // The limits of int mark the border: 2147483647 loads, while 2147483648 is refused. Values
        // of another kind may still convert, as "4" gives 4, 2.0 gives 2 and the number 5 gives
        // the title "5".
        if (refused is not null)
        {
            ExpectError(refused);
        }

        var settings = Runtime.Content.Load<GameSettings>("settings/Plain")!;

        // Where Lives is refused it keeps its default of 3, and the settings object is returned
        // all the same.
        Assert.Equal((lives, title), (settings.Lives, settings.Title));
        Assert.Equal(refused is null ? 0 : 1, ErrorCount);
    }

    /// <summary>
    /// 1e39 is beyond a float, whose limit is about 3.4e38, but fits a double; the double field
    /// Precise therefore needs 1e400 to overflow. NaN and the infinities are refused as written.
    /// </summary>
    [Theory]
    [InlineData("\"Level\": 1e39", "Gauge.Level")]
    [InlineData("\"Level\": -1e39", "Gauge.Level")]
    [InlineData("\"Level\": NaN", "Gauge.Level")]
    [InlineData("\"Level\": Infinity", "Gauge.Level")]
    [InlineData("\"Precise\": 1e400", "Gauge.Precise")]
    [InlineData("\"Precise\": -Infinity", "Gauge.Precise")]
    [InlineData("\"Optional\": 1e39", "Gauge.Optional")]
    [InlineData("\"Samples\": [1, 1e39]", "Gauge.Samples")]
    [InlineData("\"Curve\": [NaN]", "Gauge.Curve")]
    [InlineData("\"Marks\": { \"top\": 1e39 }", "Gauge.Marks")]
    [InlineData("\"Range\": { \"Min\": 0, \"Max\": 1e39 }", "Gauge.Range")]
    [InlineData("\"Size\": [1, 1e39]", "Gauge.Size")]
    [InlineData("\"Tint\": [1, 1, 1, -Infinity]", "Gauge.Tint")]
    [InlineData("\"Facing\": [0, 1e39, 0]", "Gauge.Facing")]
    public void NonFiniteNumber_IsRefused_FieldKeepsItsDefault(string field, string expected)
    {
        var gauge = LoadMeterRefusing(field, expected, "is not a finite")!.GetComponent<Gauge>()!;

        Assert.Equal((1f, 2.0, (float?)null), (gauge.Level, gauge.Precise, gauge.Optional));
        // One bad element refuses the whole container: [1, 1e39] leaves Samples empty instead of
        // holding the 1.
        Assert.Empty(gauge.Samples);
        Assert.Empty(gauge.Curve);
        Assert.Empty(gauge.Marks);
        // Structs behave the same way. The Min of 0 equals the default, and no part of a refused
        // Size or Tint is kept, although their first numbers were valid.
        Assert.Equal((0f, 0f), (gauge.Range.Min, gauge.Range.Max));
        Assert.Equal((Vector2.Zero, Vector4.Zero), (gauge.Size, gauge.Tint));
        Assert.Equal(Quaternion.Identity, gauge.Facing);
    }

    /// <summary>
    /// The place is a path from the top of the file: an index for a list element, as in Samples[1],
    /// and a dotted name for a dictionary key or a member, as in Marks.top and Range.Max. The index
    /// counts from 0, so it points at the second value.
    /// </summary>
    [Theory]
    [InlineData("\"Level\": 1e39", "Cannot read a float at components[0].Level: 1E+39 is not a finite float.")]
    [InlineData("\"Samples\": [1, 1e39]", "Cannot read a float at components[0].Samples[1]: 1E+39 is not a finite float.")]
    [InlineData("\"Marks\": { \"top\": 1e39 }", "Cannot read a float at components[0].Marks.top: 1E+39 is not a finite float.")]
    [InlineData("\"Range\": { \"Min\": 0, \"Max\": 1e39 }", "Cannot read a float at components[0].Range.Max: 1E+39 is not a finite float.")]
    [InlineData("\"Optional\": \"x\"", "Cannot read a float at components[0].Optional: expected a number, found String.")]
    [InlineData("\"Level\": [1]", "Cannot read a float at components[0].Level: expected a number, found Array.")]
    [InlineData("\"Samples\": [1, [2]]", "Cannot read a float at components[0].Samples[1]: expected a number, found Array.")]
    [InlineData("\"Marks\": { \"top\": { \"a\": 1 } }", "Cannot read a float at components[0].Marks.top: expected a number, found Object.")]
    public void RefusedNumber_NamesTheValuesPlace_WhetherAValueOrAContainerStandsThere(string field, string message)
    {
        _ = LoadMeterRefusing(field, message);
    }

    [Fact]
    public void LargestFiniteNumbers_AndIntegers_LoadIntoFloats()
    {
        Write("templates/Meter", $$"""
            { "name": "Meter", "components": [ { "$type": "{{GaugeType}}",
              "Level": 3.4028234e38, "Precise": 1e300, "Optional": 7, "Samples": [-3.4028234e38, 2],
              "Curve": [1.5], "Marks": { "top": 4 }, "Range": { "Min": -1, "Max": 1 }, "Size": [1, 2] } ] }
            """);

        var gauge = Runtime.Content.Load<GameObject>("templates/Meter")!.GetComponent<Gauge>()!;

        // 3.4028234e38 is closest to the largest float and rounds to it, so the check against
        // overflow must not refuse it. The whole number 7 is accepted for a nullable float.
        Assert.Equal((float.MaxValue, 1e300, (float?)7f), (gauge.Level, gauge.Precise, gauge.Optional));
        Assert.Equal(new[] { float.MinValue, 2f }, gauge.Samples);
        Assert.Equal(new[] { 1.5f }, gauge.Curve);
        Assert.Equal(4f, gauge.Marks["top"]);
        Assert.Equal((-1f, 1f), (gauge.Range.Min, gauge.Range.Max));
        Assert.Equal(new Vector2(1, 2), gauge.Size);
        Assert.Equal(0, ErrorCount);
    }

    /// <summary>
    /// Three separate reasons: a type the binder does not allow, a component where an asset is
    /// needed, and the base type Asset, which is allowed by name but cannot be created.
    /// </summary>
    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process", "is not allowed")]
    [InlineData(MoverType, "is not a Asset")]
    [InlineData("Engine.Asset, Engine", "cannot create Engine.Asset")]
    public void RefusedAssetType_IsLogged_AndLoadReturnsNull(string typeName, string reason)
    {
        Write("settings/Evil", $$"""{ "$type": "{{typeName}}" }""");

        ExpectError(reason);
        Assert.Null(Runtime.Content.Load<Asset>("settings/Evil"));
        Assert.True(Logged(LogLevel.Error, "settings/Evil.json", reason));
    }

    [Fact]
    public void TemplateOfItself_IsRefused()
    {
        Write("templates/Loop", """{ "template": "templates/Loop" }""");

        // One fault gives two errors: the inner load finds the reference to itself, and the outer
        // one then reports that its template could not be loaded. Both have to be announced.
        ExpectErrors("templates/Loop.json refers to itself", "template 'templates/Loop' at template, line 1 could not be loaded");
        Assert.Null(Runtime.Content.Load<GameObject>("templates/Loop"));
        Assert.True(Logged(LogLevel.Error, "templates/Loop.json refers to itself"));
    }

    [Fact]
    public void Register_ObjectFromCode_IsLoadedAndListed()
    {
        var made = new ObjectBuilder("Made").With<Mover>().BuildDetached(Runtime);
        var settings = Asset.Create<GameSettings>();
        Runtime.Content.Register("templates/Made", made);
        Runtime.Content.Register("settings/Code", settings);
        Write("templates/sub/Bush", """{ "name": "Bush" }""");
        // The build list and the scene are neither templates nor assets. LoadAll over the whole
        // root must pass over them without an error.
        Write("build", """{ "scenes": [] }""");
        Write("scenes/S", """{ "objects": [] }""");

        Assert.Same(made, Resources.Load<GameObject>("templates/Made"));
        Assert.Equal("settings/Code", settings.ContentPath);
        // Objects from code and from files come in one list, subfolders included. The order fits
        // an ordinal sort of the full paths, where capitals precede small letters: templates/Made,
        // templates/Tree, templates/sub/Bush.
        Assert.Equal(new[] { "Made", "Tree", "Bush" }, Runtime.Content.LoadAll<GameObject>("templates").Select(g => g.Name));
        // The empty string is accepted here as the whole content root, although Load refuses it as
        // a path.
        Assert.Equal(new[] { "settings/Code", "settings/Easy", "settings/Game" }, Resources.LoadAll<GameSettings>("").Select(s => s.ContentPath));
        Assert.Equal(0, ErrorCount);
    }

    /// <summary>
    /// Subtitle is the current name, and Heading and Caption are former ones that files may still
    /// use.
    /// </summary>
    [Theory]
    [InlineData("Subtitle")]
    [InlineData("Heading")]
    [InlineData("Caption")]
    public void Load_FieldUnderCurrentOrFormerName_FillsField(string key)
    {
        Write("settings/Named", $$"""{ "$type": "{{SettingsType}}", "{{key}}": "Isles" }""");

        Assert.Equal("Isles", Runtime.Content.Load<GameSettings>("settings/Named")!.Subtitle);
        // Warnings are counted as well, because a key that matched no field would give a warning
        // and not an error.
        Assert.Equal(0, ErrorCount + LogSink.CountOf(LogLevel.Warning));
    }

    [Fact]
    public void FormerNames_AreNeverWritten()
    {
        var settings = Asset.Create<GameSettings>();
        settings.Subtitle = "Isles";
        // Uses the contract resolver directly, to show that former names are accepted on reading
        // but left out on writing.
        var serializer = new Newtonsoft.Json.JsonSerializer { ContractResolver = new DesignerDataContractResolver() };

        var json = Newtonsoft.Json.Linq.JObject.FromObject(settings, serializer);

        Assert.Equal("Isles", (string?)json["Subtitle"]);
        Assert.Null(json["Heading"]);
        Assert.Null(json["Caption"]);
    }

    [Fact]
    public void UnloadUnusedAssets_DropsDestroyedObjects_KeepsLiveOnes_AndIsDone()
    {
        var gone = Asset.Create<GameSettings>();
        var kept = Asset.Create<GameSettings>();
        Runtime.Content.Register("settings/Gone", gone);
        Runtime.Content.Register("settings/Kept", kept);
        // Destroyed but still registered under its path, which is the state the unload has to
        // clear.
        Runtime.DestroyImmediate(gone);

        var operation = Resources.UnloadUnusedAssets();

        // The operation is already complete when it is returned, so code that waits on it goes on
        // without a frame in between.
        Assert.True(operation.IsDone);
        Assert.Equal(1f, operation.Progress);
        Assert.False(operation.KeepWaiting);
        Assert.Same(kept, Resources.Load<GameSettings>("settings/Kept"));
        Assert.DoesNotContain(Resources.LoadAll<GameSettings>("settings"), s => s.ContentPath == "settings/Gone");
        // Dropping the object must be silent: neither the unload nor the listing may mention its
        // path in the log.
        Assert.False(LogSink.Contains("settings/Gone"));
    }

    [Fact]
    public void WithoutContentRoot_OnlyRegisteredObjectsExist()
    {
        // Built without a content root, unlike the runtime of the base class. The guard is
        // declared after it and so is disposed first, while the runtime still exists.
        using var bare = new Runtime();
        using var guard = LogGuard.For(bare);
        var listener = new MemoryLogListener(16);
        bare.Log.AddListener(listener);
        bare.Content.Register("templates/Tree", GameObject.CreateDetached(bare, "Coded"));

        Assert.Equal("Coded", bare.Content.Load<GameObject>("templates/Tree")!.Name);
        // The file settings/Game exists under the other runtime's root, but this one cannot see it
        // and reports it as missing.
        Assert.Null(bare.Content.Load<GameObject>("settings/Game"));
        Assert.True(listener.Contains("Resource not found: settings/Game"));
        // With no root there is no build list to read, and the call returns 0 instead of failing.
        Assert.Equal(0, bare.Content.RegisterBuildList(bare.Scenes));
    }

    // The meter template with one gauge field, loaded: the field is refused with an error holding every text given.
    private GameObject? LoadMeterRefusing(string field, string error, params string[] alsoLogged)
    {
        Write("templates/Meter", $$"""{ "name": "Meter", "components": [ { "$type": "{{GaugeType}}", {{field}} } ] }""");
        ExpectError(error);
        var meter = Runtime.Content.Load<GameObject>("templates/Meter");
        // The file, the error and the extra texts are passed together as one list to look for at
        // error level.
        Assert.True(Logged(LogLevel.Error, ["templates/Meter.json", error, .. alsoLogged]));
        return meter;
    }
}
