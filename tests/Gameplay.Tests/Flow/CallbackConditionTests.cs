/*
 * Checks how stored method references and stored event entries behave when their data is good,
 * broken or retired. The constructor puts a Gate component on an object named Gate, and the
 * condition tests reach it through an object path and a method name held as strings.
 * ConditionEngineCallback turns a failing reference into false plus a logged error, while
 * StoredMethodReference throws when the object or method is missing. The last test writes a
 * template to disk and loads it back through Signpost.
 */
using Engine;
using Engine.Diagnostics;
using Foundation.Events.InspectorEvents;
using Gameplay.Flow;

namespace Gameplay.Tests.Flow;

public sealed class CallbackConditionTests : FlowTestBase
{
    public CallbackConditionTests()
    {
        Runtime.Content.AllowAssembly(typeof(SKGameMode).Assembly);
        Runtime.Content.AllowAssembly(typeof(CallbackConditionTests).Assembly);
        new GameObject("Gate").AddComponent<Gate>();
    }

    private static ConditionEngineCallback Callback(string path, string method) =>
        new() { Callback = new Condition { Method = new StoredMethodReference { ObjectPath = path, MethodName = method } } };

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCallbacksAnswer_IsTheCondition(bool open)
    {
        GameObject.Find(Runtime, "Gate")!.GetComponent<Gate>()!.Open = open;

        Assert.Equal(open, Callback("Gate", "IsOpen").IsTrue());
    }

    /// <summary>
    /// The first row finds its method, which then throws; the other two fail at lookup. IsTrue must
    /// answer false in these cases instead of letting the exception escape.
    /// </summary>
    [Theory]
    [InlineData("Gate", "Breaks", "Error checking condition")]
    [InlineData("Nowhere", "IsOpen", "Error checking condition")]
    [InlineData("Gate", "Missing", "Error checking condition")]
    public void AFailingCallback_CountsFalse_WithAClearError(string path, string method, string error)
    {
        ExpectError(error);

        Assert.False(Callback(path, method).IsTrue());
    }

    [Theory]
    [InlineData("Nowhere", "IsOpen", "No object 'Nowhere'")]
    [InlineData("Gate", "Missing", "No parameterless bool method 'Missing' on Gate")]
    public void AStoredMethod_NamesWhatIsMissing(string path, string method, string message)
    {
        var reference = new StoredMethodReference { ObjectPath = path, MethodName = method };

        var ex = Assert.Throws<InvalidOperationException>(() => reference.Invoke(Runtime.Scenes.ActiveScene));
        Assert.Contains(message, ex.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void AnOldEventEntry_OnlyWarnsWithItsText()
    {
        new OldEventReference4().InvokeEvent();

        Assert.Contains(LogSink.Snapshot(), e => e.Level == LogLevel.Warning
            && e.Message.StartsWith(OldEventReferenceBase.InvokedMessage + "OldEventReference4", StringComparison.Ordinal));
    }

    /// <summary>
    /// The full type name decides the placeholder: EventSetCombatMusic gives OldEventReference5
    /// under Gameplay.Tests but OldEventReferenceCombatMusic under Gameplay.Events.
    /// </summary>
    [Theory]
    [InlineData("Gameplay.Events.EventTeleportObjectToTarget, Gameplay", typeof(OldEventReference1))]
    [InlineData("Gameplay.Events.EventHideInteractButton, Gameplay", typeof(OldEventReference7))]
    [InlineData("Gameplay.Tests.EventSetCombatMusic, Gameplay.Tests", typeof(OldEventReference5))]
    [InlineData("Gameplay.Events.EventSetCombatMusic, Gameplay", typeof(OldEventReferenceCombatMusic))]
    public void StoredDataNamingARetiredClass_LoadsIntoItsPlaceholder(string retired, Type placeholder)
    {
        var file = Path.Combine(Runtime.Options.ContentRoot!, "templates", "Signpost.json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // With two dollar signs, single braces stay literal JSON and only the doubled pair around
        // retired is replaced.
        File.WriteAllText(file, $$"""
            { "name": "Signpost", "components": [ { "$type": "Gameplay.Tests.Flow.Signpost, Gameplay.Tests",
                "OnRead": [ { "$type": "{{retired}}" } ] } ] }
            """);

        var signpost = Resources.Load<GameObject>("templates/Signpost")!.GetComponent<Signpost>()!;

        // IsType wants the exact class, so another placeholder or a shared base type would fail.
        Assert.IsType(placeholder, Assert.Single(signpost.OnRead!));
    }
}

public sealed class Gate : Component
{
    public bool Open;

    public bool IsOpen() => Open;

    /// <summary>
    /// Fits the parameterless bool shape, so lookup succeeds and the failure comes from the call
    /// itself.
    /// </summary>
    public bool Breaks() => throw new InvalidOperationException("The gate is jammed");
}

public sealed class Signpost : Component
{
    public List<InspectorEvent>? OnRead;
}
