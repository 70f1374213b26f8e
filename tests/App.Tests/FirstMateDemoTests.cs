/*
 * Runs the demo with scripted input and follows the first mate from the prompt to the work done.
 * Each test calls Start first, and the two prompt tests then call Capture, since the prompt
 * appears only once the old keeper shows. Helpers place a player beside the Stompler, find that
 * player's own HUD prompt and turn a wheel slot into a mouse position. The helm and healing tests
 * need no capture: one takes the seat by key, the other gives the order directly.
 */
using System.Numerics;
using App.Tests.Support;
using CoreGame.Items;
using CoreGame.Session.Hud;
using Engine;
using Engine.Input;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front.Hud;
using Gameplay.Vehicle;
using Gameplay.Vehicle.Deck;
using NetVariables;
using Services.Characters;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Windows;

namespace App.Tests;

/// <summary>
/// The Stompler's first mate in the running game: it takes orders from the wheel near the Stompler (only the main local player sees its prompt), and under the heal
/// order it carries a healing crate from the deck's station to a dead leg and brings it back to life.
/// </summary>
public sealed class FirstMateDemoTests : DataDirGameRuntimeTestBase
{
    public FirstMateDemoTests()
        : base("stompler-first-mate-")
    {
    }

    [Fact]
    public void NearTheStompler_HoldingTheOldKeeperKeyOpensTheWheel_AndLettingGoOrdersThePointedOrder()
    {
        Start();
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        Assert.NotNull(mate.Stompler);
        PlayerComponent player = PlayerComponent.AllInstances[0];
        FirstMateWheelComponent wheel = player.GetComponent<FirstMateWheelComponent>()!;
        TextLabel prompt = Prompt(player).FirstMatePromptText!;
        NearStompler(player);
        Frames(5);
        // The player already stands within reach here, so only the missing keeper can be hiding
        // the prompt. This check has to come before the capture.
        Assert.False(prompt.GameObject.ActiveInHierarchy, "orders before the keeper shows");

        Capture();
        Until(() => prompt.GameObject.ActiveInHierarchy, "the old keeper prompt");
        Assert.EndsWith("Old Keeper Menu", prompt.Text);
        // The emote wheel is closed off while the mate's wheel can be opened at this spot.
        Assert.False(player.GetComponent<EmoteWheelComponent>()!.CanOpenEmoteWheel);

        FirstMateState[] seen = new FirstMateState[4];
        // Starting one slot on and wrapping with the remainder gives slots 1, 2, 3, 0 for four
        // orders. Patrol, in slot 0, therefore comes last, where it is a change from the heal
        // order before it.
        for (int i = 0; i < seen.Length; i++)
        {
            // Right, bottom, left, top: helm, load, heal, then patrol again.
            int slot = (i + 1) % DemoFirstMateWheel.Orders.Length;
            Input.Press(Key.K);
            Frames(2);
            // The window is there only while the key is held, so it is fetched anew in each round
            // and must be gone again after the release.
            RadialFirstMateWindow window = wheel.OpenWindow ?? throw new Xunit.Sdk.XunitException("no wheel opened");
            Assert.Equal(DemoFirstMateWheel.Orders.Length, window.Slots.Count);
            PointAt(window, slot);
            Assert.Equal(slot, window.SelectedSlotIndex);
            // The slot pointed at when the key comes up is the order given, so the mouse must be
            // in place before this.
            Input.Release(Key.K);
            Frames(20);
            Assert.Null(wheel.OpenWindow);
            seen[i] = mate.MateState.Value;
        }

        Assert.Equal([FirstMateState.TakeHelm, FirstMateState.LoadCannons, FirstMateState.HealLegs, FirstMateState.PatrolDeck], seen);
    }

    [Fact]
    public void ASecondLocalPlayer_NeverShowsTheOldKeeperPrompt()
    {
        Start();
        // The second local player joins by a button press on a newly connected gamepad; the wait
        // below ends when both players exist.
        Input.ConnectGamepad(0, "Xbox Wireless Controller");
        Frames(2);
        Input.SetGamepadButton(0, GamepadButton.South, true);
        Frames(1);
        Input.SetGamepadButton(0, GamepadButton.South, false);
        Until(() => PlayerComponent.AllInstances.Count == 2, "the joined player");
        Frames(5);
        PlayerComponent second = PlayerComponent.AllInstances[1];
        Capture();
        NearStompler(PlayerComponent.AllInstances[0]);
        NearStompler(second);
        // Waiting for the main player's prompt first gives the check on the second player its
        // meaning: by then the keeper shows and prompts are being drawn.
        Until(() => Prompt(PlayerComponent.AllInstances[0]).FirstMatePromptText!.GameObject.ActiveInHierarchy, "the main player's prompt");

        Assert.False(Prompt(second).GameObject.ActiveSelf);
        // Only the prompt is withheld from the second player: the wheel itself may still be
        // opened.
        Assert.True(second.GetComponent<FirstMateWheelComponent>()!.CanOpenFirstMateWheel());
    }

