using CoreGame.Bodies;
using CoreGame.Items;
using Injection;
using NetVariables;
using Services.Characters.AI;

namespace Gameplay.Flow.Royale;

/// <summary>
/// A start cannon on a dragon. When this device's local player fires from it, the device's other local players in
/// start cannons are fired along, toward the same spot; other devices fire nobody along. Main thread only.
/// </summary>
public class StartingCannonSeat : NetComponentSavedListedInstances<StartingCannonSeat>
{
    [Inject]
    public MainSeatComponent Seat { get; set; } = null!;

    [Inject]
    public TurretComponent Turret { get; set; } = null!;

    [InjectOptional]
    public CharacterAIComponent? CharacterAI { get; set; }

    [Inject]
    public MainHoldingItemComponent MainHolding { get; set; } = null!;

#pragma warning disable IDE1006 // The name the bots' code knows it by.
    /// <summary>The local player last seated here on this device; kept after it fires.</summary>
    public LocalPlayerComponent? hadLocalPlayer;
#pragma warning restore IDE1006

    private Action<System.Numerics.Vector3, System.Numerics.Vector3, System.Numerics.Vector3>? _afterShot;

    /// <summary>True while this device fires its other local players along; one flag per runtime.</summary>
    public static bool firingOthers
    {
        get => State.Of(Engine.Runtime.Current).FiringOthers;
        set => State.Of(Engine.Runtime.Current).FiringOthers = value;
    }

    protected override void Awake()
    {
        base.Awake();
        Seat?.SeatedCharacter.Event_OnValueChanged.AddTarget(OnSeatedChanged);
        if (MainHolding is not null)
        {
            _afterShot = (_, _, _) => AfterGunFired();
            MainHolding.ShootGunFromPosition.Event_AfterCalled.AddTarget(_afterShot);
        }
    }

    protected override void OnDestroy()
    {
        Seat?.SeatedCharacter.Event_OnValueChanged.RemoveTarget(OnSeatedChanged);
        if (MainHolding is not null && _afterShot is not null)
        {
            MainHolding.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_afterShot);
        }

        base.OnDestroy();
    }

    /// <summary>Notes the local player who sat down; an empty seat keeps the last one, who just fired.</summary>
    public void OnSeatedChanged()
    {
        if (Seat?.SeatedCharacter.Value is { IsDestroyed: false } seated)
        {
            hadLocalPlayer = seated.GetComponent<LocalPlayerComponent>();
        }
    }

    /// <summary>After a shot here: fires this device's other local players in start cannons to the same end.</summary>
    public void AfterGunFired()
    {
        if (firingOthers)
        {
            return;
        }

        firingOthers = true;
        try
        {
            if (hadLocalPlayer is null)
            {
                return;
            }

            IReadOnlyList<StartingCannonSeat> cannons = AllInstances;
            for (int i = 0; i < cannons.Count; i++)
            {
                StartingCannonSeat other = cannons[i];
                if (ReferenceEquals(other, this) || other.IsDestroyed
                    || other.Seat?.SeatedCharacter.Value is not { IsDestroyed: false } seated
                    || seated.GetComponent<LocalPlayerComponent>() is not { } local || ReferenceEquals(local, hadLocalPlayer)
                    || other.Turret is not { IsDestroyed: false } turret || turret.MainHoldingItem is not { IsDestroyed: false } gun)
                {
                    continue;
                }

                turret.CharacterLocalLookPosition = Turret.CharacterLocalLookPosition;
                gun.TrajectoryFireEndPosition.SetValueOnline(MainHolding.TrajectoryFireEndPosition.Value);
                gun.ShootGun.RunOnline();
            }
        }
        finally
        {
            firingOthers = false;
        }
    }

    private sealed class State
    {
        public bool FiringOthers { get; set; }

        public static State Of(Engine.Runtime runtime) => runtime.GetOrCreateService(static _ => new State());
    }
}
