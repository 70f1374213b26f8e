using System.Numerics;
using CoreGame.Items;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Front.Switches;
using Injection;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front.Power;

/// <summary>
/// A reaction that follows one hub: it listens to the hub's power from its creation and applies the power when it
/// starts and on every change; some apply at creation as well. Main thread only.
/// </summary>
public abstract class PoweredReactionComponent : NetComponent
{
    private PoweredComponent? _followed;

    /// <summary>Applies the reaction for the hub's current power.</summary>
    protected abstract void ApplyPower();

    /// <summary>The hub the reaction follows, once its references are filled.</summary>
    protected abstract PoweredComponent? FollowedHub();

    /// <summary>Whether the power is applied at creation as well.</summary>
    protected virtual bool AppliesAtCreation => false;

    /// <summary>Whether the power is applied when the reaction starts.</summary>
    protected virtual bool AppliesOnStart => true;

    /// <summary>Finds what the reaction drives, after its references are filled and before it first applies.</summary>
    protected virtual void GatherParts()
    {
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        GatherParts();
        _followed = FollowedHub();
        _followed?.PowerOn.Event_OnValueChanged.AddTarget(ApplyPower);
        if (AppliesAtCreation)
        {
            ApplyPower();
        }
    }

    protected override void Start()
    {
        base.Start();
        if (AppliesOnStart)
        {
            ApplyPower();
        }
    }

    protected override void OnDestroy()
    {
        _followed?.PowerOn.Event_OnValueChanged.RemoveTarget(ApplyPower);
        base.OnDestroy();
    }
}

/// <summary>Shows each listed object exactly while its hub is powered. Main thread only.</summary>
public class ActiveOnPoweredComponent : PoweredReactionComponent
{
    public List<GameObject?> ActiveOnPowered = new();

    [Inject]
    public PoweredComponent PoweredComponent { get; set; } = null!;

    protected override PoweredComponent? FollowedHub() => PoweredComponent;

    protected override void ApplyPower() => UpdatePower();

    public void UpdatePower()
    {
        bool on = PoweredComponent?.PowerOn.Value ?? false;
        for (int i = 0; i < ActiveOnPowered.Count; i++)
        {
            if (ActiveOnPowered[i] is { IsDestroyed: false } shown)
            {
                shown.SetActive(on);
            }
        }
    }
}

/// <summary>Holds its door open exactly while its hub is powered, whatever locks the door. Main thread only.</summary>
public class OpenDoorOnPoweredComponent : PoweredReactionComponent
{
    [Inject]
    public DoorComponent Door { get; set; } = null!;

    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

    protected override PoweredComponent? FollowedHub() => Powered;

    protected override void ApplyPower() => OnChange_IsPowered();

    public void OnChange_IsPowered()
    {
        if (Door is not null && Powered is not null)
        {
            Door.IsOpen.SetValueLocal(Powered.PowerOn.Value);
        }
    }
}

/// <summary>Plays its sound from the start while powered and stops it when not. Main thread only.</summary>
public class PlaySoundOnPoweredComponent : PoweredReactionComponent
{
    [Inject]
    public PoweredComponent PoweredComponent { get; set; } = null!;

    [Inject]
    public AudioSource AudioSource { get; set; } = null!;

    protected override bool AppliesAtCreation => true;

    protected override bool AppliesOnStart => false;

    protected override PoweredComponent? FollowedHub() => PoweredComponent;

    protected override void ApplyPower() => OnEvent_IsPowered();

    public void OnEvent_IsPowered()
    {
        if (AudioSource is not { IsDestroyed: false } source || PoweredComponent is null)
        {
            return;
        }

        source.Stop();
        if (PoweredComponent.PowerOn.Value)
        {
            source.Play();
        }
    }
}

/// <summary>Runs a saw while powered: its spinners turn, its contact damage and its path follower are on. Main thread only.</summary>
public class ActivateBuzzsawOnPoweredComponent : PoweredReactionComponent
{
    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

#pragma warning disable IDE1006 // The names the saw's tables know them by.
    [InjectOptional(InjectFrom.Children)]
    public DamageOnHit? damageOnHit { get; set; }

    [InjectOptional(InjectFrom.Children)]
    public MoveToPositionsComponent? moveToPositionsComponent { get; set; }
#pragma warning restore IDE1006

    private readonly List<RotateAroundAxisComponent> _spinners = new();

    protected override bool AppliesAtCreation => true;

    protected override PoweredComponent? FollowedHub() => Powered;

    protected override void GatherParts() => GameObject.GetComponentsInChildren(_spinners, true);

    protected override void ApplyPower() => OnChange_IsPowered();

