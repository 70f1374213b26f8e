using System.Numerics;
using CoreGame.Session.LocalPlayer;
using Engine;
using Engine.Audio;
using Engine.Physics;
using Engine.Rendering;
using GameEvents;
using Injection;
using NetVariables;
using Services.Effects.Audio;
using Actions = MappedConsts.MappedConsts;

namespace CoreGame.Bodies;

/// <summary>
/// A humanoid's jump, and a jetpack that lifts it (or pushes it down) while the button is held. The player's input
/// becomes the online jump and the networked jetpack flags; an AI's desired direction sets the flags locally. Every
/// peer applies the thrust in its physics step. Main thread only.
/// </summary>
public class AnimatedHumanoidJump : NetComponentSaved, ControlledByLocalPlayerMovementUpdateInterface
{
    /// <summary>The input action of the jump, read by name.</summary>
    public const string JumpAction = "Jump";

    private const float ExhaustTurnSpeed = 15f;
    private const float MinThrustChange = 1e-4f;
    private const float RiseForcedInAirSeconds = 0.1f;

    /// <summary>Speed added along the character's vertical direction by a jump.</summary>
    public float JumpVelocity = 10f;

    /// <summary>Seconds the walker treats the character as in the air after a jump.</summary>
    public float ForceInAirTime = 0.25f;

    public bool CanJetPack = true;

    public bool CanJetPackDown = true;

    /// <summary>Vertical speed change per second of thrust.</summary>
    public float JetpackForce = 1f;

    public float JetpackInWaterForce = 5f;

    /// <summary>An AI thrusts when its desired direction's local y is beyond this, up or down.</summary>
    public float MinDesiredYDirectionForAIJetpack = 0.4f;

    public bool JetpackUseEnergy = true;

    /// <summary>Energy per second of thrust.</summary>
    public float EnergyCost = 20f;

    /// <summary>Energy needed to keep thrusting.</summary>
    public float JetpackMinEnergy = 10f;

    public float MaxJetpackUpSpeed = 8f;

    public float MaxJetpackDownSpeed = 6f;

    /// <summary>Seconds of engine time between the jetpack sounds the AI hears.</summary>
    public float TimeBetweenAISounds = 1f;

    /// <summary>The sound the AI hears while the jetpack runs; none is silent to it.</summary>
    public SoundEvent? JetpackSoundForAI;

    public ParticleSystem? JetpackEffect;

    public AudioSource? JetpackSoundEffect;

    public AudioClip? JetpackStartClip;

    public AudioClip? JetpackLoopClip;

    public AudioClip? JetpackEndClip;

    /// <summary>Fade the end sound out.</summary>
    public bool FadeSoundOnCancel = true;

    /// <summary>Seconds of that fade.</summary>
    public float FadeTime = 0.5f;

    private readonly List<ParticleSystem> _exhausts = new();
    private bool wasUsingJetpack;
    private float lastAISound = float.NegativeInfinity;
    private JetpackSound _sound;

    // Filled by injection at creation.
    [Inject]
    public WalkerCharacterComponent Humanoid { get; set; } = null!;

    [InjectOptional]
    public HasStaminaEnergyInterface? energy { get; set; }

    public BoolVariable JetPackOn { get; } = new(false);

    public BoolVariable JetPackMovingDown { get; } = new(false);

    /// <summary>Multiplies the upward speed limit (cached; start 1).</summary>
    public GameEventReturnCachedValuePassToAll<float> JetpackMaxSpeedMultiply { get; } = new(1f);

    /// <summary>One jump, on every peer.</summary>
    public OnlineMethod DoJump { get; } = new();

    /// <summary>Whether the thrust ran in the last physics step.</summary>
    public bool JetpackRunning => wasUsingJetpack;

    public void ControlledByLocalPlayerUpdate(LocalPlayerMovementComponent localPlayer, bool inSeat)
    {
        if (localPlayer.MappedPlayer is not { } input)
        {
            return;
        }

        // Crouch steers only the jetpack; a jump without one does not ask for it.
        bool crouch = CanJetPack && input.GetButton(Actions.Crouch);
        PlayerJumpInput(localPlayer.MovementLocked, input.GetButtonDown(JumpAction), input.GetButton(JumpAction), crouch);
    }

