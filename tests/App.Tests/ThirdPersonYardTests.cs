using System.Numerics;
using App.Tests.Support;
using CoreGame.Behaviours;
using CoreGame.Bodies;
using CoreGame.Session;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Cameras;
using Engine.Input;
using NetVariables;
using Services.Input.Interaction;

namespace App.Tests;

/// <summary>
/// The yard behind the island's purple door is seen over the shoulder: the mouse turns the camera, the wheel zooms,
/// the cart's seat is seen from the own eyes, and the guide's lines cut to their camera shots; the island's camera is
/// the only one again after the way back.
/// </summary>
public sealed class ThirdPersonYardTests : DemoPlayerTestBase
{
    public ThirdPersonYardTests()
        : base("stompler-yard-", "--new")
    {
    }

    private ScriptedInputDevice Device => (ScriptedInputDevice)Runtime.Backends.Input;

    private CamRigThirdPerson Rig => CamRigThirdPerson.Instance!;

    [Fact]
    public void InTheYard_TheMouseTurns_TheWheelZooms_TheCartSeatIsFirstPerson_AndTheGuideCutsToItsShots()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayer() is not null, "the local player");
        Frames(10);
        WalkInto("Yard Door");
        Until(() => Runtime.Scenes.ActiveScene.Name == "Yard" && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents
            && CamRigThirdPerson.Instance is not null, "the arrival in the yard", pauseMilliseconds: 5);
        Frames(30);
        PlayerComponent player = LocalPlayer()!;
        Assert.Equal(CamRigThirdPerson.LivePriority, Rig.ThirdPersonCam!.Priority);
        Assert.True(Rig.ThirdPersonCam.IsLive);

        // The mouse turns the camera.
        float yaw = Rig.ThirdPersonCam.GetComponent<LookAroundBody>()!.Horizontal.Value;
        for (int i = 0; i < 10; i++)
        {
            Device.SetMousePosition(new Vector2(400f + (i * 20f), 300f));
            Frames(1);
        }

        Assert.True(MathF.Abs(Rig.ThirdPersonCam.GetComponent<LookAroundBody>()!.Horizontal.Value - yaw) > 5f);

        // The wheel zooms.
        for (int i = 0; i < 10; i++)
        {
            Device.Scroll(10f);
            Frames(1);
        }

        Assert.True(Rig.ThirdPersonZoomOffset > 1f);

        // The cart's seat is seen from the own eyes, and leaving it goes back over the shoulder.
        var seat = GameObject.Find(Runtime, "Cart Seat")!.GetComponent<MainSeatComponent>()!;
        Interact(seat.GetComponent<InteractableComponent>()!, seat, player);
        Until(() => player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value, "first person on the cart");
        Assert.True(Rig.FirstPersonCam!.IsLive);
        player.GetComponent<SeatableCharacterComponent>()!.InSeat.SetValueOnline(null);
        Until(() => !player.GetComponent<PlayerThirdPersonLookComponent>()!.InFirstPersonMode.Value, "third person off the cart");

        // Talking to the guide cuts to its first shot, keeps it for the second line and moves to the other for the third.
        var talk = GameObject.Find(Runtime, "Guide Talk")!;
        Interact(talk.GetComponent<InteractableComponent>()!, talk.GetComponent<CoreGame.Items.DialogOnInteractComponent>()!, player);
        Frames(3);
        GameObject shotA = LiveShot();
        var dialog = GameObject.Find(Runtime, "Guide Lines")!.GetComponent<Services.NarrativeUi.Dialog.DialogComponent>()!;
        dialog.GoToNextLine.RunOnline();
        Frames(3);
        Assert.Same(shotA, LiveShot());
        dialog.GoToNextLine.RunOnline();
        Frames(3);
        Assert.NotSame(shotA, LiveShot());
        dialog.ForceEndDialog.RunOnline();
        Frames(5);
        Assert.Null(Rig.GetComponent<ThirdPersonDialogCamera>()!.ActiveCamera);

        // Back on the island the island's camera is the only one.
        WalkInto("Island Door");
        Until(() => Runtime.Scenes.ActiveScene.Name == "Islands" && !CoreGameStartupSystem.HasOrIsLoadingQueuedEvents,
            "the way back to the island", pauseMilliseconds: 5);
        Frames(10);
        Assert.Null(CamRigThirdPerson.Instance);
        Assert.NotNull(Services.World.IsoCamRigCamera.Instance);
    }

    private GameObject LiveShot()
    {
        GameObject? live = Rig.GetComponent<ThirdPersonDialogCamera>()!.ActiveCamera?.GameObject;
        Assert.NotNull(live);
        Assert.StartsWith("Dialog shot", live.Name, StringComparison.Ordinal);
        return live;
    }

    private static void Interact(InteractableComponent interactable, NetComponent handler, PlayerComponent player) =>
        interactable.RunInteraction(handler, player.GetComponent<PlayerInteractComponent>());

    private static PlayerComponent? LocalPlayer()
    {
        foreach (PlayerComponent player in PlayerComponent.AllInstances)
        {
            if (!player.IsDestroyed && player.IsLocalPlayer)
            {
                return player;
            }
        }

        return null;
    }

    private void WalkInto(string doorName)
    {
        Until(() => !CoreGameStartupSystem.HasQueuedLoadingEventsOrLoadingScreenActiveOrNotJoined, "loading over");
        Frames(2);
        Vector3 at = LevelLoadComponent.AllInstances.Single(d => !d.IsDestroyed && d.GameObject.Name == doorName).Transform.Position;
        LocalPlayer()!.GetComponent<Services.Characters.CharacterComponentBase>()!.Teleport.RunLocal(at);
    }
}
