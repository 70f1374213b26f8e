using Engine;
using Engine.Input;
using Services.Inventory.Looks.Toggles;

namespace Gameplay.Front.Islands;

/// <summary>
/// O opens or closes the gate by the villager for every player: its networked toggle shrinks the gate's leaf away or grows
/// it back. With the launch flag --toggle-gate the gate opens by itself shortly after the start; the villager's talk
/// opens it through <see cref="Open"/>.
/// </summary>
[FormerName("App.Demo.DemoGateToggle", "Stompler")]
public sealed class DemoGateToggle : Component
{
    public const Key ToggleKey = Key.O;
    public const string ToggleGateFlag = "toggle-gate";
    public const double AutoToggleSeconds = 1.5;

    private AnimationToggleComponent? _toggle;
    private double? _autoAt;

    protected override void Start()
    {
        _toggle = GetComponent<AnimationToggleComponent>();
        if (_toggle is null)
        {
            Runtime.Log.Error("The gate switch needs a toggle on " + GameObject.Name, this);
            Enabled = false;
            return;
        }

        _toggle.Toggle.Event_OnValueChanged.AddTarget(LogState);
        if (Runtime.Arguments.Has(ToggleGateFlag))
        {
            _autoAt = Runtime.Time.Time + AutoToggleSeconds;
        }
    }

    /// <summary>Opens the gate for every player; an open gate stays open.</summary>
    public void Open()
    {
        var toggle = _toggle ?? GetComponent<AnimationToggleComponent>();
        if (toggle is { Toggle.Value: false })
        {
            toggle.Toggle.SetValueOnline(true);
        }
    }

    protected override void OnDestroy() => _toggle?.Toggle.Event_OnValueChanged.RemoveTarget(LogState);

    protected override void Update()
    {
        bool auto = _autoAt is { } at && Runtime.Time.Time >= at;
        if (_toggle is null || !(auto || Runtime.Input.GetKeyDown(ToggleKey)))
        {
            return;
        }

        _autoAt = null;
        _toggle.Toggle.SetValueOnline(!_toggle.Toggle.Value);
    }

    private void LogState() => Runtime.Log.Info("The gate " + (_toggle!.Toggle.Value ? "opens" : "closes"), this);
}
