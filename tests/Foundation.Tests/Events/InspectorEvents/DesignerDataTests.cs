/*
 * Checks how designer lists written as JSON turn into live events and conditions on a Door. The
 * loading tests write templates/Door.json under a temporary content root, load it through
 * Resources, and then look at the door's fields, the recorded calls or the log. The instantiate
 * test builds its template in code instead and compares the copy with it. Write has to run before
 * Resources.Load, and Cleanup removes the folder afterwards.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;

namespace Foundation.Tests.Events.InspectorEvents;

public sealed class DesignerDataTests : EventsTestBase
{
    /// <summary>
    /// These names go into the JSON as text, so renaming or moving either class breaks the tests at
    /// run time, not at compile time.
    /// </summary>
    private const string DoorType = "Foundation.Tests.Events.InspectorEvents.Door, Foundation.Tests";
    private const string RecordingType = "Foundation.Tests.Events.RecordingEvent, Foundation.Tests";

    /// <summary>
    /// xUnit creates an instance per test, so each test gets its own content root and the repeated
    /// templates/Door path cannot collide.
    /// </summary>
    public DesignerDataTests()
        : base(Directory.CreateTempSubdirectory("stompler-designer-").FullName)
    {
    }

    [Fact]
    public void DesignerLists_LoadEachEntrysClass_UnderTheCurrentOrFormerName()
    {
        // Event_Opened fills its list under the key "CustomEvents", Event_Damaged under
        // "InspectorEvents"; both must load. The null entry survives loading and is only reported
        // when the event is invoked.
        Write("templates/Door", $$"""
            { "name": "Door", "components": [ { "$type": "{{DoorType}}",
                "Event_Opened": { "CustomEvents": [ { "$type": "{{RecordingType}}", "Label": "opened" }, null ] },
                "Event_Damaged": { "InspectorEvents": [ { "$type": "Foundation.Events.InspectorEvents.EventDebugLog, Foundation", "Message": "ouch" } ] },
                "Event_CanOpen": { "Conditions": [ { "$type": "Foundation.Events.InspectorEvents.ConditionPercentChance, Foundation", "PercentChance": 0 } ] },
                "Checks": [ { "$type": "Foundation.Events.InspectorEvents.ConditionObjIsActive, Foundation", "Not": true } ]
            } ] }
            """);

        var door = Runtime.Instantiate(Resources.Load<GameObject>("templates/Door")!).GetComponent<Door>()!;
        door.Event_Opened.Invoke();
        door.Event_Damaged.Invoke(3);

        Assert.Equal(0, Errors);
        Assert.Equal(["opened"], Recorded);
        Assert.True(Logged(LogLevel.Warning, "Skipping null event"));
        Assert.True(Logged(LogLevel.Info, "ouch"));
        // A chance of 0 makes the refusal certain, so the random condition cannot make this test
        // flicker.
        Assert.False(door.Event_CanOpen.Invoke());
        Assert.IsType<ConditionObjIsActive>(Assert.Single(door.Checks));
        // The instantiated door is active, and "Not" turns that true answer into false, which
        // shows that the field was read.
        Assert.False(door.Checks.CheckAllConditionsOnGameObject(door.GameObject));
    }

    /// <summary>
    /// Each case is refused for a different reason: a class outside the allowed ones, a class that
    /// is no InspectorEvent, and a base class that cannot be created.
    /// </summary>
    [Theory]
    [InlineData("System.Text.StringBuilder, System.Private.CoreLib", "is not allowed")]
    [InlineData("Foundation.Tests.Events.Handlers, Foundation.Tests", "is not a InspectorEvent")]
    [InlineData("Foundation.Events.InspectorEvents.InspectorEvent, Foundation", "abstract")]
    public void TypeNamesThatTheAllowListRefuses_AreNotLoaded(string typeName, string reason)
    {
        Write("templates/Door", $$"""
            { "name": "Door", "components": [ { "$type": "{{DoorType}}",
                "Event_Opened": { "InspectorEvents": [ { "$type": "{{typeName}}" } ] } } ] }
            """);

        ExpectError(reason);
        var door = Resources.Load<GameObject>("templates/Door")!.GetComponent<Door>()!;

        // The refused entry leaves the whole list null, yet the Door component itself still loads.
        Assert.Null(door.Event_Opened.InspectorEvents);
        var error = Assert.Single(LogSink.Snapshot(), e => e.Level == LogLevel.Error);
        Assert.Contains("Door.Event_Opened", error.Message, StringComparison.Ordinal);
        Assert.Contains(reason, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void EntryWithoutItsClass_IsRefused()
    {
        Write("templates/Door", $$"""
            { "name": "Door", "components": [ { "$type": "{{DoorType}}", "Event_Opened": { "InspectorEvents": [ { "Label": "x" } ] } } ] }
            """);

        ExpectError("needs \"$type\"");
        Resources.Load<GameObject>("templates/Door");

        Assert.True(Logged(LogLevel.Error, "needs \"$type\""));
    }

    [Fact]
    public void Instantiate_CopiesTheDesignerEventsOfEvents_NotTheirTargets()
    {
        var template = GameObject.CreateDetached(Runtime, "Door");
        var original = template.AddComponent<Door>();
        original.Event_Opened.InspectorEvents = [new RecordingEvent { Label = "copied" }];
        original.Event_CanOpen.Conditions = [FixedCondition.Fails()];
        original.Event_Opened.AddTarget(() => Record("original target"));

        var copy = Runtime.Instantiate(template).GetComponent<Door>()!;
        copy.Event_Opened.Invoke();

        Assert.NotSame(original.Event_Opened, copy.Event_Opened);
        // Comparing the entries as well as the events rules out a copy that shares its list
        // elements with the template.
        Assert.NotSame(original.Event_Opened.InspectorEvents[0], copy.Event_Opened.InspectorEvents![0]);
        Assert.Equal(["copied"], Recorded);
        // The default answer is true, so the false on the next line can only come from the copied
        // condition.
        Assert.True(copy.Event_CanOpen.DefaultReturnValue);
        Assert.False(copy.Event_CanOpen.Invoke());
    }

    /// <summary>
    /// The path is the resource name without its extension, so "templates/Door" also needs the
    /// templates folder created first.
    /// </summary>
    private void Write(string path, string json)
    {
        var file = Path.Combine(Runtime.Options.ContentRoot!, path + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    protected override void Cleanup()
    {
        try
        {
            Directory.Delete(Runtime.Options.ContentRoot!, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}
