/*
 * Exercises inspect mode on a spawned local player through key presses and simulated frames. The
 * constructor builds the rig, adds the cursor and inspect parts to the player, spawns it and
 * records highlight changes in _changes. Tests place interactables on a ray, run frames so that
 * the systems notice them, and then read the target, outlines, tooltip, crosshair or camera
 * settings. Engine objects are handled inside Host.Run, while frames are advanced outside it
 * through the rig's room.
 */
using System.Numerics;
using CoreGame.Menus;
using CoreGame.Session;
using CoreGame.Session.Hud;
using CoreGame.Session.LocalPlayer;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Input;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using NetVariables;
using Services.Effects.Rendering;
using Services.Input.Interaction;
using Services.Input.Windows;

namespace CoreGame.Tests.Menus.Inspect;

/// <summary>Inspect mode of the local player: entering and leaving it, and which interactable becomes the target.</summary>
public sealed class InspectModeTests : IDisposable
{
    private readonly LocalPlayerRig _rig;
    private readonly CorePlayerComponent _player;
    private readonly List<NetComponent?> _changes = new();

    public InspectModeTests()
    {
        // The inspect parts are handed to the rig as a callback on the player's root, ahead of the
        // SpawnAll call that yields the player.
        _rig = new LocalPlayerRig(0, addPlayerParts: root =>
        {
            root.AddComponent<LocalPlayerUseScreenCursorComponent>();
            root.AddComponent<PlayerInspectComponent>();
        });
        _player = _rig.SpawnAll()[Host];
        Host.Run(() =>
        {
            new GameObject("menus").AddComponent<Services.Input.Users.MappedUseMenusSystem>();
            // Subscribed before any test acts, so _changes holds the highlight changes in order
            // and its last entry is the current state.
            Inspect.Event_HighlightChanged.AddTarget(t => _changes.Add(t));
        });
    }

    private CoreGamePeer Host => _rig.Host;

    private LocalPlayerInspectComponent Inspect => _player.GetComponent<LocalPlayerInspectComponent>()!;

    private bool InInspectMode => Host.Run(() => _player.GetComponent<PlayerInspectComponent>()!.InInspectMode.Value);

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// With 0 the unit box lies across the ray and is hit directly. With 1.2 its nearest face is
    /// 1.2 - 0.5 = 0.7 from the ray, so the ray misses it while a sphere of radius 1 along the same
    /// line still touches it.
    /// </summary>
    [Theory]
    [InlineData(0f, "on the ray")]
    [InlineData(1.2f, "beside the ray")]
    public void TheRay_OrElseTheSphereOfRadius1_FindsTheInteractable(float aside, string name)
    {
        // The ray is the test's own and is passed straight to FindTarget, so the result does not
        // hang on where the player happens to look.
        Ray ray = new(new Vector3(0f, 10f, 20f), Vector3.UnitZ);
        Host.Run(() => Interactable(name, ray.Origin + new Vector3(aside, 0f, 6f)));
        _rig.Room.Frames(2);
        Assert.Equal(name, Host.Run(() => Inspect.FindTarget(ray, 40f)?.GameObject.Name));
    }

    [Theory]
    [InlineData("own")]
    [InlineData("dont inspect")]
    [InlineData("refuses")]
    public void TheOwnCharacter_AMarkedOne_AndARefusingOne_GiveWayToAFartherTarget(string kind)
    {
        Ray ray = new(new Vector3(0f, 10f, 20f), Vector3.UnitZ);
        Host.Run(() =>
        {
            // The unwanted candidate sits at distance 4 and the good one at 9 on the same ray. A
            // search that stopped at the nearest hit would return the wrong name or nothing.
            InteractableComponent near = Interactable(kind, ray.Origin + new Vector3(0f, 0f, 4f), refuses: kind == "refuses");
            Interactable("farther", ray.Origin + new Vector3(0f, 0f, 9f));
            switch (kind)
            {
                case "own":
                    // Keeping the world position leaves the candidate on the ray while it becomes
                    // part of the player's hierarchy.
                    near.Transform.SetParent(_player.Transform, true);
                    break;
                case "dont inspect":
                    near.GameObject.AddComponent<DontInspectInteractable>();
                    break;
                // The refusing kind needs nothing more here, since its Refuses component was added
                // when the interactable was built.
                default:
                    break;
            }
        });
        _rig.Room.Frames(2);
        Assert.Equal("farther", Host.Run(() => Inspect.FindTarget(ray, 40f)?.GameObject.Name));
    }

