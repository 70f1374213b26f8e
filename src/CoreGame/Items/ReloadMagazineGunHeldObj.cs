using System.Collections;
using System.Numerics;
using CoreGame.Bodies;
using Engine;
using Engine.Lifecycle;
using GameEvents;
using Injection;
using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>
/// On a gun model's root: a magazine of rounds. Every shot uses one on every peer; an empty magazine reloads at once,
/// a partly used one after <see cref="ReloadAfterDuration"/> seconds without a shot. While reloading or empty the
/// holder refuses every shot.
/// </summary>
public class ReloadMagazineGunHeldObj : ScriptInjectOnAwake, SetAsHeldByComponentInterface, CoreGame.Bodies.AnimatedHumanoidMagazineReloadInterface
{
    /// <summary>Reload animation wait used when no humanoid settings exist.</summary>
    public const float DefaultWaitToReloadTime = 0.25f;

    public int MagazineSize = 1;

    /// <summary>Shown only while a round is ready or the reload animation has started.</summary>
    public GameObject? DeactiveOnNotLoaded;

    /// <summary>Speed of the reload animation and of its second wait; 0 or less counts as 1.</summary>
    public float ReloadSpeedMultiply = 1f;

    /// <summary>A magazine that is not full reloads by itself after this long without a shot.</summary>
    public float ReloadAfterDuration = 1f;

    private double _reloadAtTime;
    private bool _reloading;
    private bool _reloadAnimationStarted;
    private bool _warnedSpeed;
    private Coroutine? _routine;
    private CoreHoldingItemComponentBase? _holder;
    private Action<Vector3, Vector3, Vector3>? _useAmmoAfterShot;

    public int CurrentAmmo { get; set; } = 1;

    public bool HasAmmoInMagazine => CurrentAmmo >= 1 && !_reloading;

    public bool Reloading => _reloading;

    /// <summary>Raised on every peer when a reload routine starts, with the reload speed; the humanoid's reload animation follows it.</summary>
    public GameEvent<float> Event_ReloadStarted { get; } = new();

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        _useAmmoAfterShot ??= (_, _, _) => UseAmmo();
        _holder?.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_useAmmoAfterShot);
        _holder = heldBy as CoreHoldingItemComponentBase;
        _holder?.ShootGunFromPosition.Event_AfterCalled.AddTarget(_useAmmoAfterShot, RunFirst: true);
    }

    /// <summary>One round used by a shot; an empty magazine starts its reload.</summary>
    public void UseAmmo()
    {
        CurrentAmmo -= 1;
        _reloadAtTime = Runtime.Time.Time + ReloadAfterDuration;
        if (CurrentAmmo <= 0)
        {
            StartReload();
        }
    }

    public void StartReload()
    {
        if (GameObject.ActiveInHierarchy)
        {
            StopCoroutine(_routine);
            _routine = StartCoroutine(Reload());
        }
        else
        {
            Reloaded();
        }
    }

    public IEnumerator Reload()
    {
        _reloading = true;
        float speed = SafeReloadSpeed();
        Event_ReloadStarted.Invoke(speed);
        float wait = AnimatedHumanoidSettings.Instance is { } settings ? settings.WaitToReloadTime : DefaultWaitToReloadTime;
        yield return new WaitForSeconds(wait);
        _reloadAnimationStarted = true;
        yield return new WaitForSeconds(0.5f / speed);
        _routine = null;
        Reloaded();
    }

    public void Reloaded()
    {
        _reloading = false;
        _reloadAnimationStarted = false;
        CurrentAmmo = MagazineSize;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        Reloaded();
    }

    protected override void OnDisable()
    {
        // The routine dies with the object; a later start must not find the magazine stuck reloading.
        _routine = null;
        _reloading = false;
        base.OnDisable();
    }

    protected override void OnDestroy()
    {
        if (_useAmmoAfterShot is not null)
        {
            _holder?.ShootGunFromPosition.Event_AfterCalled.RemoveTarget(_useAmmoAfterShot);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        if (DeactiveOnNotLoaded is { IsDestroyed: false } shown)
        {
            bool show = HasAmmoInMagazine || _reloadAnimationStarted;
            if (shown.ActiveSelf != show)
            {
                shown.SetActive(show);
            }
        }

        if (!_reloading && Runtime.Time.Time > _reloadAtTime && CurrentAmmo < MagazineSize)
        {
            StartReload();
        }
    }

    // A speed of 0 would make the second wait endless and the magazine never refill.
    private float SafeReloadSpeed()
    {
        if (ReloadSpeedMultiply > 0f && float.IsFinite(ReloadSpeedMultiply))
        {
            return ReloadSpeedMultiply;
        }

        if (!_warnedSpeed)
        {
            _warnedSpeed = true;
            CoreGameLogCategories.For(CoreGameLogCategories.Items).Warning("ReloadSpeedMultiply " + ReloadSpeedMultiply
                + " on " + GameObject.Name + " is not above 0; reloading at speed 1", this);
        }

        return 1f;
    }
}
