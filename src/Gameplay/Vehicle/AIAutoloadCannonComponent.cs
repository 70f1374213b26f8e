using CoreGame.Bodies;
using CoreGame.Items;
using Engine;
using Injection;
using NetVariables;
using Range = Foundation.Util.Maths.Range;

namespace Gameplay.Vehicle;

/// <summary>
/// A cannon that loads itself while a loader sits in its seat: a few seconds after the loader sits down, and again
/// after each shot, the deciding peer spawns the ammunition online and puts it in the cannon's slot. The schedule is
/// saved, so a load due when the loader left happens as soon as a loader sits again. AI loaders leave its slot alone.
/// </summary>
public sealed class AIAutoloadCannonComponent : NetComponentSaved
{
    public Range AIAutoReloadTime = new(3f, 5f);

    /// <summary>The object spawned and loaded; none switches automatic loading off.</summary>
    public NetGameObjectAsset? AIAutoReloadType;

    [NetSave]
    public float nextAIAutoReload;

    public bool SeatHasAutoCannonLoadCharacter;

    private Action? _onRiderChanged;
    private Action<System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3>? _afterFired;
    private bool _checked;

    [InjectOptional]
    public HoldHoldableObjectComponent? HoldHoldableObject { get; set; }

    [InjectOptional]
    public MainHoldingItemComponent? MainHolding { get; set; }

    [InjectOptional]
    public MainSeatComponent? mainSeat { get; set; }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        mainSeat?.SeatedCharacter.Event_OnValueChanged.AddTarget(_onRiderChanged ??= CheckForAutoreloadAI);
        MainHolding?.ShootGunFromPosition.Event_AfterCalled.AddTarget(_afterFired ??= AfterFired);
    }

    protected override void OnDestroy()
    {
        if (mainSeat is { IsDestroyed: false } seat)
        {
            seat.SeatedCharacter.Event_OnValueChanged.RemoveTarget(_onRiderChanged);
        }

        if (MainHolding is { IsDestroyed: false } holding)
        {
            holding.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_afterFired);
        }

        base.OnDestroy();
    }

    public void CheckForAutoreloadAI()
    {
        SeatHasAutoCannonLoadCharacter = mainSeat is { IsDestroyed: false } seat
            && seat.SeatedCharacter.Value is { IsDestroyed: false } rider && rider.GameObject.GetComponent<AutoloadCannonsComponent>() is not null;
        if (SeatHasAutoCannonLoadCharacter && nextAIAutoReload == 0f)
        {
            nextAIAutoReload = ElapsedTimeOfSavedGame + AIAutoReloadTime.RandomInRange();
        }
    }

    private void AfterFired(System.Numerics.Vector3 from, System.Numerics.Vector3 direction, System.Numerics.Vector3 target)
    {
        if (AIAutoReloadType is not null && SeatHasAutoCannonLoadCharacter)
        {
            nextAIAutoReload = ElapsedTimeOfSavedGame + AIAutoReloadTime.RandomInRange();
        }
    }

    protected override void Update()
    {
        if (!_checked)
        {
            _checked = true;
            CheckForAutoreloadAI();
        }

        if (AIAutoReloadType is not { } ammunition || nextAIAutoReload == 0f || !HasNetAuthority || !SeatHasAutoCannonLoadCharacter
            || ElapsedTimeOfSavedGame <= nextAIAutoReload || HoldHoldableObject is not { IsDestroyed: false } slot)
        {
            return;
        }

        nextAIAutoReload = 0f;
        NetGameObjectSaved? made = NetGameObjectSystem.Instance?.RunInstantiateObj(true, ammunition, Transform.Position, NetSceneAsset);
        if (made is not null && made.GetComponent<HoldableObjectComponent>() is not null)
        {
            slot.HeldHoldableObject.SetValueOnline(made);
        }
    }
}
