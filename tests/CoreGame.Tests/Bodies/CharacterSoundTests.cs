/*
 * Checks which sounds a character causes by recording world sound events and comparing them with
 * known sound assets. The constructor starts the audio system, subscribes the list and fills one
 * set of character sounds, which Villager and the animation test hand to the component under test.
 * Tests then raise damage, death, state or animation events, or enable a footstep object, and
 * advance frames where the reaction needs time. Simulated time matters throughout, because the
 * cries are throttled. The dialog test stands apart and reads the log instead of the recorded
 * sounds.
 */
using System.Numerics;
using CoreGame.Bodies;
using CoreGame.Bodies.Sounds;
using CoreGame.Items;
using Engine;
using Engine.Audio;
using Engine.Backends;
using NetVariables;
using Services.Characters;
using Services.Characters.AI;
using Services.Characters.Animation;
using Services.Characters.BasicAI;
using Services.Effects.Audio;

namespace CoreGame.Tests.Bodies;

/// <summary>
/// A character's cries: the pain throttle shared with the attack cry, silence for zero damage, the death sound left
/// where the body fell, footsteps scaled by how quietly the character moves, and dialog speech warnings.
/// </summary>
public sealed class CharacterSoundTests : EngineTestBase
{
    /// <summary>
    /// Filled by the audio system's event in playing order. Tests that count a single step clear it
    /// just before that step.
    /// </summary>
    private readonly List<WorldSoundEvent> _played = new();
    private readonly CharacterSoundEvents _sounds;

    public CharacterSoundTests()
    {
        new GameObject("audio").AddComponent<AudioEventSystem>();
        AudioEventSystem.Event_WorldSoundEventPlayed.AddTarget(_played.Add);
        _sounds = Asset.Create<CharacterSoundEvents>("villager sounds");
        _sounds.Pain = Sound("ouch");
        _sounds.Death = Sound("gasp");
        _sounds.InAttackState = Sound("charge");
    }

    /// <summary>
    /// A hundred zero samples are enough, since the tests identify a sound by its event object and
    /// do not examine the audio.
    /// </summary>
    private static SoundEvent Sound(string name)
    {
        var sound = Asset.Create<SoundEvent>(name);
        sound.Clip = AudioClip.Create(name, new AudioSamples(new float[100], 1, 1000));
        return sound;
    }

    /// <summary>
    /// Compares by reference, so two sound events with the same name or content still count
    /// separately.
    /// </summary>
    private int Count(SoundEvent? sound) => _played.Count(p => ReferenceEquals(p.Event, sound));

    /// <summary>
    /// Assembles the villager while inactive, so its sounds and optional AI are in place on
    /// activation. The position is the one the death test expects back. The eight frames of 0.25
    /// let two seconds pass before a test's first hit.
    /// </summary>
    private UseCharacterSoundEventsComponent Villager(bool ai = false)
    {
        var go = new GameObject("Villager");
        go.SetActive(false);
        go.Transform.Position = new Vector3(3f, 0f, 4f);
        go.AddComponent<NetGameObjectSaved>();
        go.AddComponent<CoreCharacterComponent>();
        go.AddComponent<CoreHealthComponent>();
        if (ai)
        {
            new GameObject("playing").AddComponent<PlayingMark>();
            go.AddComponent<CharacterBasicPathfindingComponent>();
            // StartState makes the villager begin stationary, so entering ChargeState later is a
            // real change of state. ChargeState must also be on the object for the switch to find
            // it.
            go.AddComponent<CharacterAIComponent>().StartState = go.AddComponent<StationaryState>();
            go.AddComponent<ChargeState>();
        }

        UseCharacterSoundEventsComponent use = go.AddComponent<UseCharacterSoundEventsComponent>();
        use.UseSounds = _sounds;
        go.SetActive(true);
        for (int i = 0; i < 8; i++)
        {
            Frame(0.25f);
        }

        return use;
    }

    /// <summary>
    /// Raises the damage event directly with the given amount, so a test controls that number
    /// exactly, zero included. Callers can count sounds as soon as it returns, because the frames
    /// the handler needs are run here.
    /// </summary>
    private void Hit(UseCharacterSoundEventsComponent use, float amount)
    {
        use.GetComponent<CoreHealthComponent>()!.Event_DamageDone.Invoke(new DamageInfo { Amount = amount });

        // The handler runs in the update after the hit.
        Frame();
        Frame();
    }

