using System.Numerics;
using Engine;
using Engine.Audio;
using Engine.Rendering;
using Foundation.Util.Commands;
using GameEvents;
using NetVariables;
using Services.Characters;
using Services.Characters.Animation;
using Services.Effects.Audio;

namespace CoreGame.Items;

/// <summary>
/// A held object that charges while its use is held: the holder's <see cref="HoldingItemComponentBase.CurrentCharge"/>
/// climbs from 0 to 1 and is only ever set locally, since every peer runs this against the networked use input and
/// builds the same charge. Around it: the charge-up animation, the charging and full-charge sounds and loops, the
/// charging effect and the events the charge bar and item effects listen to. Main thread only.
/// </summary>
public class ChargedHeldObj : Component, SetAsHeldByComponentInterface
{
    /// <summary>A gun shot or an activation is refused unless the charge is exactly 1.</summary>
    public bool OnlyShootOnFullCharge;

    /// <summary>The item is used as soon as the charge reaches 1; releasing the input does not use it.</summary>
    public bool FireAutomaticOnFullCharge;

    /// <summary>After every use the item waits for the input to be released before it can be used again.</summary>
    public bool RequireNewButtonPressAfterFire = true;

    /// <summary>Once charging has begun it goes on to full even after the input is released.</summary>
    public bool ForceChargeToFull;

    /// <summary>The first can-use check of a press may show the out-of-ammunition message.</summary>
    public bool ShowOutOfAmmoMessage;

    /// <summary>The holder may charge only while its player has a lock-on target.</summary>
    public bool OnlyChargeIfLockedOn;

    /// <summary>Seconds from 0 to full charge.</summary>
    public float ChargeTime = 1f;

    /// <summary>Used instead of <see cref="ChargeTime"/> when not 0 and no player holds the item, own or seated.</summary>
    public float ChargeTimeNonPlayers;

    public SoundEvent? ChargingSound;

    /// <summary>Seconds of engine time between two charging sounds.</summary>
    public float ChargeSoundInterval = 0.25f;

    public SoundEvent? FullChargeSound;

    public PlayableAnimation? ChargeUpAnimation;

    /// <summary>Loop heard while the charge is between 0 and 1.</summary>
    public AudioSource? ChargingSoundSource;

    public float ChargingSoundSourceLerp = 50f;

    /// <summary>Loop heard while the charge is full.</summary>
    public AudioSource? ChargedSoundSource;

    public float ChargedSoundSourceLerp = 50f;

    public ParticleSystem? ChargingEffect;

    /// <summary>A holder shooting from a shot position group gets one copy of the effect under each of its transforms.</summary>
    public bool CreateChargingEffectForShotPositionGroupTransforms = true;

    public bool SetChargeEffectToHeldPosition;

    public bool SetChargeEffectToShotPosition;

    /// <summary>The effect's scale is base + charge × multiply.</summary>
    public bool SetScaleOfChargingEffect;

    public float SetScaleOfChargingEffectMultiply = 1f;

    public float SetScaleOfChargingEffectBase;

    /// <summary>Active while the input is held or the charge is above 0.</summary>
    public List<GameObject?> ActiveWhenCharging = new();

    /// <summary>Ask the HUD for a charge bar whenever charging begins.</summary>
    public bool DisplayCharge;

    /// <summary>Ask for the bar only where this client has authority over the holder; wins over <see cref="DisplayCharge"/>.</summary>
    public bool DisplayChargeIfLocalPlayerControlled;

    private double _lastChargeSoundTime;
    private float _previousCharge;
    private CoreHoldingItemComponentBase? _heldBy;
    private AnimatedModelBase? _model;
    private List<ParticleSystem>? _shotPositionChargeEffects;
    private bool _buttonDown;
    private Action? _playChargeFX;
    private Action? _onFired;

    public GameEvent<ChargedHeldObj> Event_ChargeBegin { get; } = new();

    public GameEvent<ChargedHeldObj> Event_ChargeEnd { get; } = new();

    public GameEvent<ChargedHeldObj> Event_ChargeFailed { get; } = new();

    /// <summary>A use happened and the input has not been released since.</summary>
    public bool WaitingForInputUp { get; set; }

    /// <summary>The holder this model follows, or none.</summary>
    public CoreHoldingItemComponentBase? HeldBy => _heldBy;

    /// <summary>Raised with the holding component when a displayed charge starts from 0.</summary>
    public static GameEvent<HoldingItemComponentBase> Event_ShowChargeBar => ChargedHeldObjState.Of(Runtime.Current).ShowChargeBar;

    /// <summary>Speeds every charge up or down.</summary>
    [ConsoleCommand("HeldChargeTimeMultiply")]
    public static float HeldChargeTimeMultiply
    {
        get => Runtime.CurrentOrNull is { } runtime ? ChargedHeldObjState.Of(runtime).TimeMultiply : 1f;
        set => ChargedHeldObjState.Of(Runtime.Current).TimeMultiply = float.IsFinite(value) && value >= 0f ? value : 1f;
    }

