using CoreGame.Items;
using Engine;
using Engine.Audio;
using Injection;
using NetVariables;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Effects.Audio;

namespace CoreGame.Bodies.Sounds;

/// <summary>
/// Plays a character's sound set: animation sounds, pain on damage and the attack cry under one throttle, and the
/// death sound as a free-standing sound at the body. The events fire on every peer, so every peer plays them.
/// Main thread only.
/// </summary>
public class UseCharacterSoundEventsComponent : NetComponent
{
    public CharacterSoundEvents? UseSounds;

    /// <summary>Seconds (engine time) between pain and attack cries.</summary>
    public float MinTimeBetweenGameSounds = 1f;

    public bool DontPlayPainSoundsIfDamageIsZero = true;

    [InjectOptional]
    public HasChildAnimatedModelInterface? charModel { get; set; }

    [InjectOptional]
    public CharacterSpeechAudioSourceComponent? speechAudioSourceComponent { get; set; }

    [InjectOptional]
    public CoreHealthComponent? healthComponent { get; set; }

    [InjectOptional]
    public CharacterAIComponent? characterAI { get; set; }

    // Engine time of the last pain or attack cry; starts far back so the first always plays.
    private float _lastGameSound = float.NegativeInfinity;
    private AnimatedModelBase? _model;
    private Action<PlayableAnimation>? _started;
    private Action<DamageInfo>? _damage;
    private Action? _death;
    private Action? _stateChanged;

    private AudioSource? useAudioSource => speechAudioSourceComponent?.AudioSource;

    public void StartedAnimation(PlayableAnimation animation)
    {
        if (GameObject.ActiveInHierarchy && UseSounds is { } sounds && sounds.GetSoundForAnimation(animation) is { } sound)
        {
            Post(sound);
        }
    }

    public void DamageDone(DamageInfo damage)
    {
        if (!GameObject.ActiveInHierarchy || (DontPlayPainSoundsIfDamageIsZero && damage.Amount == 0f)
            || UseSounds?.Pain is not { } pain || !ThrottleAllows() || healthComponent is { IsDead.Value: true })
        {
            return;
        }

        _lastGameSound = Now;
        Post(pain);
    }

    public void OnChangedState()
    {
        if (GameObject.ActiveInHierarchy && characterAI?.CurrentStateComponent is AttackStateInterface
            && UseSounds?.InAttackState is { } cry && ThrottleAllows())
        {
            _lastGameSound = Now;
            Post(cry);
        }
    }

    public void OnDeath()
    {
        // Free-standing, so it plays on while the body is removed.
        if (GameObject.ActiveInHierarchy && UseSounds?.Death is { } death)
        {
            AudioEventSystem.PostEventAtPosition(death, Transform.Position);
        }
    }

    protected override void Start()
    {
        base.Start();
        if (charModel?.Model is { } model)
        {
            _model = model;
            model.Event_StartedPlayableAnimation.AddTarget(_started = StartedAnimation);
        }

        if (healthComponent is { } health)
        {
            health.Event_DamageDone.AddNextUpdateTarget(_damage = DamageDone);
            health.Event_OnDeath.AddTarget(_death = OnDeath);
        }

        characterAI?.CurrentState.Event_OnValueChanged.AddNextUpdateTarget(_stateChanged = OnChangedState);
    }

    protected override void OnDestroy()
    {
        if (_model is { IsDestroyed: false } model)
        {
            model.Event_StartedPlayableAnimation.RemoveTarget(_started);
        }

        if (healthComponent is { IsDestroyed: false } health)
        {
            health.Event_DamageDone.RemoveTarget(_damage);
            health.Event_OnDeath.RemoveTarget(_death);
        }

        if (characterAI is { IsDestroyed: false } ai)
        {
            ai.CurrentState.Event_OnValueChanged.RemoveTarget(_stateChanged);
        }

        base.OnDestroy();
    }

    private float Now => (float)Runtime.Time.Time;

    private bool ThrottleAllows() => _lastGameSound < Now - MinTimeBetweenGameSounds;

    private void Post(SoundEvent sound) => AudioEventSystem.PostEvent(sound, GameObject, useSource: useAudioSource);
}
