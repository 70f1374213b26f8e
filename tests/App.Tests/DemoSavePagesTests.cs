/*
 * Drives the save and load pages and the chat prompt through the real menu objects of a running
 * demo. Start brings the game to an open pause menu, Press clicks a visible button by name, and
 * Active picks the one page or prompt that is showing. The pages stay in the hierarchy while
 * hidden, so lookups include inactive objects and then filter on what is active. Text is put
 * straight into the prompt's field and confirmed by invoking its button, with frames stepped so
 * the menu can react.
 */
using App.Tests.Support;
using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using CoreGame.Menus.Saves;
using Engine;
using Engine.Input;
using Engine.UI;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>The pause menu's save and load pages and the chat prompt in the running demo.</summary>
public sealed class DemoSavePagesTests : DataDirGameRuntimeTestBase
{
    public DemoSavePagesTests()
        : base("stompler-savepages-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    /// <summary>
    /// Usable only once the menu exists; Start checks for that before it reads this.
    /// </summary>
    private PauseMenu Menu => (PauseMenu)IngameMenu.Instance!;

    /// <summary>
    /// Single makes this strict: it throws when no component of the type is showing, and also when
    /// two are.
    /// </summary>
    private static T Active<T>(Component holder) where T : Component =>
        holder.GameObject.GetComponentsInChildren<T>(true).Single(c => c.GameObject.ActiveInHierarchy);

    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the local player");
        Assert.NotNull(IngameMenu.Instance);
        // The pages can arrive after the player does, so P is tapped only when they are in place.
        Until(() => Menu.GetComponentInChildren<MenuLoadGame>(true) is not null, "the save pages");
        Input.Tap(Key.P);
        Frames(3);
        Assert.True(PauseMenu.MenuActive);
    }

    private void Press(string buttonName)
    {
        // Invokes the click directly, without pointer or raycast. Hidden buttons are skipped
        // because pages may share button names; with no visible match, First throws.
        Menu.GameObject.GetComponentsInChildren<Button>(true).First(b => b.GameObject.Name == buttonName && b.GameObject.ActiveInHierarchy).OnClick.Invoke();
        Frames(3);
    }

    [Fact]
    public void TheSavePage_SavesUnderATypedName_AndTheLoadPageListsItWithItsDateAndPlayTime()
    {
        Start();
        Press(DemoSaveMenus.SaveButtonName);
        Press("New save");
        var prompt = Active<MenuEnterText>(Menu);
        // The space and exclamation marks are dropped from the file name, so this is saved as
        // MySave2.
        prompt.Input!.Text = "My Save!! 2";
        prompt.ConfirmButton!.OnClick.Invoke();
        // The file can exist while the save is still running, so both conditions are needed before
        // the list is opened.
        Until(() => SavedGameFilesSystem.Instance!.DoesSaveExist("MySave2", null, null) && !SavedGameFilesSystem.Instance.IsSavingGameFileASync,
            "the typed save was written");

        Input.Tap(Key.P);
        Frames(3);
        Input.Tap(Key.P);
        Frames(3);
        // Press finds only visible buttons, so the pause screen must be open again after the two
        // taps of P.
        Press(DemoSaveMenus.LoadButtonName);

        var load = Active<MenuLoadGame>(Menu);
        ButtonLoadGame row = load.Rows.Single(r => r.MetaData!.LoadFileName == "MySave2");
        Assert.Equal("MySave2", row.SaveFileName!.Text);
        SaveFileMetadata metadata = row.MetaData!;
        // The expected text comes from the row's own metadata and the device culture, so the test
        // does not depend on the machine's date format. The next check pins down the ending, a
        // dash and the play time.
        Assert.Equal(SaveTexts.RowDate(metadata, SaveTexts.DeviceCulture), row.SaveDateText!.Text);
        Assert.EndsWith(" - " + SavedGameStateSystem.SecondsToTimeDisplay(metadata.ElapsedUnscaledTime), row.SaveDateText.Text, StringComparison.Ordinal);
        Assert.True(row.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void TheChatInput_OpensThePromptOfTwentyFiveCharacters_AndTheLineShowsInTheFeedBehindThePlayersName()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        // The && keeps Menu from being read until a player is there.
        Until(() => PlayerComponent.AllInstances.Count == 1 && Menu.GetComponentInChildren<MenuLoadGame>(true) is not null, "the local player and the save pages");
        var chat = PlayerComponent.AllInstances[0].GetComponent<PlayerTextChatComponent>()!;
        var lines = new List<string>();
        // Attached before the message is sent, as a handler added later would not receive it.
        Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => lines.Add(text));

        Input.Tap(Key.Enter);
        Frames(3);
        var prompt = Active<MenuEnterText>(Menu);
        Assert.Equal(PlayerTextChatComponent.MaxMessageLength, prompt.Input!.CharacterLimit);
        prompt.Input.Text = "ahoy";
        prompt.ConfirmButton!.OnClick.Invoke();
        Frames(3);

        string name = chat.CorePlayer.ControlledByUser!.GetUserNameOrLocalPlayerName();
        // Name and message are escaped separately and then joined, so the colon between them is
        // not part of either escaped text. Other console lines may be in the list too.
        Assert.Contains(Services.UiBase.Menus.RichTextEscape.PeerLine(name) + ": " + Services.UiBase.Menus.RichTextEscape.PeerLine("ahoy"), lines);
    }
}