    /// <summary>A player holds this, directly or through the seat the holder belongs to.</summary>
    public bool isheldByPlayerOrPlayerUsingSeat()
    {
        if (_heldBy is not { IsDestroyed: false } holder)
        {
            return false;
        }

        if (holder.GetComponent<PlayerComponent>() is not null)
        {
            return true;
        }

        return holder.GetComponent<SeatComponentBase>()?.SeatedCharacter.Value is { IsDestroyed: false } seated
            && seated.GetComponent<PlayerComponent>() is not null;
    }

    public void SetAsHeldBy(NetComponent? heldBy)
    {
        CheckToRemoveChargeEffects();
        if (_heldBy is { IsDestroyed: false } old)
        {
            old.CurrentCharge.Event_OnValueChanged.RemoveTarget(_playChargeFX!);
            old.Event_AfterUsedHeld.RemoveTarget(_onFired!);
        }

        _model = null;
        _heldBy = heldBy as CoreHoldingItemComponentBase;
        if (_heldBy is not { } holder)
        {
            return;
        }

        _playChargeFX ??= PlayChargeFX;
        _onFired ??= OnFired;
        holder.CurrentCharge.Event_OnValueChanged.AddTarget(_playChargeFX);
        holder.Event_AfterUsedHeld.AddTarget(_onFired);
        _model = holder.childAnimatedModel?.Model;
        _previousCharge = holder.CurrentCharge.Value;
        if (isheldByPlayerOrPlayerUsingSeat())
        {
            // The press that picked the item up does not start a charge.
            WaitingForInputUp = true;
        }

        if (ChargingEffect is { } effect && CreateChargingEffectForShotPositionGroupTransforms
            && holder.UseShotPositionGroup is { IsDestroyed: false } group)
        {
            _shotPositionChargeEffects = new List<ParticleSystem>();
            foreach (Transform? at in group.ShotTransforms)
            {
                if (at is not { IsDestroyed: false })
                {
                    continue;
                }

                GameObject copy = Instantiate(effect.GameObject, at);
                copy.Transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
                copy.SetActive(true);
                if (copy.GetComponent<ParticleSystem>() is { } made)
                {
                    _shotPositionChargeEffects.Add(made);
                }
            }

            effect.GameObject.SetActive(false);
        }
    }

    /// <summary>Destroys the copies of the charging effect made for a shot position group.</summary>
    public void CheckToRemoveChargeEffects()
    {
        if (_shotPositionChargeEffects is null)
        {
            return;
        }

        foreach (ParticleSystem made in _shotPositionChargeEffects)
        {
            if (made is { IsDestroyed: false })
            {
                Destroy(made.GameObject);
            }
        }

        _shotPositionChargeEffects = null;
    }

    /// <summary>On every change of the charge: begin and end events, the charge-up animation and the sounds.</summary>
    public void PlayChargeFX()
    {
        if (_heldBy is not { IsDestroyed: false } holder)
        {
            return;
        }

        float charge = holder.CurrentCharge.Value;
        if (charge > 0f && _previousCharge == 0f)
        {
            if (_model is { IsDestroyed: false } model && ChargeUpAnimation is { } anim)
            {
                model.PlayPlayableAnimationClip(anim, -1, default, null);
            }

            Event_ChargeBegin.Invoke(this);
        }
        else if (charge == 0f && _previousCharge > 0f)
        {
            if (_model is { IsDestroyed: false } model && ChargeUpAnimation is { } anim && ReferenceEquals(model.InPlayableAnimation, anim))
            {
                model.StopPlayableAnimation(anim.ClipProperties.CrossFade);
            }

            Event_ChargeEnd.Invoke(this);
        }

        bool active = GameObject.ActiveInHierarchy;
        double now = Runtime.Time.Time;
        if (charge == 1f && active)
        {
            AudioEventSystem.PostEvent(FullChargeSound, GameObject);
        }
        else if (now > _lastChargeSoundTime && active)
        {
            AudioEventSystem.PostEvent(ChargingSound, GameObject);
            _lastChargeSoundTime = now + ChargeSoundInterval;
        }

        _previousCharge = charge;
    }

    /// <summary>After a use: with <see cref="RequireNewButtonPressAfterFire"/> the input must go up first.</summary>
    public void OnFired()
    {
        if (RequireNewButtonPressAfterFire)
        {
            WaitingForInputUp = true;
        }
    }

    /// <summary>Scales, places and starts or stops one charging effect by the current charge.</summary>
    public void UpdateChargeEffect(ParticleSystem effect)
    {
        ArgumentNullException.ThrowIfNull(effect);
        if (_heldBy is not { IsDestroyed: false } holder)
        {
            return;
        }

        float charge = holder.CurrentCharge.Value;
        if (SetScaleOfChargingEffect)
        {
            float scale = SetScaleOfChargingEffectBase + (charge * SetScaleOfChargingEffectMultiply);
            effect.Transform.LocalScale = new Vector3(scale);
        }

        if (SetChargeEffectToShotPosition)
        {
            Transform at = holder.GetShotTransformOrTransform;
            effect.Transform.SetPositionAndRotation(at.Position, at.Rotation);
        }
        else if (SetChargeEffectToHeldPosition)
        {
            effect.Transform.SetPositionAndRotation(holder.Transform.Position, holder.Transform.Rotation);
        }

        if (charge > 0f && !effect.IsPlaying)
        {
            effect.Play(true);
        }
        else if (charge == 0f && effect.IsPlaying)
        {
            effect.Stop(true);
        }
    }

