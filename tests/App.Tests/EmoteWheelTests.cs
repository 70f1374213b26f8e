/*
 * Plays one emote from key press to effect in the offline demo. Holding G opens the radial window,
 * the mouse position chooses a slot, and releasing G closes the window and triggers the emote. The
 * outcome is checked in the log and in the scene, where ActiveEffects searches for the spawned
 * block.
 */
using System.Numerics;
using App.Tests.Support;
using Engine;
using Engine.Diagnostics;
using Engine.Input;
using Engine.Scenes;
using Engine.UI;
using NetVariables;
using Services.Characters;
using Services.Input.Windows;
using Services.Inventory.Emotes;
using Services.Inventory.Ui.Slots;
using TestSupport;

namespace App.Tests;

/// <summary>In the offline demo, holding G opens the emote wheel over the player; letting go while pointing at an emote plays it above the head.</summary>
public sealed class EmoteWheelTests : DataDirGameRuntimeTestBase
{
    private readonly MemoryLogListener _lines = new(8192);

    public EmoteWheelTests()
        : base("stompler-emote-", "--new")
    {
        Runtime.Log.AddListener(_lines);
    }

    private ScriptedInputDevice Input => (ScriptedInputDevice)Runtime.Backends.Input;

    [Fact]
    public void HoldingG_OpensTheWheel_AndLettingGoOnTheRightSlot_ShowsItsBlockAboveTheHead()
    {
        Assert.True(GameHost.StartGame(Runtime, new GameHostOptions()));
        Until(() => LocalPlayerComponent.AllInstances.Count == 1, "the local player");
        Frames(5);
        LocalPlayerComponent player = LocalPlayerComponent.AllInstances[0];
        var windows = player.GetComponent<LocalPlayerUsingWindowComponent>()!;

        Input.Press(Key.G);
        // G stays down through the slot checks, since letting go is what makes the choice.
        Frames(5);
        RadialEmoteWindow wheel = Assert.IsType<RadialEmoteWindow>(windows.ActiveWindow);
        // The order matters, as the selected index below is matched to an emote by its place in
        // this list.
        Assert.Equal(["Wave", "Cheer", "Heart", "Question"], wheel.Slots.Select(s => ((AssetIconSlot)s).Asset!.Name));

        // 120 canvas units right of the wheel's centre points at the second emote.
        Vector3 centre = wheel.Transform.Position;
        // The wheel's position counts Y from the bottom and the mouse from the top, hence the
        // subtraction from the screen height.
        Input.SetMousePosition(new Vector2(centre.X + 120f, UiScreen.Size(Runtime).Y - centre.Y));
        Frames(3);
        Assert.Equal(1, wheel.SelectedSlotIndex);

        Input.Release(Key.G);
        Frames(20);

        Assert.True(wheel.IsDestroyed);
        // Exactly one line: a release that triggered the emote twice would fail here.
        Assert.Equal(1, _lines.CountContaining(player.GameObject.Name + " emotes Cheer"));
        GameObject effect = Assert.Single(ActiveEffects("Cheer emote"));
        Vector3 eye = player.GetComponent<CharacterComponentBase>()!.GetEyeTransform().Position;
        // The eye position is read in the same frame as the effect's, so the two can be compared
        // directly; 0.01 allows for float error.
        Assert.True(Vector3.Distance(eye + EmoteWheelComponent.EffectOffset, effect.Transform.Position) < 0.01f,
            $"the block is at {effect.Transform.Position}, the eye at {eye}");
    }

    private List<GameObject> ActiveEffects(string name)
    {
        // Effects go where the pool puts them, which is not the level's scene.
        var found = new List<GameObject>();
        foreach (Scene scene in Runtime.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                // Inactive roots are left out, so a block that is lying unused in the pool is not
                // taken for one being shown. The prefix match also accepts copies whose names
                // carry a suffix.
                if (root.Name.StartsWith(name, StringComparison.Ordinal) && root.ActiveInHierarchy)
                {
                    found.Add(root);
                }
            }
        }

        return found;
    }
}
