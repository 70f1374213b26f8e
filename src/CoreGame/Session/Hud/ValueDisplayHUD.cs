/*
 * Routes requests for a value display to pooled widgets and keeps those widgets over their
 * objects. Awake subscribes to the create, destroyed and hidden events and to the camera update. A
 * create request picks a template and a map, and Create takes a widget, records it and binds it to
 * the component. Each camera update then walks the four maps to move, show or hide the widgets.
 * Removal here only drops the map entry: the widget returns itself to the pool in
 * ValueDisplayBase.Pool, whose hidden event leads back to RemoveValueDisplay.
 */
using System.Numerics;
using Engine;
using Engine.Cameras;
using Services.World;

namespace CoreGame.Session.Hud;

/// <summary>
/// Makes, places and forgets the value widgets on a HUD canvas: one widget per component and kind, taken from the
/// pool when a component asks, placed at its point's screen position after each camera update (hidden while off
/// screen), and forgotten when it hides or its component goes. Main thread only.
/// </summary>
public class ValueDisplayHUD : Component
{
    public ValueBarDisplay? ValueBarTemplate;
    public ValuePipDisplay? ValuePipTemplate;
    public ValueNumberDisplay? ValueNumberTemplate;

    /// <summary>
    /// Holds widgets made from a component's own prefab; the three maps below hold those made from
    /// the standard templates. The map also decides the placing rule, as entries of _bars get
    /// BarScale and the others do not.
    /// </summary>
    private readonly Dictionary<ValueDisplayComponentBase, ValueDisplayBase> _displays = new();
    private readonly Dictionary<ValueDisplayComponentBase, ValueDisplayBase> _bars = new();
    private readonly Dictionary<ValueDisplayComponentBase, ValueDisplayBase> _pips = new();
    private readonly Dictionary<ValueDisplayComponentBase, ValueDisplayBase> _numbers = new();
    private Action<ValueDisplayComponentBase>? _onTryCreate;
    private Action<ValueDisplayComponentBase?>? _onRemove;
    private Action<CameraBrain>? _onCameraUpdated;

    public IReadOnlyDictionary<ValueDisplayComponentBase, ValueDisplayBase> displays => _displays;

    public IReadOnlyDictionary<ValueDisplayComponentBase, ValueDisplayBase> bars => _bars;

    public IReadOnlyDictionary<ValueDisplayComponentBase, ValueDisplayBase> pips => _pips;

    public IReadOnlyDictionary<ValueDisplayComponentBase, ValueDisplayBase> numbers => _numbers;

    /// <summary>The widget shown for <paramref name="component"/> in any of the four maps, or null.</summary>
    public ValueDisplayBase? WidgetOf(ValueDisplayComponentBase component) =>
        _displays.GetValueOrDefault(component) ?? _bars.GetValueOrDefault(component)
        ?? _pips.GetValueOrDefault(component) ?? _numbers.GetValueOrDefault(component);

    public void On_TryCreateValueDisplay(ValueDisplayComponentBase component)
    {
        // A component's own prefab wins over DisplayValueAsType, which is then not read at all.
        if (component.ValueDisplayPrefab is { } own)
        {
            Create(component, own, _displays);
            return;
        }

        switch (component.DisplayValueAsType)
        {
            case ValueDisplayType.Number:
                Create(component, ValueNumberTemplate, _numbers);
                break;
            case ValueDisplayType.Pip:
                Create(component, ValuePipTemplate, _pips);
                break;
            case ValueDisplayType.Bar:
                Create(component, ValueBarTemplate, _bars);
                break;
        }
    }

    public void RemoveValueDisplay(ValueDisplayComponentBase? component)
    {
        // A widget with no component raises its hidden event with null, and a Dictionary throws on
        // a null key.
        if (component is null)
        {
            return;
        }

        // The chain stops at the first map that held the component. Finding nothing is normal:
        // when a component is destroyed its entry goes at once, and its widget, still fading,
        // raises the hidden event for the same component later.
        _ = _displays.Remove(component) || _bars.Remove(component) || _pips.Remove(component) || _numbers.Remove(component);
    }

    public void UpdateValueDisplayPositions()
    {
        Place(_displays, false);
        Place(_bars, true);
        Place(_pips, false);
        Place(_numbers, false);
    }

    protected override void Awake()
    {
        _onTryCreate = On_TryCreateValueDisplay;
        _onRemove = RemoveValueDisplay;
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.AddTarget(_onTryCreate);
        ValueDisplayComponentBase.Event_ValueDisplayComponentDestroyed.AddTarget(_onRemove);
        ValueDisplayBase.Event_Hidden.AddTarget(_onRemove);
        // Kept in a field because a lambda written again in OnDestroy would be a different
        // delegate, and -= would then remove nothing.
        _onCameraUpdated = _ => UpdateValueDisplayPositions();
        using (Runtime.Enter())
        {
            CameraBrain.CameraUpdated += _onCameraUpdated;
        }

        // The templates serve only as sources for HudPool.Take, so they are switched off
        // themselves; Place switches the widgets taken from them on.
        ValueBarTemplate?.GameObject.SetActive(false);
        ValuePipTemplate?.GameObject.SetActive(false);
        ValueNumberTemplate?.GameObject.SetActive(false);
    }

    protected override void OnDestroy()
    {
        ValueDisplayComponentBase.Event_TryCreateValueDisplay.RemoveTarget(_onTryCreate);
        ValueDisplayComponentBase.Event_ValueDisplayComponentDestroyed.RemoveTarget(_onRemove);
        ValueDisplayBase.Event_Hidden.RemoveTarget(_onRemove);
        using (Runtime.Enter())
        {
            CameraBrain.CameraUpdated -= _onCameraUpdated;
        }
    }

    private static void Place(Dictionary<ValueDisplayComponentBase, ValueDisplayBase> map, bool bar)
    {
        // Nothing called from this loop may add to the map, since a Dictionary enumerator throws
        // once an entry has been added.
        foreach (KeyValuePair<ValueDisplayComponentBase, ValueDisplayBase> entry in map)
        {
            ValueDisplayComponentBase component = entry.Key;
            ValueDisplayBase widget = entry.Value;
            if (component.IsDestroyed || widget.IsDestroyed)
            {
                continue;
            }

            // The position can still be null here: the component's Start fills it in, but returns
            // before that on a living local player's object.
            Transform point = component.ValueDisplayPosition ?? component.Transform;
            bool onScreen = MainCamera.TryGetScreenPos(point.Position, out Vector2 screen);
            if (widget.GameObject.ActiveSelf != onScreen)
            {
                widget.GameObject.SetActive(onScreen);
            }

            // An off-screen widget keeps its entry and its last position, and is switched on again
            // by the first update that finds its point on screen.
            if (!onScreen)
            {
                continue;
            }

            widget.Transform.Position = new Vector3(screen, 0f);
            if (bar)
            {
                widget.Transform.LocalScale = new Vector3(component.BarScale);
            }
        }
    }

    private void Create<T>(ValueDisplayComponentBase component, T? template, Dictionary<ValueDisplayComponentBase, ValueDisplayBase> map)
        where T : ValueDisplayBase
    {
        // The map is checked first so that a repeated request, which comes with further changes of
        // the same value, takes nothing from the pool. When the pool gives no widget nothing is
        // recorded, and the next request tries again.
        if (map.ContainsKey(component) || HudPool.Take(template, Transform) is not { } widget)
        {
            return;
        }

        // Recorded first: attaching may hide the widget at once, and its hidden event must find the entry.
        map[component] = widget;
        widget.SetValueDisplayComponent(component);
    }
}