    [Fact]
    public void TheMatesHelm_IsTheStomplersHelmSeat_AndTellsItWhoIsSteering()
    {
        Start();
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        HelmSeat helm = mate.Stompler!.GetComponentInChildren<HelmSeat>()!;
        Assert.Same(helm, mate.Helm!.Seat);
        Assert.Null(mate.Helm.SeatedCharacter);

        PlayerComponent player = PlayerComponent.AllInstances[0];
        CharacterComponentBase character = player.GetComponent<CharacterComponentBase>()!;
        Vector3 helmAt = helm.Transform.Position;
        // Puts the character 5 m to the side of the helm on the X axis, from where the helm key
        // must seat it.
        character.Teleport.RunLocal(new Vector3(helmAt.X - 5f, 2.1f, helmAt.Z));
        Frames(1);
        Input.Press(HelmSeat.HelmKey);
        Frames(1);
        Input.Release(HelmSeat.HelmKey);
        Frames(5);

        Assert.Same(helm, character.InSeat);
        Assert.Same(player.GameObject, mate.Helm.SeatedCharacter?.GameObject);
    }

    [Fact]
    public void UnderHealLegs_TheMateCarriesACrateFromTheDeckStationToADeadLeg_AndTheLegLivesAgain()
    {
        Start();
        FirstMateComponent mate = Assert.Single(FirstMateComponent.AllInstances);
        CoreHealthComponent leg = mate.Stompler!.LegHealthComponents[0]!;
        // The order is given before the leg dies, so the mate is already under it when there is
        // something to heal.
        DemoFirstMateOrders.Give(FirstMateState.HealLegs);
        leg.Die.RunOnline();
        Assert.True(leg.IsDead.Value);

        // Remembers that a crate was held in any frame, because the hands may be empty again once
        // the leg lives. The loop ends at the revival or after 600 frames, and the asserts below
        // tell the two apart.
        bool carried = false;
        for (int frame = 0; frame < 600 && leg.IsDead.Value; frame++)
        {
            Frames(1);
            carried |= mate.HoldObject.HeldHoldableObject.Value is not null;
        }

        Assert.False(leg.IsDead.Value, "the dead leg was not repaired");
        Assert.True(carried, "the mate carried no crate");
        Assert.Equal(FirstMateState.HealLegs, mate.MateState.Value);
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    private static FirstMatePrompt Prompt(PlayerComponent player)
    {
        foreach (LocalPlayerHUD hud in LocalPlayerHUD.AllInstances)
        {
            // Searches inactive children too, since the second player's prompt is switched off and
            // still has to be found. The HUD is matched to its player by reference, which keeps
            // split-screen players apart.
            if (hud is { IsDestroyed: false } && ReferenceEquals(hud.LocalPlayer?.Player, player)
                && hud.GetComponentInChildren<FirstMatePrompt>(true) is { } prompt)
            {
                return prompt;
            }
        }

        throw new Xunit.Sdk.XunitException("no old keeper prompt on the HUD of " + player);
    }

    // Beside the Stompler's back legs, well inside the wheel's 12 m.
    private static void NearStompler(PlayerComponent player) =>
        player.Transform.Position = PlayerStomplerComponent.AllActiveInstances[0].Transform.Position + new Vector3(-7f, 1.5f, -4f);

    /// <summary>Moves the mouse from the wheel's centre towards <paramref name="slot"/> of four.</summary>
    private void PointAt(RadialFirstMateWindow window, int slot)
    {
        Vector3 centre = window.Transform.Position;
        Vector3 towards = RadialWindowBase.SlotPosition(slot, window.Slots.Count, 150f);
        // The wheel's Y grows upwards and the mouse's downwards, so the sum is taken from the
        // screen height. On a screen 1080 high with the centre at 540, an offset of -150 gives
        // 1080 - 390 = 690, below the middle.
        Input.SetMousePosition(new Vector2(centre.X + towards.X, UiScreen.Size(Runtime).Y - (centre.Y + towards.Y)));
        Frames(2);
    }

    // The intro Stompler brought down shows its old keeper: orders may be given from then on.
    private void Capture()
    {
        StomplerComponent stompler = PlayerStomplerComponent.AllActiveInstances[0].StomplerComponent;
        // Kills just as many legs as the Stompler needs to lose to fall, from index 0 up.
        for (int leg = 0; leg < stompler.LegsDeadToFall; leg++)
        {
            stompler.LegHealthComponents[leg]!.Die.RunOnline();
        }

        Until(() => PlayerStomplerComponent.AllActiveInstances[0].KeeperActive.Value, "the old keeper");
    }

    /// <summary>
    /// Returns once the single player has spawned and ten more frames have run; the tests index the
    /// player list without checking it again.
    /// </summary>
    private void Start()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => PlayerComponent.AllInstances.Count == 1, "the player");
        Frames(10);
    }
}