    [Fact]
    public void TheButtonEnters_CancelLeavesWithoutThePauseMenu()
    {
        Press(Key.V);
        Assert.True(InInspectMode);
        // Press is not used, because it would release Escape and run two more frames. The key has
        // to be still down when the menu system is asked below.
        Host.Run(() => LocalPlayerRig.Device.Press(Key.Escape));
        _rig.Room.Frames(1);
        Assert.False(InInspectMode);
        // The Escape that left inspect mode must count as consumed, which is what keeps the pause
        // menu from reacting to the same key.
        Assert.True(Host.Run(() => Services.Input.Users.MappedUseMenusSystem.Instance!.MenuConsumingBackInput));
        Host.Run(() => LocalPlayerRig.Device.Release(Key.Escape));
    }

    [Fact]
    public void AGameWindow_EndsInspectMode_AndBlocksEnteringIt()
    {
        Press(Key.V);
        Assert.True(InInspectMode);
        Host.Run(() => _player.GetComponent<LocalPlayerUsingWindowComponent>()!.ActiveWindow =
            new GameObject("window").AddComponent<CoreGame.Tests.Hud.PlainWindow>());
        _rig.Room.Frames(2);
        Assert.False(InInspectMode);
        // The window is still active, so the key that would otherwise switch the mode on has to
        // leave it off.
        Press(Key.V);
        Assert.False(InInspectMode);
    }

