/*
 * Exercises the static helpers in GameEventUtils, and the two ready-made events of GameLogs and
 * ReplaceGameTextReferences, against live engine objects. Each test builds its own objects, calls
 * one helper and then compares either the resulting state or the ordered entries in Recorded. The
 * small private classes at the end exist for the field-copy test: their fields match, mismatch or
 * hide on purpose.
 */
using Engine;
using GameEvents;

namespace Foundation.Tests.Events.GameEvents;

public sealed class GameEventUtilsTests : EventsTestBase
{
    [Fact]
    public void NullOrDestroyed_TestsAndTexts()
    {
        var live = new GameObject("live").AddComponent<Handlers>();
        var gone = new GameObject("gone").AddComponent<Handlers>();
        // The C# reference stays non-null after this, so the later checks separate a destroyed
        // object from a true null.
        Runtime.DestroyImmediate(gone);

        Assert.True(GameEventUtils.IsNullOrDestroyed(null));
        Assert.True(GameEventUtils.IsNullOrDestroyed(gone));
        Assert.False(GameEventUtils.IsNullOrDestroyed(live));
        // A plain string is no engine object, so being non-null is enough for it to count as
        // present.
        Assert.False(GameEventUtils.IsNullOrDestroyed("text"));
        Assert.Equal("Null", GameEventUtils.PrintNullOrDestroyedText(null));
        Assert.Equal("Destroyed Object", GameEventUtils.PrintNullOrDestroyedText(gone));
        Assert.Equal("live (Handlers)", GameEventUtils.PrintNullOrDestroyedText(live));
    }

    [Fact]
    public void CopyFieldValuesToObject_CopiesSameNamedFieldsThatFit()
    {
        var from = new Source { Count = 4, Title = "isle", Shape = "round" };
        var to = new Target();

        GameEventUtils.CopyFieldValuesToObject(from, to);
        // A null source must leave the target as it is; the asserts below would fail if this
        // second call threw or reset a field.
        GameEventUtils.CopyFieldValuesToObject(null, to);

        Assert.Equal(4, to.Count);
        Assert.Equal("isle", to.Title);
        // Shape is a string in Source and an int in Target, so the copy skips it and the initial 7
        // survives.
        Assert.Equal(7, to.Shape);
        // The field is private and readonly on both sides, yet its value is copied: "" becomes
        // "hidden".
        Assert.Equal("hidden", to.ReadSecret());
    }

    [Fact]
    public void CopyFieldValuesToObject_BetweenComponents_LeavesTheEngineStateAlone()
    {
        var from = new GameObject("from").AddComponent<Carrier>();
        from.Amount = 9;
        var to = new GameObject("to").AddComponent<Carrier>();

        GameEventUtils.CopyFieldValuesToObject(from, to);

        Assert.Equal(9, to.Amount);
        // Only the component's own data may move. Copying the engine's fields too would give this
        // component the other one's object and id.
        Assert.Equal("to", to.GameObject.Name);
        Assert.NotEqual(from.InstanceId, to.InstanceId);
    }

    [Fact]
    public void GetEventInfo_ListsEveryListener()
    {
        var target = new GameObject("door");
        var calls = new PersistentCallList
        {
            Calls = [new PersistentCall { Target = target, MethodName = "Open" }, new PersistentCall { MethodName = "Log" }],
        };

        Assert.Equal("Events: ", GameEventUtils.GetEventInfo(new PersistentCallList()));
        // Entries are joined with no separator, hence "OpenTarget", and a call without a target
        // prints as Null instead of being left out.
        Assert.Equal("Events: Target: door - Method: OpenTarget: Null - Method: Log", GameEventUtils.GetEventInfo(calls));
    }

    [Fact]
    public void RunOnAllInstancesAndNewInstances_RunsNowAndForLaterAnnouncements()
    {
        var announced = new GameEvent<string>();

        GameEventUtils.RunOnAllInstancesAndNewInstances(s => Record(s), ["a", "b"], announced);
        // The list was handled during the call above; this later announcement reaches the same
        // action through the event, giving a, b, c.
        announced.Invoke("c");

        Assert.Equal(["a", "b", "c"], Recorded);
    }

    [Fact]
    public void AddComponentToAllInstancesAndNew_AddsWhereMissing_AndToLaterInstances()
    {
        var has = new GameObject("has").AddComponent<Handlers>();
        // This object already carries a Carrier, so the helper must leave it with one and add only
        // to the other.
        has.GameObject.AddComponent<Carrier>();
        var lacks = new GameObject("lacks").AddComponent<Handlers>();
        var announced = new GameEvent<Handlers>();

        GameEventUtils.AddComponentToAllInstancesAndNew<Handlers, Carrier>([has, lacks], announced);
        // Subscribes a second time to the same event with nothing to process now. The later
        // instance must still end up with a single Carrier.
        GameEventUtils.AddComponentToAllInstancesAndNew<Handlers, Carrier>([], announced);
        var later = new GameObject("later").AddComponent<Handlers>();
        announced.Invoke(later);

        Assert.Single(has.GameObject.GetComponents<Carrier>());
        Assert.Single(lacks.GameObject.GetComponents<Carrier>());
        Assert.Single(later.GameObject.GetComponents<Carrier>());
    }

    [Fact]
    public void GameLogs_LogsWithPrefix_AndAnnouncesTheLine()
    {
        // Listeners get the bare line, while the log entry carries the "GameLog: " prefix.
        GameLogs.Event_NewGameLog.AddTarget(line => Record("line " + line));

        GameLogs.Log("player joined");

        Assert.True(LogSink.Contains("GameLog: player joined"));
        Assert.Equal(["line player joined"], Recorded);
    }

    [Fact]
    public void ReplaceGameTextReferences_PassesTextThroughEveryReplacer()
    {
        ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.AddTarget(t => t.Replace("{player}", "Ada", StringComparison.Ordinal));
        // Weight 1 puts this after the replacer above, and each one receives the previous result:
        // "Hello {player}" becomes "Hello Ada", then "Hello Ada!".
        ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.AddTarget(t => t + "!", Weight: 1);

        Assert.Equal("Hello Ada!", ReplaceGameTextReferences.Event_ReplaceReferencesInGameText.Invoke("Hello {player}"));
    }

    private class SourceBase
    {
        /// <summary>
        /// Declared on the base class so that the copy is shown to include inherited fields.
        /// </summary>
        public string Title = "";
    }

    private sealed class Source : SourceBase
    {
        public int Count;
        public string Shape = "";
        private readonly string _secret = "hidden";

        public string Secret => _secret;
    }

    private sealed class Target
    {
        public int Count = -1;
        public string Title = "";
        public int Shape = 7;
        private readonly string _secret = "";

        public string ReadSecret() => _secret;
    }
}