    public void OnChange_IsPowered()
    {
        bool on = Powered?.PowerOn.Value ?? false;
        for (int i = 0; i < _spinners.Count; i++)
        {
            if (_spinners[i] is { IsDestroyed: false } spinner)
            {
                spinner.RotateEnabled.SetValueLocal(on);
            }
        }

        if (damageOnHit is { IsDestroyed: false } damage)
        {
            damage.Enabled = on;
        }

        if (moveToPositionsComponent is { IsDestroyed: false } path)
        {
            path.Enabled = on;
        }
    }
}

/// <summary>Gives the holder above it an item while powered and takes it away when not. Main thread only.</summary>
public class SetHoldingItemIfPoweredComponent : PoweredReactionComponent
{
    public InventoryItem? PoweredItem;

    [InjectOptional(InjectFrom.Parent)]
    public MainHoldingItemComponent? MainHoldingItem { get; set; }

    [Inject]
    public PoweredComponent Powered { get; set; } = null!;

    protected override PoweredComponent? FollowedHub() => Powered;

    protected override void ApplyPower() => OnChange_IsPowered();

    public void OnChange_IsPowered()
    {
        if (MainHoldingItem is { IsDestroyed: false } holder && Powered is not null)
        {
            holder.HeldItem.SetValueLocal(Powered.PowerOn.Value ? PoweredItem : null);
        }
    }
}

/// <summary>
/// Lights its renderer's emission while the hub above it is powered, dark otherwise; a material without an emission
/// colour keeps its own. Main thread only.
/// </summary>
public class SetMaterialWithPoweredParent : ScriptInjectOnAwake
{
    public const string EmissionColor = "_EmissionColor";
    public const string NoHubWarning = "No powered object set and not found in parent: ";

    /// <summary>The hub; found in the parents when empty.</summary>
    public PoweredComponent? Powered;

    public bool AlsoSetChildren;

#pragma warning disable IDE1006 // The name the tables know it by.
    [InjectOptional]
    public MeshRenderer? meshRenderer { get; set; }
#pragma warning restore IDE1006

    private readonly List<MeshRenderer> _children = new();
    private readonly MaterialPropertyBlock _block = new();

    protected override void Awake()
    {
        base.Awake();
        Powered ??= GetComponentInParent<PoweredComponent>();
        if (AlsoSetChildren)
        {
            GameObject.GetComponentsInChildren(_children, true);
        }

        if (Powered is null)
        {
            GameplayLogCategories.For(GameplayLogCategories.Front).Warning(NoHubWarning + this, this);
            return;
        }

        Powered.PowerOn.Event_OnValueChanged.AddTarget(On_PowerChanged);
    }

    protected override void Start()
    {
        base.Start();
        On_PowerChanged();
    }

    protected override void OnDestroy()
    {
        Powered?.PowerOn.Event_OnValueChanged.RemoveTarget(On_PowerChanged);
        base.OnDestroy();
    }

    public void On_PowerChanged()
    {
        Vector4 colour = Powered is { IsDestroyed: false, PowerOn.Value: true }
            ? SkarrowSettings.Instance?.PowerOnColor ?? new Vector4(0f, 0f, 1f, 1f) : Vector4.Zero;
        if (AlsoSetChildren)
        {
            for (int i = 0; i < _children.Count; i++)
            {
                Apply(_children[i], colour);
            }
        }
        else if (meshRenderer is { IsDestroyed: false } renderer)
        {
            Apply(renderer, colour);
        }
    }

    private void Apply(MeshRenderer renderer, Vector4 colour)
    {
        renderer.GetPropertyBlock(_block);
        if (renderer.SharedMaterial is { } material && material.HasProperty(EmissionColor))
        {
            _block.SetColor(EmissionColor, colour);
        }

        renderer.SetPropertyBlock(_block);
    }
}

/// <summary>Scales its object's height by the share of its group's sources that are on. Main thread only.</summary>
public class SetLocalYScaleWithPoweredByOtherParent : ScriptInjectOnAwake
{
#pragma warning disable IDE1006 // The name the tables know it by.
    [InjectOptional(InjectFrom.Parent)]
    public SetPowerFromOtherPoweredComponent? poweredParent { get; set; }
#pragma warning restore IDE1006

    private float _startScaleY;

    protected override void Awake()
    {
        base.Awake();
        _startScaleY = Transform.LocalScale.Y;
        poweredParent?.Event_PowerPercentUpdated.AddTarget(On_PowerChanged);
    }

    protected override void Start()
    {
        base.Start();
        On_PowerChanged();
    }

    protected override void OnDestroy()
    {
        poweredParent?.Event_PowerPercentUpdated.RemoveTarget(On_PowerChanged);
        base.OnDestroy();
    }

    public void On_PowerChanged()
    {
        if (poweredParent is null)
        {
            return;
        }

        Vector3 scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, _startScaleY * poweredParent.PoweredPercent, scale.Z);
    }
}