    /// <summary>
    /// The second hit comes a little over 0.5 s after the first and must be swallowed. The third
    /// comes a little over 1.2 s after the first (0.5 + 0.7, plus the short default frames) and
    /// must sound, which brackets the throttle between those times.
    /// </summary>
    [Fact]
    public void HitsHalfASecondApart_GiveOnePainSound_AndAnotherAfterTheThrottle()
    {
        UseCharacterSoundEventsComponent use = Villager();

        Hit(use, 5f);
        Frame(0.25f);
        Frame(0.25f);
        Hit(use, 5f);
        Assert.Equal(1, Count(_sounds.Pain));
        Frame(0.25f);
        Frame(0.25f);
        Frame(0.2f);
        Hit(use, 5f);

        Assert.Equal(2, Count(_sounds.Pain));
    }

    /// <summary>
    /// The same zero-damage hit is delivered in both rows and only the flag differs, so the single
    /// sound in the second row proves that the hit does reach the handler.
    /// </summary>
    [Theory]
    [InlineData(true, 0)]
    [InlineData(false, 1)]
    public void AZeroDamageHit_IsSilentByDefault(bool silent, int expected)
    {
        UseCharacterSoundEventsComponent use = Villager();
        use.DontPlayPainSoundsIfDamageIsZero = silent;

        Hit(use, 0f);

        Assert.Equal(expected, Count(_sounds.Pain));
    }

    /// <summary>
    /// The pain sound starts the throttle, and the attack cry that follows within it must be
    /// dropped rather than postponed. A postponed cry would make the final count two instead of
    /// one.
    /// </summary>
    [Fact]
    public void PainAndTheAttackCry_ShareOneThrottle()
    {
        UseCharacterSoundEventsComponent use = Villager(ai: true);
        Hit(use, 5f);

        use.GetComponent<CharacterAIComponent>()!.SwitchToStateLocal<ChargeState>();
        Frame();
        Frame();
        Assert.Equal(0, Count(_sounds.InAttackState));

        Frame(0.3f);
        Frame(0.3f);
        Frame(0.3f);
        Frame(0.3f);
        // The villager is already charging, so it has to leave that state and enter it again, now
        // 1.2 s later, to give the cry a new occasion.
        use.GetComponent<CharacterAIComponent>()!.SwitchToStateLocal<StationaryState>();
        use.GetComponent<CharacterAIComponent>()!.SwitchToStateLocal<ChargeState>();
        Frame();
        Frame();
        Assert.Equal(1, Count(_sounds.InAttackState));
    }

    /// <summary>
    /// The body is destroyed before any frame runs, so the sound cannot depend on a later update of
    /// it. It must carry the villager's position and have no owner.
    /// </summary>
    [Fact]
    public void TheDeathSound_PlaysWhereTheBodyFell_AlsoWhenItIsRemovedAtOnce()
    {
        UseCharacterSoundEventsComponent use = Villager();

        use.GetComponent<CoreHealthComponent>()!.Event_OnDeath.Invoke();
        EngineObject.Destroy(use.GameObject);
        Frame();

        WorldSoundEvent death = Assert.Single(_played, p => ReferenceEquals(p.Event, _sounds.Death));
        Assert.Equal(new Vector3(3f, 0f, 4f), death.Position);
        Assert.Null(death.Owner);
    }

    [Fact]
    public void AQuietCharactersFootsteps_AreHeardLessFar()
    {
        SoundEvent step = Sound("step");
        // Returns the AI hearing range of one footstep. The effect object is inactive in its own
        // right, so activating the parent does not play it; the step sounds only when the effect
        // is enabled after the list is cleared.
        float Range(bool quiet)
        {
            var go = new GameObject(quiet ? "sneaker" : "runner");
            go.SetActive(false);
            go.AddComponent<QuietCharacter>().Quiet = quiet;
            var effect = new GameObject("footstep");
            effect.SetActive(false);
            effect.Transform.SetParent(go.Transform, false);
            effect.AddComponent<PlayFootstepSoundOnEnable>().SoundEvent = step;
            go.SetActive(true);
            Frame();
            _played.Clear();
            effect.SetActive(true);
            return Assert.Single(_played).AIHearRange;
        }

        float loud = Range(false);
        float quiet = Range(true);

        // The factor is the one QuietCharacter returns: a loud range of 10 would require a quiet
        // range of 5, compared to three decimals.
        Assert.Equal(loud * 0.5f, quiet, 3);
    }