    protected override void Update()
    {
        if (_heldBy is not { IsDestroyed: false } holder)
        {
            return;
        }

        float dt = Runtime.Time.DeltaTime;
        float charge = holder.CurrentCharge.Value;
        UpdateEffects();
        FadeLoop(ChargingSoundSource, charge > 0f && charge < 1f, ChargingSoundSourceLerp, dt);
        FadeLoop(ChargedSoundSource, charge == 1f, ChargedSoundSourceLerp, dt);
        bool held = holder.IsUseItemInputButtonHeldDown.Value;
        if (ActiveWhenCharging.Count > 0)
        {
            bool show = held || charge > 0f;
            foreach (GameObject? shown in ActiveWhenCharging)
            {
                if (shown is { IsDestroyed: false })
                {
                    shown.SetActive(show);
                }
            }
        }

        if (_model is { IsDestroyed: false, InPlayableAnimation: { } playing } && !ReferenceEquals(playing, ChargeUpAnimation))
        {
            SetCharge(holder, 0f);
            return;
        }

        if (WaitingForInputUp)
        {
            if (held)
            {
                return;
            }

            WaitingForInputUp = false;
        }

        // The lock-on target comes and goes while the item is held.
        if (OnlyChargeIfLockedOn && holder.playerLockOn is { IsDestroyed: false } lockOn)
        {
            holder.CanCharge = lockOn.HasLockOnTarget;
        }

        if (!holder.CanCharge || holder.Character is { IsDestroyed: false, CanAim: false })
        {
            SetCharge(holder, 0f);
            return;
        }

        if (!held && !(ForceChargeToFull && charge > 0f))
        {
            SetCharge(holder, 0f);
            _buttonDown = false;
            return;
        }

        if (!holder.CanUseHeldItem(!_buttonDown && ShowOutOfAmmoMessage))
        {
            if (!_buttonDown)
            {
                Event_ChargeFailed.Invoke(this);
            }
        }
        else
        {
            if (charge == 0f)
            {
                if (DisplayChargeIfLocalPlayerControlled)
                {
                    if (holder.NetGameObject?.GetNetAuthorityClient() is { IsLocalInstance: true })
                    {
                        Event_ShowChargeBar.Invoke(holder);
                    }
                }
                else if (DisplayCharge)
                {
                    Event_ShowChargeBar.Invoke(holder);
                }
            }

            float time = ChargeTimeNonPlayers != 0f && !isheldByPlayerOrPlayerUsingSeat() ? ChargeTimeNonPlayers : ChargeTime;
            float step = time > 0f ? HeldChargeTimeMultiply * dt / time : 1f;
            SetCharge(holder, MathF.Min(1f, charge + step));
        }

        _buttonDown = true;
    }

    protected override void OnDisable()
    {
        if (_heldBy is { IsDestroyed: false } holder)
        {
            SetCharge(holder, 0f);
        }
    }

    protected override void OnDestroy() => CheckToRemoveChargeEffects();

    private static void SetCharge(HoldingItemComponentBase holder, float value)
    {
        if (holder.CurrentCharge.Value != value)
        {
            holder.CurrentCharge.SetValueLocal(value);
        }
    }

    private static void FadeLoop(AudioSource? source, bool heard, float lerp, float dt)
    {
        if (source is not { IsDestroyed: false })
        {
            return;
        }

        float t = Math.Clamp(dt * lerp, 0f, 1f);
        if (heard)
        {
            if (!source.IsPlaying)
            {
                source.Play();
            }

            source.Volume += (1f - source.Volume) * t;
        }
        else if (source.IsPlaying)
        {
            source.Volume += (0f - source.Volume) * t;
            if (source.Volume < 0.01f)
            {
                source.Stop();
            }
        }
    }

    private void UpdateEffects()
    {
        if (ChargingEffect is null)
        {
            return;
        }

        if (_shotPositionChargeEffects is { } copies)
        {
            foreach (ParticleSystem made in copies)
            {
                if (made is { IsDestroyed: false })
                {
                    UpdateChargeEffect(made);
                }
            }
        }
        else if (ChargingEffect is { IsDestroyed: false } effect)
        {
            UpdateChargeEffect(effect);
        }
    }

    private sealed class ChargedHeldObjState
    {
        public GameEvent<HoldingItemComponentBase> ShowChargeBar { get; } = new();

        public float TimeMultiply { get; set; } = 1f;

        public static ChargedHeldObjState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new ChargedHeldObjState());
    }
}
