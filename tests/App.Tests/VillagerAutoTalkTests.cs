using System.Numerics;
using App.Tests.Support;
using Engine;
using Gameplay.Front.Screens;
using NetVariables;
using Services.Input.Users;
using Services.Inventory.Looks.Toggles;

namespace App.Tests;

/// <summary>With --auto-talk the villager's talk runs by itself to its end: it takes the first answer, which opens the gate.</summary>
public sealed class VillagerAutoTalkTests : DataDirGameRuntimeTestBase
{
    public VillagerAutoTalkTests()
        : base("stompler-auto-talk-", "--" + DemoDialogDisplay.AutoTalkFlag)
    {
    }

    [Fact]
    public void AutoTalk_TakesTheFirstAnswer_EndsTheTalk_AndOpensTheGate()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Frames(10);
        var talk = GameObject.Find(Runtime, "Villager")!.GetComponent<DemoDialogDisplay>()!;
        var gate = GameObject.Find(Runtime, "Gate")!.GetComponent<AnimationToggleComponent>()!;
        var lines = new List<string>();
        talk.Event_BeforeDialogLinePlayed.AddTarget(line => lines.Add(line.GetLineText()));
        PlayerComponent.AllInstances.First(p => p.IsLocalPlayer).Transform.Position = talk.Transform.Position + new Vector3(4f, 0f, 0f);

        Until(() => talk.InDialog, "the talk to start by itself", pauseMilliseconds: 0);
        // Four lines, each waited out in game time: longer than the usual wait on a busy machine.
        Until(() => !talk.InDialog, "the talk to end by itself", pauseMilliseconds: 0, seconds: 60);
        Frames(120);

        Assert.Equal(["Ahoy, traveller!", "I will open the gate.", "Mind the Stompler!", "What is the Stompler?"], lines);
        Assert.True(gate.Toggle.Value);
        Assert.False(talk.InDialog);
        Assert.False(GamePopupMenu.MenuActive);
    }
}
