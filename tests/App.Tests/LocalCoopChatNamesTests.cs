/*
 * Starts a game, joins a scripted pad as the second local player, sends one chat line from each
 * player and compares the console messages with the expected names. Say types into whichever
 * prompt is active, so a prompt has to be opened just before it: by Enter for the keyboard's
 * player, by OpenTextChat for the pad's.
 */
using App.Tests.Support;
using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace App.Tests;

/// <summary>Two players on one device, no remote ones: their chat lines are shown under "Player" and their number.</summary>
public sealed class LocalCoopChatNamesTests : DataDirGameRuntimeTestBase
{
    public LocalCoopChatNamesTests()
        : base("stompler-coopnames-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private static int LocalPlayers() => PlayerComponent.AllInstances.Count(p => p.IsLocalPlayer);

    private void Say(string line)
    {
        // Inactive prompts are found too and then filtered out. Single throws when no prompt is
        // open or when two are, so one line must be finished before the next prompt opens.
        var prompt = IngameMenu.Instance!.GameObject.GetComponentsInChildren<MenuEnterText>(true).Single(c => c.GameObject.ActiveInHierarchy);
        prompt.Input!.Text = line;
        prompt.ConfirmButton!.OnClick.Invoke();
        Frames(3);
    }

    [Fact]
    public void WithTwoLocalPlayersAndNoRemoteOnes_EachLineShowsBehindPlayerAndItsNumber()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1 && IngameMenu.Instance is not null, "the first local player");
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => LocalPlayers() == 2, "the joined player");
        Frames(5);
        // Found by user number, not by its place in the list, so the second line surely comes from
        // the joined player.
        PlayerComponent pad = PlayerComponent.AllInstances.Single(p => p.User!.LocalUserNumber.Value == 2);
        var lines = new List<string>();
        // Attached once both players are in, so messages from the start and the join are not
        // collected.
        ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, _) => lines.Add(text));

        Input.Tap(Key.Enter);
        Frames(3);
        Say("ahoy");
        pad.GetComponent<PlayerTextChatComponent>()!.OpenTextChat();
        Frames(1);
        Say("aye aye");

        // Messages without a colon and a space are left out, as they name no speaker. Name and
        // text are escaped separately, with the separator between them left plain.
        Assert.Equal([RichTextEscape.PeerLine("Player1") + ": " + RichTextEscape.PeerLine("ahoy"),
            RichTextEscape.PeerLine("Player2") + ": " + RichTextEscape.PeerLine("aye aye")],
            lines.Where(l => l.Contains(": ", StringComparison.Ordinal)));
    }
}
