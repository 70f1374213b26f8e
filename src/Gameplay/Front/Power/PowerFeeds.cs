using CoreGame.Items;
using Engine;
using GameEvents;
using Gameplay.Front.Switches;
using Injection;
using NetVariables;

namespace Gameplay.Front.Power;

/// <summary>
/// Powers its hub from a switch, from each change of the switch on; until the switch first changes, the hub keeps
/// its own placed or saved value. Main thread only.
/// </summary>
public class SwitchSetsPoweredComponent : NetComponent
{
    [Inject]
    public SwitchComponentBase Switch { get; set; } = null!;

    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        Switch?.SwitchActivated.Event_OnValueChanged.AddTarget(OnChange_Switch);
    }

    protected override void OnDestroy()
    {
        Switch?.SwitchActivated.Event_OnValueChanged.RemoveTarget(OnChange_Switch);
        base.OnDestroy();
    }

    public void OnChange_Switch()
    {
        if (Switch is not null && Powered is not null)
        {
            Powered.PowerOn.SetValueLocal(Switch.SwitchActivated.Value);
        }
    }
}

/// <summary>
/// Powers its hub while its holder holds a powered object that is on. The check stays on objects held before, but it
/// reads only the one held now. Main thread only.
/// </summary>
public class HeldObjectSetsPoweredComponent : NetComponent
{
    [Inject]
    public HoldHoldableObjectComponent HoldHoldable { get; set; } = null!;

    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        HoldHoldable?.HeldHoldableObject.Event_OnValueChanged.AddTarget(CheckForPower);
    }

    protected override void Start()
    {
        base.Start();
        CheckForPower();
    }

    protected override void OnDestroy()
    {
        HoldHoldable?.HeldHoldableObject.Event_OnValueChanged.RemoveTarget(CheckForPower);
        base.OnDestroy();
    }

    public void CheckForPower()
    {
        if (Powered is null || HoldHoldable is null)
        {
            return;
        }

        bool on = false;
        if (HoldHoldable.HeldHoldableObject.Value is { IsDestroyed: false } held && held.GetComponent<PoweredComponent>() is { } source)
        {
            // Adding the same target again does nothing.
            source.PowerOn.Event_OnValueChanged.AddTarget(CheckForPower);
            on = source.PowerOn.Value;
        }

        Powered.PowerOn.SetValueLocal(on);
    }
}

/// <summary>Powers its hub while every one of its sources is on (and with none); the share that is on drives gauges. Main thread only.</summary>
public class SetPowerFromOtherPoweredComponent : NetComponent
{
    /// <summary>The sources; entries may be empty.</summary>
    public List<PoweredComponent?> PoweredBy = new();

    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

    /// <summary>The share of present sources that are on; 0 with none.</summary>
    public float PoweredPercent;

    public GameEvent Event_PowerPercentUpdated { get; } = new();

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        for (int i = 0; i < PoweredBy.Count; i++)
        {
            if (PoweredBy[i] is { IsDestroyed: false } source)
            {
                source.PowerOn.Event_OnValueChanged.AddTarget(CheckPower);
            }
        }
    }

    protected override void Start()
    {
        base.Start();
        CheckPower();
    }

    protected override void OnDestroy()
    {
        for (int i = 0; i < PoweredBy.Count; i++)
        {
            PoweredBy[i]?.PowerOn.Event_OnValueChanged.RemoveTarget(CheckPower);
        }

        base.OnDestroy();
    }

    public void CheckPower()
    {
        int total = 0;
        int on = 0;
        for (int i = 0; i < PoweredBy.Count; i++)
        {
            if (PoweredBy[i] is { IsDestroyed: false } source)
            {
                total++;
                on += source.PowerOn.Value ? 1 : 0;
            }
        }

        PoweredPercent = total == 0 ? 0f : (float)on / total;
        Powered?.PowerOn.SetValueLocal(on == total);
        Event_PowerPercentUpdated.Invoke();
    }
}
