using App.Demo;
using App.Tests.Support;
using Engine;
using Engine.Input;
using NetVariables;
using Services.Input.Users;

namespace App.Tests;

/// <summary>Drop-in local co-op in the offline demo: the keyboard keeps the first player, a scripted pad joins and walks its own.</summary>
public sealed class LocalCoopTests : DataDirGameRuntimeTestBase
{
    public LocalCoopTests()
        : base("stompler-coop-", "--new")
    {
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void APadJoinsAsASecondLocalPlayer_AndEachDeviceWalksOnlyItsOwnPlayer()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayers() == 1, "the first local player");
        PlayerComponent first = PlayerComponent.AllInstances[0];

        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => LocalPlayers() == 2, "the joined player");
        PlayerComponent second = PlayerComponent.AllInstances[1];
        Assert.Equal(2, second.User!.LocalUserNumber.Value);
        Frames(5);

        var firstAt = first.Transform.Position;
        var secondAt = second.Transform.Position;
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 1f);
        Frames(30);
        Input.SetGamepadAxis(0, GamepadAxis.LeftX, 0f);
        Assert.Equal(firstAt, first.Transform.Position);
        Assert.NotEqual(secondAt, second.Transform.Position);

        secondAt = second.Transform.Position;
        Input.Press(Key.D);
        Frames(30);
        Input.Release(Key.D);
        Assert.NotEqual(firstAt, first.Transform.Position);
        Assert.Equal(secondAt, second.Transform.Position);

        // Only the prompts of the user that plays the main local player are kept as the first player's.
        var prompts = MappedInputPromptsSystem.Instance!;
        var joined = second.User!.LocalUser_Nullable!.LocalUserInput!.GetComponent<MappedLocalUserInput>()!;
        Assert.Equal(InputPromptSet.xboxone, joined.CurrentInputPromptSet);
        Assert.Equal(InputPromptSet.pc, prompts.LastLocal1PromptSet);
        var main = MappedLocalUserInput.LocalUserInputMain!;
        Assert.Same(main, first.User!.LocalUser_Nullable!.LocalUserInput!.GetComponent<MappedLocalUserInput>());
        main.CurrentInputMode = InputMode.Gamepad;
        main.CurrentControllerGuid = Engine.Input.Mapping.HardwareTypeGuids.Ps4;
        main.UpdateControllerPrompts();
        Assert.Equal(InputPromptSet.ps4, prompts.LastLocal1PromptSet);
        joined.UpdateControllerPrompts();
        Assert.Equal(InputPromptSet.ps4, prompts.LastLocal1PromptSet);
    }

    private static int LocalPlayers()
    {
        int count = 0;
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (player.IsLocalPlayer)
            {
                count++;
            }
        }

        return count;
    }
}
