/*
 * Checks text handling in the HUD: hostile player names are made harmless in join and leave lines,
 * and a prompt command turns into a keyboard glyph. Both tests pass text through
 * RichUtility.ParseText.
 */
using App.Tests.Support;
using Gameplay.Front.Hud;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The demo's join and leave lines and the shipped keyboard glyphs of the prompt line.</summary>
public sealed class MessageFeedTests : GameRuntimeTestBase
{
    public MessageFeedTests()
        : base(gameAssemblies: true)
    {
    }

    /// <summary>
    /// The second name is built to survive a single removal: taking "{prompt" out of
    /// "{pr{promptompt=Pause}" leaves "{prompt=Pause}". The first tries to close the noparse block
    /// early.
    /// </summary>
    [Theory]
    [InlineData("<size=200><sprite=0>Eve{prompt=Interact}</noparse><color=red>!</color>")]
    [InlineData("<kbm>{pr{promptompt=Pause}</kbm>")]
    public void APeersName_InAJoinOrLeaveLine_CarriesNoMarkupOrPromptCommand(string name)
    {
        foreach (var line in new[] { DemoMessageFeed.JoinLine(Runtime, name), DemoMessageFeed.LeaveLine(Runtime, name) })
        {
            Assert.DoesNotContain("{prompt", line, StringComparison.Ordinal);
            Assert.DoesNotContain("<kbm>", line, StringComparison.Ordinal);
            int open = line.IndexOf("<noparse>", StringComparison.Ordinal);
            int close = line.IndexOf("</noparse>", StringComparison.Ordinal);
            // Exactly one closing tag, after the opening one, means the name could not break out
            // of its block.
            Assert.True(open >= 0 && close > open && line.LastIndexOf("</noparse>", StringComparison.Ordinal) == close, line);
            // Parsing must change nothing, so no command is left to expand.
            Assert.Equal(RichUtility.ParseText(line), line);
        }
    }

    [Fact]
    public void TheShippedKeyboardGlyphs_ShowTheInteractKey()
    {
        // The prompts system must exist before parsing.
        var system = new Engine.GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        Assert.Equal("press <sprite=\"pc\" name=\"E\">", RichUtility.ParseText("press {prompt=Interact}"));
        Assert.NotNull(system.Prompts?.pc);
    }
}
