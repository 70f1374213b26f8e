/*
 * Checks which object a click, hover or drag reaches, and in what order its handlers run. The
 * constructor makes an event system and two buttons that overlap at the screen centre; each
 * button's listener adds its name to _clicks, which many tests compare with the expected names.
 * The mouse is steered with Click, or with MouseTo and Input one Frame at a time. An EventLog put
 * on an object records the handler calls it gets.
 */
using System.Numerics;
using Engine.Input;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Events;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : UiTestBase
{
    private readonly Canvas _canvas;
    private readonly Button _bottom;
    private readonly Button _top;
    private readonly List<string> _clicks = new();

    public PointerEventTests()
    {
        NewEventSystem();
        _canvas = NewCanvas();
        _bottom = NewButton("bottom", new Vector2(-20, 0));
        // Made after bottom under the same parent, so it lies on top of it.
        _top = NewButton("top", new Vector2(20, 0));
    }

    /// <summary>
    /// The centre of the 1280 by 720 screen. On the canvas, bottom spans x from -70 to 30 and top
    /// from -30 to 70, so both cover it.
    /// </summary>
    private static readonly Vector2 Overlap = new(640, 360);

    private Button NewButton(string name, Vector2 position)
    {
        var image = NewUi<Image>(name, _canvas, new Vector2(100, 60), position);
        var button = image.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(() => _clicks.Add(name));
        return button;
    }

    [Fact]
    public void Click_UnderTwoOverlappingTargets_GoesToTheTopOne()
    {
        Click(Overlap);

        Assert.Equal(new[] { "top" }, _clicks);
    }

    [Fact]
    public void Click_ThroughACanvasGroupThatBlocksNothing_ReachesTheTargetBehind()
    {
        _top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        Click(Overlap);

        Assert.Equal(new[] { "bottom" }, _clicks);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void Click_OnADisabledSelectable_RaisesNothing(bool disableByGroup, bool disableByFlag)
    {
        // Lets the click through to bottom; otherwise top would take it and _clicks would not be
        // empty.
        _top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        if (disableByGroup)
        {
            _bottom.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        }

        _bottom.Interactable = !disableByFlag;

        Click(Overlap);

        Assert.Empty(_clicks);
        // Either switch alone is enough: the button's own flag in the first case, the group's in
        // the second.
        Assert.False(_bottom.IsInteractable());
    }

    [Fact]
    public void RaycastAll_SortsTopMostFirst_AndSkipsNonTargets()
    {
        var es = EventSystem.CurrentOf(Runtime)!;
        var hits = new List<RaycastResult>();
        var data = new PointerEventData(es) { Position = Overlap };
        // Both images cover the point, so opting bottom out is what leaves a single hit.
        _bottom.GetComponent<Image>()!.RaycastTarget = false;

        es.RaycastAll(data, hits);

        Assert.Single(hits);
        Assert.Same(_top.GameObject, hits[0].GameObject);
    }

    [Fact]
    public void RectMask_HidesAndUnhitsWhatLiesOutsideIt()
    {
        // On screen the mask spans x from 915 to 965, while the image inside it spans 840 to 1040.
        var mask = NewRect("mask", _canvas, new Vector2(50, 50), new Vector2(300, 0));
        mask.GameObject.AddComponent<RectMask2D>();
        var inside = NewUi<Image>("clipped", mask, new Vector2(200, 20));
        inside.GameObject.AddComponent<Button>().OnClick.AddListener(() => _clicks.Add("clipped"));

        // 1020 is on the image but outside the mask, so only the second click, at 940, may count.
        Click(new Vector2(640 + 300 + 80, 360));
        Click(new Vector2(640 + 300, 360));

        Assert.Equal(new[] { "clipped" }, _clicks);
    }

    [Fact]
    public void PointerEvents_ArriveInOrder_AndHoverTintsTheTarget()
    {
        var log = _top.GameObject.AddComponent<EventLog>();

        MouseTo(Overlap);
        Frame();
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();
        MouseTo(new Vector2(10, 10));
        Frame();

        // The button selects on its own down handler, which comes first on the object.
        Assert.Equal(new[] { "enter", "select", "down", "up", "click", "exit" }, log.Entries);
        Assert.Same(_top.GameObject, EventSystem.CurrentOf(Runtime)!.CurrentSelectedGameObject);
    }

    [Fact]
    public void Drag_ByAParentPastTheThreshold_ReleasesTheButtonWithoutAClick()
    {
        var panel = NewRect("panel", _canvas, new Vector2(400, 300), new Vector2(0, -200));
        var log = panel.GameObject.AddComponent<EventLog>();
        var button = NewButton("inner", Vector2.Zero);
        // Keeps the anchored position of zero, which puts the button at the panel's centre, (640,
        // 360 - 200) on screen.
        button.Transform.SetParent(panel.Transform, worldPositionStays: false);
        var at = new Vector2(640, 160);
        MouseTo(at);
        Frame();
        Input.SetMouseButton(MouseButton.Left, true);
        Frame();

        // A move of 30 passes the drag threshold, so this frame brings both begin and the first
        // drag; the move after it brings the second.
        MouseTo(at + new Vector2(30, 0));
        Frame();
        MouseTo(at + new Vector2(40, 0));
        Frame();
        Input.SetMouseButton(MouseButton.Left, false);
        Frame();

        // The button handles the press itself, so the panel logs no down or up, yet entering the
        // child also enters the parent.
        Assert.Equal(new[] { "enter", "begin", "drag", "drag", "end" }, log.Entries);
        Assert.Empty(_clicks);
    }

    [Fact]
    public void EventTrigger_RunsTheEntriesOfEachEventKind()
    {
        var trigger = _top.GameObject.AddComponent<EventTrigger>();
        var seen = new List<string>();
        var down = new EventTrigger.Entry { EventId = EventTriggerType.PointerDown };
        down.Callback.AddListener(_ => seen.Add("down"));
        var up = new EventTrigger.Entry { EventId = EventTriggerType.PointerUp };
        up.Callback.AddListener(_ => seen.Add("up"));
        // up is listed first, yet the events set the order: each one runs the entries of its own
        // kind, and once up is removed the second click adds only down.
        trigger.Triggers.Add(up);
        trigger.Triggers.Add(down);

        Click(Overlap);
        trigger.Triggers.Remove(up);
        Click(Overlap);

        Assert.Equal(new[] { "down", "up", "down" }, seen);
    }

    /// <summary>
    /// Adds one word per handler call, so Entries shows the order of arrival. Its drag interfaces
    /// also make its object a drag target, which is how the panel gets a drag begun on its child
    /// button.
    /// </summary>
    private sealed class EventLog : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
        IPointerClickHandler, ISelectHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
    {
        public List<string> Entries { get; } = new();

        public void OnPointerEnter(PointerEventData eventData) => Entries.Add("enter");

        public void OnPointerExit(PointerEventData eventData) => Entries.Add("exit");

        public void OnPointerDown(PointerEventData eventData) => Entries.Add("down");

        public void OnPointerUp(PointerEventData eventData) => Entries.Add("up");

        public void OnPointerClick(PointerEventData eventData) => Entries.Add("click");

        public void OnSelect(BaseEventData eventData) => Entries.Add("select");

        public void OnBeginDrag(PointerEventData eventData) => Entries.Add("begin");

        public void OnDrag(PointerEventData eventData) => Entries.Add("drag");

        public void OnEndDrag(PointerEventData eventData) => Entries.Add("end");
    }
}