    [Fact]
    public void ADestroyedTarget_RaisesTheChangeWithNone_AndTheTooltipHides()
    {
        InteractableTooltip tooltip = Host.Run(() =>
        {
            var hud = new GameObject("inspect hud").AddComponent<PlayerHUDInspect>();
            hud.InteractTooltip = new GameObject("tooltip").AddComponent<InteractableTooltip>();
            hud.SetLocalPlayer(_player.GetComponent<LocalPlayerComponent>()!);
            return hud.InteractTooltip;
        });
        Press(Key.V);
        // The look ray is read after inspect mode is on, since the mode brings its own camera look
        // settings. The target is then put 8 units along that ray, which makes it the thing looked
        // at.
        Ray ray = Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!.LookPositionRay);
        InteractableComponent target = Host.Run(() => Interactable("target", ray.Origin + (ray.Direction * 8f)));
        _rig.Room.Frames(3);
        Assert.Same(target, Host.Run(() => Inspect.Highlighting));
        Assert.True(Host.Run(() => tooltip.GameObject.ActiveSelf));
        // The target goes away while the player keeps looking at the same spot, so the change to
        // null must come from the destruction and not from a moved look.
        Host.Run(() => EngineObject.Destroy(target.GameObject));
        _rig.Room.Frames(3);
        Assert.Null(Host.Run(() => Inspect.Highlighting));
        Assert.Null(_changes[^1]);
        Assert.False(Host.Run(() => tooltip.GameObject.ActiveSelf));
    }

    [Fact]
    public void CustomLines_PrecedeHigherIndices()
    {
        // The custom line stands third of four, so only the sort can bring it to the front, even
        // ahead of -3. The others go in as 5, 0, -3 and must come out as -3, 0, 5.
        var list = new List<InspectModeTooltipInterface> { new Indexed(5), new Indexed(0), Host.Run(() =>
            (InspectModeTooltipInterface)new GameObject("custom").AddComponent<CustomInspectModeTooltipComponent>()), new Indexed(-3) };
        InspectTooltips.SortByIndex(list);
        Assert.IsType<CustomInspectModeTooltipComponent>(list[0]);
        Assert.Equal(new[] { -3, 0, 5 }, list.Skip(1).Select(l => l.TooltipIndex));
    }

    [Fact]
    public void WhileInspecting_TheTargetIsOutlined_AndInspectablesNearbyGetTheSecondOutline()
    {
        (RenderHighlight highlight, RenderCanHighlight can) = Host.Run(() =>
        {
            // Both outline components sit on the rig's camera and have their materials before
            // inspect mode starts. Their lists are what the test reads later.
            GameObject camera = LocalPlayerRig.Camera.GameObject;
            RenderHighlight h = camera.AddComponent<RenderHighlight>();
            h.highlightMaterial = HighlightShaders.CreateMaterial("highlight");
            RenderCanHighlight c = camera.AddComponent<RenderCanHighlight>();
            c.highlightMaterial = HighlightShaders.CreateMaterial("can highlight");
            return (h, c);
        });
        Press(Key.V);
        Ray ray = Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!.LookPositionRay);
        Vector3 at = Host.Run(() => _player.Transform.Position);
        // The target lies on the look ray. "near" is about 31.6 units from the player (10 across,
        // 30 ahead) and qualifies for the second outline, while "far" at 70 does not. "refuses"
        // and "dont inspect" are also about 31.6 away, so distance cannot be what keeps them out
        // of the list.
        Dictionary<string, MeshRenderer> drawn = Host.Run(() => new Dictionary<string, MeshRenderer>
        {
            ["target"] = Drawn(Interactable("target", ray.Origin + (ray.Direction * 8f))),
            ["near"] = Drawn(Interactable("near", at + new Vector3(10f, 0f, 30f))),
            ["far"] = Drawn(Interactable("far", at + new Vector3(0f, 0f, 70f))),
            ["refuses"] = Drawn(Interactable("refuses", at + new Vector3(-10f, 0f, 30f), refuses: true)),
            ["dont inspect"] = Drawn(Interactable("dont inspect", at + new Vector3(-10f, 0f, -30f), dontInspect: true)),
        });
        _rig.Room.Frames(3);
        Assert.Equal([drawn["target"]], Host.Run(() => highlight.isHighlightedList.ToList()));
        // The target must be in the first list only; the list of inspectables nearby may not hold
        // it as well.
        Assert.Equal([drawn["near"]], Host.Run(() => can.isHighlightableList.ToList()));

        // The same key leaves the mode again, and both lists have to be emptied so that no outline
        // stays behind.
        Press(Key.V);
        Assert.Empty(Host.Run(() => highlight.isHighlightedList.ToList()));
        Assert.Empty(Host.Run(() => can.isHighlightableList.ToList()));
    }

    [Fact]
    public void WhileInspecting_TheHudShowsTheInspectCrosshair_AndAfterwardsItsOwnAgain()
    {
        (Image crosshair, Sprite own, Sprite inspect) = Host.Run(() =>
        {
            var canvas = new GameObject("hud canvas");
            // The canvas stays inactive while it is put together, so the crosshair component first
            // becomes active with its image and that image's own sprite already set.
            canvas.SetActive(false);
            canvas.AddComponent<Canvas>();
            var image = new GameObject("crosshair");
            image.Transform.SetParent(canvas.Transform, false);
            Image shown = image.AddComponent<Image>();
            Sprite ownSprite = Engine.Asset.Create<Sprite>("plain crosshair");
            shown.Sprite = ownSprite;
            PlayerHUDCrosshairs crosshairs = canvas.AddComponent<PlayerHUDCrosshairs>();
            crosshairs.Crosshair = shown;
            canvas.SetActive(true);
            crosshairs.SetLocalPlayer(_player.GetComponent<LocalPlayerComponent>()!);
            Sprite inspectSprite = Engine.Asset.Create<Sprite>("inspect crosshair");
            _player.GetComponent<PlayerInspectComponent>()!.InspectCrosshair = inspectSprite;
            return (shown, ownSprite, inspectSprite);
        });
        Press(Key.V);
        Assert.Same(inspect, Host.Run(() => crosshair.Sprite));
        Press(Key.V);
        // The very sprite the image had at the start must return, which requires that it was
        // remembered before the inspect crosshair replaced it.
        Assert.Same(own, Host.Run(() => crosshair.Sprite));
    }

    [Fact]
    public void WhileInspecting_TheCameraLeansWithTheLook_AndTheScreenCursorIsFree()
    {
        LocalPlayerUseScreenCursorComponent cursor = Host.Run(() => _player.GetComponent<LocalPlayerUseScreenCursorComponent>()!);
        // No look properties and an inactive screen cursor are the state before entering. The same
        // two checks are repeated after leaving, to show that inspect mode takes back both of its
        // changes.
        Assert.Null(Host.Run(() => Services.World.SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(_player)));
        Assert.False(Host.Run(() => cursor.EventReturnCache_ScreenCursorActive.Value));

        Press(Key.V);
        Assert.Same(Host.Run(() => Inspect.InspectLookFollow),
            Host.Run(() => Services.World.SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(_player)));
        Assert.True(Host.Run(() => cursor.EventReturnCache_ScreenCursorActive.Value));

        Press(Key.V);
        Assert.Null(Host.Run(() => Services.World.SetCameraLookFollowProperties.GetSetCameraLookFollowProperties(_player)));
        Assert.False(Host.Run(() => cursor.EventReturnCache_ScreenCursorActive.Value));
    }

    [Fact]
    public void ConditionsThatDoNotHold_KeepInspectModeOff_AndEndIt()
    {
        // One condition object is added once and then flipped. While off it blocks the entry, once
        // on it allows it, and when switched off again it ends the running mode within two frames
        // without any key press.
        var allowed = new Switch { On = false };
        Host.Run(() => _player.GetComponent<PlayerInspectComponent>()!.CanInspectConditions.Add(allowed));
        Press(Key.V);
        Assert.False(InInspectMode);

        allowed.On = true;
        Press(Key.V);
        Assert.True(InInspectMode);

        allowed.On = false;
        _rig.Room.Frames(2);
        Assert.False(InInspectMode);
    }

    [Fact]
    public void APartWithInspectParentComponents_ShowsItsParentsLinesInIndexOrder_ThenItsOwn()
    {
        // The Line components share this list and add their name when asked for their tooltip, so
        // it records the order of the calls.
        var lines = new List<string>();
        InteractableTooltip tooltip = Host.Run(() =>
        {
            var hud = new GameObject("inspect hud").AddComponent<PlayerHUDInspect>();
            hud.InteractTooltip = new GameObject("tooltip").AddComponent<InteractableTooltip>();
            hud.SetLocalPlayer(_player.GetComponent<LocalPlayerComponent>()!);
            return hud.InteractTooltip;
        });
        Press(Key.V);
        Ray ray = Host.Run(() => _player.GetComponent<LocalPlayerIsoLookComponent>()!.LookPositionRay);
        Host.Run(() =>
        {
            var vehicle = new GameObject("vehicle");
            // Added in the wrong order, 3 before -1, so only sorting by index can put "vehicle
            // early" ahead of "vehicle late".
            Line.Add(vehicle, "vehicle late", 3, lines);
            Line.Add(vehicle, "vehicle early", -1, lines);
            InteractableComponent part = Interactable("hatch", ray.Origin + (ray.Direction * 8f));
            part.Transform.SetParent(vehicle.Transform, true);
            // This marker on the part is what brings in the lines of the vehicle above it. The
            // part, not the vehicle, stays the highlighted target.
            part.GameObject.AddComponent<InspectParentComponents>();
            Line.Add(part.GameObject, "hatch", 5, lines);
        });
        _rig.Room.Frames(3);
        Assert.Equal("hatch", Host.Run(() => Inspect.Highlighting?.GameObject.Name));
        // The exact comparison also requires that no line was asked twice during the three frames.
        Assert.Equal(["vehicle early", "vehicle late", "hatch"], lines);
    }

    /// <summary>
    /// Taps a key. One frame runs with the key down so that the press is noticed, and two more
    /// after the release, so that the effect has settled when the test reads it and the next tap
    /// counts as a new press. Inspect mode toggles on V, so two taps enter and leave it.
    /// </summary>
    private void Press(Key key)
    {
        Host.Run(() => LocalPlayerRig.Device.Press(key));
        _rig.Room.Frames(1);
        Host.Run(() => LocalPlayerRig.Device.Release(key));
        _rig.Room.Frames(2);
    }

    /// <summary>
    /// The outline lists hold renderers, so an interactable needs one before it can appear in them.
    /// </summary>
    private static MeshRenderer Drawn(InteractableComponent interactable) => interactable.GameObject.AddComponent<MeshRenderer>();

    /// <summary>
    /// Builds an interactable with a unit box collider, which the searches need to hit, and either
    /// an accepting or a refusing handler. Name and position are set only after NewSeat returns, so
    /// callers run frames before they expect it to be found in its place. Must be called inside
    /// Host.Run.
    /// </summary>
    private static InteractableComponent Interactable(string name, Vector3 at, bool refuses = false, bool dontInspect = false)
    {
        InteractableComponent interactable = LocalPlayerRig.NewSeat<InteractableComponent>(go =>
        {
            go.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 1f);
            if (dontInspect)
            {
                go.AddComponent<DontInspectInteractable>();
            }

            if (refuses)
            {
                go.AddComponent<Refuses>();
            }
            else
            {
                go.AddComponent<Handler>();
            }
        });
        interactable.GameObject.Name = name;
        interactable.Transform.Position = at;
        return interactable;
    }

    /// <summary>
    /// A condition that a test can flip while the game runs; On is read afresh at each check.
    /// </summary>
    private sealed class Switch : Foundation.Events.InspectorEvents.InspectorCondition
    {
        public bool On { get; set; }

        protected override bool CheckCondition() => On;
    }

    // An inspect line that notes when it is asked for.
    private sealed class Line : Component, InspectModeTooltipInterface
    {
        private string _name = "";
        private int _index;
        private List<string> _asked = new();

        public int TooltipIndex => _index;

        public static void Add(GameObject on, string name, int index, List<string> asked)
        {
            // AddComponent takes no arguments for the new component, so its fields are filled
            // right afterwards. Until then the name is empty and the index is 0.
            Line line = on.AddComponent<Line>();
            (line._name, line._index, line._asked) = (name, index, asked);
        }

        /// <summary>
        /// Only notes the call and leaves the tooltip as it is.
        /// </summary>
        public void AddInspectModeTooltip(InteractableTooltip tooltip) => _asked.Add(_name);
    }

    /// <summary>
    /// A plain object instead of a component, which is enough for sorting because only its index
    /// matters there.
    /// </summary>
    private sealed class Indexed(int index) : InspectModeTooltipInterface
    {
        public int TooltipIndex => index;

        public void AddInspectModeTooltip(InteractableTooltip tooltip)
        {
        }
    }

    /// <summary>
    /// Accepts inspection by not implementing CanInspectInterface. OnInteract does nothing, as the
    /// tests look at interactables without using them. It is left unsealed because Refuses builds
    /// on it.
    /// </summary>
    private class Handler : Component, OnInteractInterface
    {
        GameObject Foundation.Util.Interfaces.EngineComponentInterface.gameObject => GameObject;

        Transform Foundation.Util.Interfaces.EngineComponentInterface.transform => Transform;

        public void OnInteract(NetComponent from)
        {
        }
    }

    // A handler that refuses to be inspected.
    private sealed class Refuses : Handler, CanInspectInterface
    {
        public bool CanInspect(NetComponent from) => false;
    }
}