    /// <summary>
    /// The local player's frame: a press jumps on the ground and switches the jetpack on in the air; then, with the
    /// jetpack, holding jump thrusts up and holding crouch in the air thrusts down.
    /// </summary>
    public void PlayerJumpInput(bool movementLocked, bool jumpPressed, bool jumpHeld, bool crouchHeld)
    {
        if (!movementLocked && jumpPressed)
        {
            if (Humanoid.InAir.Value)
            {
                JetPackOn.SetValueOnline(true);
            }
            else
            {
                DoJump.RunOnline();
            }
        }

        if (!CanJetPack)
        {
            return;
        }

        bool blocked = movementLocked || !Humanoid.MoveInputExtractHorizontal;
        bool down = !blocked && CanJetPackDown && !Humanoid.IsOnGround && crouchHeld;
        bool up = !blocked && !down && jumpHeld;
        JetPackOn.SetValueOnline(up || down);
        JetPackMovingDown.SetValueOnline(down);
    }

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (JetpackEffect is not null)
        {
            JetpackEffect.GameObject.GetComponentsInChildren(_exhausts, true);
        }
    }

    protected void DoJump_Called()
    {
        Humanoid.InAir.SetValueLocal(true);
        Humanoid.ForceInAirTime = (float)Runtime.Time.Time + ForceInAirTime;
        if (Humanoid.Rigidbody is { } body)
        {
            body.Velocity += Humanoid.VerticalDirection * JumpVelocity;
        }
    }

    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        JetpackStep((float)Runtime.Time.FixedDeltaTime);
    }

    /// <summary>One physics step of the jetpack: the AI's flags, the energy, the exhaust, the sound and the thrust.</summary>
    public void JetpackStep(float step)
    {
        DecideFlagsForAI();
        bool running = JetPackOn.Value && HasJetpackEnergy(step);
        bool down = running && JetPackMovingDown.Value;
        SetExhaust(running, down, step);
        PlaySound(running, step);
        if (!running)
        {
            wasUsingJetpack = false;
            return;
        }

        TellAI();
        if (Humanoid.Rigidbody is { IsKinematic: false } body)
        {
            Thrust(body, down, step);
        }

        wasUsingJetpack = true;
    }

    private void DecideFlagsForAI()
    {
        if (!CanJetPack)
        {
            JetPackOn.SetValueLocal(false);
            JetPackMovingDown.SetValueLocal(false);
            return;
        }

        if (Humanoid.PathfindingComponent is not { IsDestroyed: false } path || path.Event_ShouldDisablePathfinding.Value)
        {
            return;
        }

        float y = Vector3.Dot(path.DesiredMoveDirection, Vector3.Normalize(Humanoid.VerticalDirection));
        bool down = y < -MinDesiredYDirectionForAIJetpack && CanJetPackDown && !Humanoid.IsOnGround;
        JetPackOn.SetValueLocal(down || y > MinDesiredYDirectionForAIJetpack);
        JetPackMovingDown.SetValueLocal(down);
    }

    // The thrust needs some energy left to run (the whole minimum is not asked for) and spends its cost per second.
    private bool HasJetpackEnergy(float step)
    {
        if (energy is null)
        {
            return true;
        }

        if (!energy.HasEnergy(JetpackMinEnergy, false, false))
        {
            return false;
        }

        energy.UseEnergy(EnergyCost * step, true, false);
        return true;
    }

    // The AI hears a running jetpack through the world's sound event, throttled; it needs a source to name.
    private void TellAI()
    {
        float now = (float)Runtime.Time.Time;
        if (JetpackSoundForAI is not { } sound || JetpackSoundEffect is not { IsDestroyed: false } source
            || now - lastAISound <= TimeBetweenAISounds)
        {
            return;
        }

        lastAISound = now;
        AudioEventSystem.Event_WorldSoundEventPlayed.Invoke(
            new WorldSoundEvent(sound, Transform.Position, GameObject, sound.GetHearByAIDistance(), now, source));
    }

    private void Thrust(Rigidbody body, bool down, float step)
    {
        Vector3 up = Vector3.Normalize(Humanoid.VerticalDirection);
        float v = Vector3.Dot(body.Velocity, up);
        float delta = (Humanoid.IsInWater ? JetpackInWaterForce : JetpackForce) * step;
        float change;
        if (down)
        {
            // Never upward, also when already falling faster than the limit.
            change = MathF.Min(MathF.Max(-delta, -MaxJetpackDownSpeed - v), 0f);
        }
        else
        {
            Humanoid.InAir.SetValueLocal(true);
            Humanoid.ForceInAirTime = (float)Runtime.Time.Time + RiseForcedInAirSeconds;
            float limit = (MaxJetpackUpSpeed * JetpackMaxSpeedMultiply.Value) - v;

            // Above the limit the bound is negative and slows the body to it.
            change = limit < 0f ? limit : Math.Clamp(delta, 0f, limit);
        }

        if (MathF.Abs(change) > MinThrustChange)
        {
            body.Velocity += up * change;
        }
    }

    private void SetExhaust(bool running, bool down, float step)
    {
        for (int i = 0; i < _exhausts.Count; i++)
        {
            if (_exhausts[i] is { IsDestroyed: false } exhaust)
            {
                exhaust.EmissionEnabled = running;
            }
        }

        if (running && JetpackEffect is { IsDestroyed: false } effect)
        {
            Vector3 up = Humanoid.VerticalDirection;
            Quaternion target = EngineMath.LookRotation(down ? up : -up, Vector3.UnitY);
            effect.Transform.Rotation = Quaternion.Slerp(effect.Transform.Rotation, target, step * ExhaustTurnSpeed);
        }
    }

    private void PlaySound(bool running, float step)
    {
        if (JetpackSoundEffect is { IsDestroyed: false } source)
        {
            var clips = new JetpackClips(JetpackStartClip, JetpackLoopClip, JetpackEndClip, FadeSoundOnCancel, FadeTime);
            _sound.Step(source, running, wasUsingJetpack, clips, step);
        }
    }
}