    [Fact]
    public void ACrouchingHumanoidsSteps_AreQuieterAndHeardLessFar_ThanItsRunningSteps()
    {
        SoundEvent step = Sound("step");
        var rig = new HumanoidRig();
        AnimatedHumanoidCrouchComponent crouch = rig.Root.AddComponent<AnimatedHumanoidCrouchComponent>();
        for (int i = 0; i < 30; i++)
        {
            Frame();
        }

        // Sets the pose first and confirms it, because the speed is then read for that pose. A
        // crouched step thus moves at crouching speed and not at running speed.
        WorldSoundEvent Step(bool crouching)
        {
            crouch.PlayerCrouchInput(crouching);
            Assert.Equal(crouching, rig.Humanoid.IsCrouching.Value);

            // Moving at the player's full speed for the pose.
            rig.Body.Velocity = new Vector3(rig.Humanoid.GetPlayerMoveSpeed(false), 0f, 0f);
            var effect = new GameObject("footstep");
            effect.SetActive(false);
            effect.Transform.SetParent(rig.Root.Transform, false);
            effect.AddComponent<PlayFootstepSoundOnEnable>().SoundEvent = step;
            _played.Clear();
            effect.SetActive(true);
            return Assert.Single(_played);
        }

        WorldSoundEvent running = Step(false);
        // Copied before the crouching step, because Volume is read from a live audio source that
        // the next step may change.
        float runningVolume = running.AudioSource.Volume;
        WorldSoundEvent crouching = Step(true);

        Assert.True(crouching.AudioSource.Volume < runningVolume, "crouching " + crouching.AudioSource.Volume + ", running " + runningVolume);
        Assert.True(crouching.AIHearRange < running.AIHearRange, "crouching heard " + crouching.AIHearRange + ", running " + running.AIHearRange);
    }

    /// <summary>
    /// The idle animation has no entry in ForAnimations and must stay silent, while roar has one.
    /// The sound must also come from the very audio source that the speech component names, with
    /// the character's root as owner.
    /// </summary>
    [Fact]
    public void AnAnimationWithASound_PlaysItOnTheCharacter_ThroughItsVoice_AndOthersPlayNothing()
    {
        PlayableAnimation roar = Asset.Create<PlayableAnimation>("roar");
        PlayableAnimation idle = Asset.Create<PlayableAnimation>("idle");
        _sounds.ForAnimations.Add(new DoSoundForAnimation { Animation = roar, SoundEvent = Sound("roar") });
        var rig = new HumanoidRig(addParts: root =>
        {
            root.AddComponent<CharacterSpeechAudioSourceComponent>().AudioSource = root.AddComponent<AudioSource>();
            root.AddComponent<UseCharacterSoundEventsComponent>().UseSounds = _sounds;
        });
        Frame();
        Frame();
        AnimatedModelBase model = rig.Model!;

        model.Event_StartedPlayableAnimation.Invoke(idle);
        Assert.Empty(_played);
        model.Event_StartedPlayableAnimation.Invoke(roar);

        WorldSoundEvent played = Assert.Single(_played);
        Assert.Same(_sounds.ForAnimations[0].SoundEvent, played.Event);
        Assert.Same(rig.Root, played.Owner);
        Assert.Same(rig.Root.GetComponent<CharacterSpeechAudioSourceComponent>()!.AudioSource, played.AudioSource);
    }

    /// <summary>
    /// Each row lacks exactly one thing: the first has a voice but no clip, the second a clip but
    /// no voice. The matching warning must appear once, and the call must return without throwing.
    /// </summary>
    [Theory]
    [InlineData(false, true, "No Clip set for dialog line speech: ")]
    [InlineData(true, false, "No Speech Audio source on Speaker: ")]
    public void DialogSpeech_WithoutAClipOrAVoice_OnlyWarns(bool clip, bool voice, string warning)
    {
        var speaker = new GameObject("Speaker");
        if (voice)
        {
            speaker.AddComponent<CharacterSpeechAudioSourceComponent>().AudioSource = speaker.AddComponent<AudioSource>();
        }

        var speech = new DialogLineSpeechAudio { Clip = clip ? AudioClip.Create("hello", new AudioSamples(new float[100], 1, 1000)) : null };
        var dialog = new GameObject("Dialog").AddComponent<TestDialog>();
        dialog.Speaker = speaker;

        speech.BeforeEventsLine(null!, dialog);

        Assert.Single(LogSink.Snapshot(), e => e.Message.StartsWith(warning, StringComparison.Ordinal));
    }

    /// <summary>
    /// Halves only the range at which AI hears the steps, which isolates that factor from crouching
    /// and speed.
    /// </summary>
    private sealed class QuietCharacter : CoreCharacterComponent
    {
        public bool Quiet;

        public override float GetFootstepAIHearMultiply() => Quiet ? 0.5f : 1f;
    }

    /// <summary>
    /// Has no behaviour of its own; the interface is what marks it as an attack state, so that
    /// entering it can trigger the attack cry.
    /// </summary>
    private sealed class ChargeState : CharacterStateBase, AttackStateInterface
    {
    }

    private sealed class TestDialog : Services.Narrative.Dialog.DialogComponentBase
    {
        protected override void OnStartedDialogWith(PlayerComponent? withPlayer, GameObject? setSpeaker, string? atLineID)
        {
        }
    }

    private sealed class PlayingMark : GameSingletons.GameSingleton<PlayingMark>
    {
    }
}
