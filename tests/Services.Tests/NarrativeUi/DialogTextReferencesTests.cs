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
}
