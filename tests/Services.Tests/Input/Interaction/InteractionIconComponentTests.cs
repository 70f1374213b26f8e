/*
 * Checks which icon an InteractionIconComponent picks for a door and when it announces a change.
 * The constructor makes a local player and sets it as the main one, since the choice depends on
 * what that player may do, and records every announced icon. Each test builds its door through
 * Icons, steps frames so the component can choose, and compares ActiveIcon, often with the
 * recorded list.
 */
using Engine;
using NetVariables;
using Services.Input.Interaction;
using Services.Input.Users;
using Services.Tests.Input.Interaction.Support;

namespace Services.Tests.Input.Interaction;

public sealed class InteractionIconComponentTests : InteractionTestBase
{
    /// <summary>
    /// Entries can be null, as losing the icon is announced too.
    /// </summary>
    private readonly List<InteractionIcon?> _announced = new();
    private readonly LocalPlayerComponent _player;

    public InteractionIconComponentTests()
    {
        var player = Services.Tests.World.Support.CameraPeople.LocalPlayer(5150, System.Numerics.Vector3.Zero);
        _player = player.GetComponent<LocalPlayerComponent>()!;
        Assert.NotNull(_player);
        LocalPlayerComponent.LocalPlayerMain = _player;
        InteractionIconComponent.Event_IconChanged.AddTarget(icon => _announced.Add(icon.ActiveIcon));
    }

    [Fact]
    public void TheFirstIconWhoseConditionsHold_IsChosen_AndAnnouncedOnce()
    {
        var hand = new InteractionIcon { Conditions = [new FixedCondition { Holds = false }] };
        var bubble = new InteractionIcon { Conditions = [new FixedCondition()] };
        var icons = Icons(hand, bubble);

        // More frames than the choice needs, so that an icon announced again on each frame would
        // show up as extra entries.
        Frames(3);

        Assert.Same(bubble, icons.ActiveIcon);
        Assert.Equal([bubble], _announced);
    }

    [Fact]
    public void AnIconsComponent_MustLetTheLocalPlayerInteract()
    {
        TestHandler door = null!;
        var closed = new InteractionIcon();
        var open = new InteractionIcon();
        var icons = Icons(closed, open, go => door = go.AddComponent<TestHandler>());
        // Set after Icons returns, because the door handler does not exist until setUp has run. No
        // frame has passed yet, so the first choice already sees it.
        closed.component = door;
        door.Allowed = false;

        Frames(2);
        Assert.Same(open, icons.ActiveIcon);

        // The first icon is usable again and comes before the open one in the list, so it takes
        // over and is announced as a second change.
        door.Allowed = true;
        Frames(2);
        Assert.Same(closed, icons.ActiveIcon);
        Assert.Equal([open, closed], _announced);
    }

    [Fact]
    public void CheckingTheHandlers_ShowsNoIcon_WhenTheLocalPlayerMayUseNone()
    {
        TestHandler door = null!;
        var icons = Icons(new InteractionIcon(), setUp: go =>
        {
            door = go.AddComponent<TestHandler>();
            door.Allowed = false;
        });
        icons.CheckComponentsForCanInteract = true;

        Frames(2);

        Assert.Null(icons.ActiveIcon);
        // The icon was null from the start and stays so, which is no change to announce.
        Assert.Empty(_announced);
    }

    [Fact]
    public void TheChoiceHolds_WhileTheUIHasTheControls()
    {
        var condition = new FixedCondition();
        var icon = new InteractionIcon { Conditions = [condition] };
        var icons = Icons(icon);
        Frames(2);
        var menus = new GameObject("menus").AddComponent<MappedUseMenusSystem>();
        menus.MenuConsumingInput = true;
        // The condition fails while the menu has the controls, so a component that went on
        // choosing would drop the icon on the next frame.
        condition.Holds = false;

        Frames(1);
        Assert.Same(icon, icons.ActiveIcon);

        menus.MenuConsumingInput = false;
        Frames(1);
        Assert.Null(icons.ActiveIcon);
    }

    [Fact]
    public void Disabling_ClearsTheIcon_AndTellsTheDisplay()
    {
        var icon = new InteractionIcon();
        var icons = Icons(icon);
        Frames(2);

        icons.Enabled = false;

        Assert.Null(icons.ActiveIcon);
        Assert.Equal([icon, null], _announced);
        Assert.DoesNotContain(icons, InteractionIconComponent.AllActiveInstances);
    }

    /// <summary>
    /// Builds the door with one or two icons, in order of preference. The handlers from setUp are
    /// added before the icon component, so they are there when it looks for them.
    /// </summary>
    private InteractionIconComponent Icons(InteractionIcon first, InteractionIcon? second = null, Action<GameObject>? setUp = null)
    {
        InteractionIconComponent icons = null!;
        Interactable("door", go =>
        {
            setUp?.Invoke(go);
            icons = go.AddComponent<InteractionIconComponent>();
            icons.Icons = second is null ? [first] : [first, second];
        });
        Assert.Same(icons.GetComponent<InteractableComponent>(), icons.Interactable_Nullable);
        return icons;
    }
}
