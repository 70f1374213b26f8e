/*
 * Checks the session settings systems through their static helpers and through components made in
 * a fresh engine runtime. The constructor gives each test its own temporary content folder holding
 * a build settings file, then starts the framework, so a system added later takes its defaults
 * from that file. Tests that expect cheats to be allowed or UGC to be disabled rest on the two
 * values written there.
 */
using CoreGame.Session;
using Engine;
using Engine.Console;
using Foundation.Util.Build;
using NetVariables;
using Services.UiBase.Menus;
using TypeDatas;

namespace CoreGame.Tests.Session;

public sealed class SettingsSystemsTests : EngineTestBase
{
    public SettingsSystemsTests()
        : base(Directory.CreateTempSubdirectory("stompler-settings-").FullName)
    {
        // The file names its own type in "$type", so that type's assembly has to be allowed before
        // the content is loaded.
        Runtime.Content.AllowAssembly(typeof(VKBuildSettings).Assembly);
        File.WriteAllText(
            Path.Combine(Runtime.Options.ContentRoot!, "VKBuildSettings.json"),
            """{ "$type": "Foundation.Util.Build.VKBuildSettings, Foundation", "ServerDefaultAllowCheatCommands": true, "DisableUGC": true }""");
        // Registers blank type-data settings only while none have been loaded; the framework's
        // start-up below comes after, so it can find them.
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject("startup").AddComponent<NetVariablesStartup>();
    }

    /// <summary>
    /// 42 is no defined family: a value outside the enum gets the same fallback name as Other
    /// instead of throwing.
    /// </summary>
    [Theory]
    [InlineData(PlatformFamily.PC, "PC")]
    [InlineData(PlatformFamily.Mobile, "Mobile")]
    [InlineData(PlatformFamily.PlayStation, "PlayStation")]
    [InlineData(PlatformFamily.Other, "another platform")]
    [InlineData((PlatformFamily)42, "another platform")]
    public void PlatformFamilies_HaveTheirNames(PlatformFamily family, string expected)
    {
        Assert.Equal(expected, CrossPlaySettingsSystem.GetPlatformFamilyDisplayName(family));
    }

    [Fact]
    public void CrossPlay_IsAllowedWithoutTheSingleton_AndFollowsItsSwitch()
    {
        // Asked before any component exists, so this is the answer given without an instance.
        Assert.True(CrossPlaySettingsSystem.CrossPlayAllowed);
        var settings = new GameObject("cross-play").AddComponent<CrossPlaySettingsSystem>();

        CrossPlaySettingsSystem.SetCrossPlayAllowed(false);

        Assert.False(settings.AllowCrossPlatformPlay.Value);
        Assert.False(CrossPlaySettingsSystem.CrossPlayAllowed);
    }

    [Fact]
    public void TheJoinCode_IsHiddenOffline_EvenWithACode()
    {
        // No server or room is started here, so the code set below is the only thing that changes
        // between the two checks.
        var settings = new GameObject("server").AddComponent<CoreLocalServerSettingsSystem>();
        Frame();
        Assert.False(settings.ShouldShowJoinCode());

        settings.JoinCode.SetValueLocal("ABCD");

        Assert.False(settings.ShouldShowJoinCode());
    }

    [Fact]
    public void TheBuildDefaults_SetCheatsAndThePlatformSwitches()
    {
        var game = new GameObject("game").AddComponent<CoreGameSettingsSystem>();
        var server = new GameObject("options").AddComponent<CoreServerOptionsSystem>();

        Assert.True(game.AllowCheatCommands.Value);
        Assert.True(server.PlatformDisableUGC.Value);
        // The settings file does not mention low spec, so this switch keeps its false default
        // while the two named ones turn true.
        Assert.False(server.PlatformLowSpecGameplay.Value);
    }

    /// <summary>
    /// Everything after the command name becomes one " ***": "allowcheatcommands  secret code"
    /// loses both spaces and both words, but keeps its own casing. Without an argument there is
    /// nothing to hide, and other commands pass unchanged.
    /// </summary>
    [Theory]
    [InlineData("AllowCheatCommands 1234", "AllowCheatCommands ***")]
    [InlineData("allowcheatcommands  secret code", "allowcheatcommands ***")]
    [InlineData("AllowCheatCommands", "AllowCheatCommands")]
    [InlineData("Say hello", "Say hello")]
    public void RelayedCommands_HideTheCheatCode(string command, string shown)
    {
        Assert.Equal(shown, CoreServerOptionsSystem.MaskCommand(command));
    }

    [Fact]
    public void ACommandRunInTheConsole_IsShownWithItsCodeMasked()
    {
        new GameObject("options").AddComponent<CoreServerOptionsSystem>();
        Frame();
        var console = DeveloperConsole.Of(Runtime);
        // The handler does nothing, since only the console's echo of the command is under test.
        ConsoleCommands.Of(Runtime).Add("AllowCheatCommands", "test", static (string _) => { });

        console.Execute("AllowCheatCommands 1234");

        // Only the start and end of the line are compared, leaving the text between them free. The
        // expected command goes through the same rich-text escaping as text from a peer, because
        // the asterisks alone would not show how it is displayed.
        Assert.Contains(console.Lines, line => line.Text.StartsWith("Command: ", StringComparison.Ordinal)
            && line.Text.EndsWith(": " + RichTextEscape.PeerText("AllowCheatCommands ***"), StringComparison.Ordinal));
        Assert.DoesNotContain(console.Lines, line => line.Text.Contains("1234", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PlatformSwitches_FollowTheHostsOptions(bool lowSpec)
    {
        var server = new GameObject("options").AddComponent<CoreServerOptionsSystem>();
        // Set before the piece is made, because its active state is checked right after the
        // component is added, with no frame in between.
        server.PlatformLowSpecGameplay.SetValueLocal(lowSpec);

        var piece = new GameObject("piece");
        piece.AddComponent<DisableForLowSpecPlatform>();

        Assert.Equal(!lowSpec, piece.ActiveSelf);
        Assert.Equal(lowSpec, new ConditionIsLowSpecPlatform().IsTrue());
        // True in both cases: it comes from the settings file and does not depend on the low-spec
        // switch.
        Assert.True(new ConditionIsDisabledUGCPlatform().IsTrue());
    }
}
