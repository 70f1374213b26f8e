using Net.Tests.Objects.Fixtures;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence.GameState;

/// <summary>
/// What the check before a load takes for damage: a member that does not read as its type, and nothing that the
/// members' own readings accept, older saved forms among them.
/// </summary>
public sealed class SavedGameDamageTests : EngineTestBase
{
    public SavedGameDamageTests()
    {
        TestStartup.Create();
        Runtime.Content.AllowAssembly(typeof(CounterHolder).Assembly);
    }

    [Theory]
    [InlineData("\"Holder\":{\"ObjID\":12}", null)]
    [InlineData("\"Holder\":12", null)]
    [InlineData("\"Holder\":null", null)]
    [InlineData("\"Holder\":\"twelve\"", null)]
    [InlineData("\"Count\":12", null)]
    [InlineData("\"Count\":\"twelve\"", "\"Count\" does not read")]
    [InlineData("\"Count\":4294967296", "\"Count\" does not read")]
    public void AComponentMember_IsDamaged_OnlyWhenItsOwnReadingRefusesIt(string member, string? fault)
    {
        string text = "{\"SavedNetObjects\":[{\"NetObjID\":5,\"Components\":[{\"$type\":\""
            + JSONSystem.QualifiedNameOf(typeof(CounterHolder)) + "\"," + member + "}]}]}";

        string? found = SavedGameDamage.Find(StreamedGameState.Read(text), SavedGameStateSystem.Instance!.SavingObjects);

        if (fault is null)
        {
            Assert.Null(found);
        }
        else
        {
            Assert.StartsWith(typeof(CounterHolder).FullName + " of the saved object 5 in the persistent scene: " + fault, found);
        }
    }
}

/// <summary>A saved component with a reference that reads its older object form, and a count.</summary>
public sealed class CounterHolder : NetComponentSaved
{
    public NetGameObjectWithComponentVariable<SavedCounter> Holder { get; } = new();

    public IntVariable Count { get; } = new();
}
