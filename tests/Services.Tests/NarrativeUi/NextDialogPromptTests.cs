using Engine;
using Engine.UI;
using Engine.UI.Text;
using Services.NarrativeUi.Dialog;
using TestSupport;
using Xunit;

namespace Services.Tests.NarrativeUi;

public sealed class NextDialogPromptTests : EngineTestBase
{
    [Fact]
    public void AnotherPlayersTurnShowsDotsAndKeepsTheDimmedAlpha()
    {
        var prompt = new GameObject("prompt").AddComponent<NextDialogPrompt>();
        prompt.PromptText = prompt.GameObject.AddComponent<TextLabel>();
        prompt.CanvasGroup = prompt.GameObject.AddComponent<CanvasGroup>();

        prompt.ShowNonLocalPlayer();
        Assert.Equal("...", prompt.PromptText.Text);
        Assert.Equal(0.7f, prompt.CanvasGroup.Alpha);

        prompt.SetNextDialogPrompt();
        Assert.EndsWith(" Next", prompt.PromptText.Text, StringComparison.Ordinal);
        Assert.Equal(0.7f, prompt.CanvasGroup.Alpha);
    }
}
