using Engine;
using Foundation.Util.Interfaces;
using Services.NarrativeUi.Dialog;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class DialogTextReferencesTests : EngineTestBase
{
    [Fact]
    public void PlayerNameStaysAsWrittenWithoutATalkingPlayerOrAName()
    {
        Assert.Equal("Hi [PlayerName]!", DialogTextReferences.Parse("Hi [PlayerName]!", null));
        Assert.Equal("Hi [PlayerName]!", DialogTextReferences.Parse("Hi [PlayerName]!", new GameObject("nameless")));
    }

    [Fact]
    public void EveryPlayerNameTokenGetsTheName()
    {
        var player = Player("Ann");

        Assert.Equal("Ann, Ann!", DialogTextReferences.Parse("[PlayerName], [PlayerName]!", player));
    }

    [Fact]
    public void AChosenNameCannotActAsMarkup()
    {
        var player = Player("<sp=0>{prompt=Jump}<b>");

        var text = DialogTextReferences.Parse("Hello [PlayerName].", player);
        var commands = DialogUtility.ProcessCommands(text, out var shown, null);

        Assert.Empty(commands);
        Assert.Equal("Hello \u2039sp=0\u203A(prompt=Jump}\u2039b\u203A.", shown);
        Assert.Equal("<sp=0>{prompt=Jump}<b>", player.GetComponent<Named>()!.Chosen);
    }

    [Fact]
    public void AReferenceObjectFillsTheLinesValues()
    {
        var source = new GameObject("chest").AddComponent<Counted>();
        source.Coins = 7;
        var option = new DialogLineReferenceObject { ReferencedObject = source };

        Assert.Equal("7 coins, {FAILED VALUE}", option.GetText(null!, "{Coins} coins, {Gems}"));
        option.ReferencedObject = null;
        Assert.Equal("{Coins} coins", option.GetText(null!, "{Coins} coins"));
    }

    private static GameObject Player(string name)
    {
        var player = new GameObject("player");
        player.AddComponent<Named>().Chosen = name;
        return player;
    }

    private sealed class Named : Component, SetCharacterNameInterface
    {
        public string Chosen { get; set; } = "";

        public string GetLocalizedCharacterName() => Chosen;

        public string GetLocalizedCharacterTitle() => "";
    }

    private sealed class Counted : Component
    {
        public int Coins;
    }
}
