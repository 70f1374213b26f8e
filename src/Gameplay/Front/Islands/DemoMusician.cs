using CoreGame.Items;
using Engine;
using NetVariables;
using Services.Inventory;

namespace Gameplay.Front.Islands;

/// <summary>
/// A crewman who hums on his instrument on a round of the saved game's clock: within each
/// <see cref="CycleSeconds"/> he holds its use from <see cref="JoinAfterSeconds"/> until <see cref="PlaySeconds"/>,
/// and the instrument's charging hum sounds while it is held. The clock is the host's, so every peer, a late guest
/// too, holds and lets go at the same moments; a musician who joins another one playing comes in at that one's time
/// (the instrument's own synchronising does it). A hum further than <see cref="MaxDriftSeconds"/> off the round's time
/// is put there, so a guest who joins midway, or musicians who start together, hum where the host's do. Each peer
/// sets the hand locally, nothing is sent.
/// </summary>
[FormerName("App.Demo.DemoMusician", "Stompler")]
public sealed class DemoMusician : MainHoldingItemComponent
{
    /// <summary>Held from the start when the hand is empty.</summary>
    public InventoryItem? Instrument;

    public float CycleSeconds = 20f;

    public float JoinAfterSeconds;

    public float PlaySeconds = 14f;

    /// <summary>How far a hum may drift from the round's time before it is put back.</summary>
    public const float MaxDriftSeconds = 0.1f;

    /// <summary>Whether the clock's round has this musician playing now.</summary>
    public bool IsScheduledToPlay
    {
        get
        {
            if (CycleSeconds <= 0f)
            {
                return false;
            }

            double phase = RoundTime;
            return phase >= JoinAfterSeconds && phase < PlaySeconds;
        }
    }

    /// <summary>Seconds into the current round of the saved game's clock.</summary>
    public double RoundTime => CycleSeconds > 0f ? (SavedGameStateSystem.Instance?.ElapsedTime ?? 0d) % CycleSeconds : 0d;

    protected override void Awake()
    {
        FollowHotbarSelection = false;
        base.Awake();
    }

    protected override void Start()
    {
        base.Start();
        if (Instrument is { } first && HeldItem.Value is null)
        {
            HeldItem.SetValueLocal(first);
        }
    }

    protected override void Update()
    {
        bool play = IsScheduledToPlay;
        if (IsUseItemInputButtonHeldDown.Value != play)
        {
            IsUseItemInputButtonHeldDown.SetValueLocal(play);
        }

        base.Update();

        // A hum started alone begins at 0, wherever the host's round is.
        if (chargedHeldObject?.ChargingSoundSource is { IsDestroyed: false, IsPlaying: true, Clip.Length: > 0f } hum)
        {
            float length = hum.Clip!.Length;
            float due = (float)(RoundTime % length);
            float off = MathF.Abs(hum.Time - due);
            if (MathF.Min(off, length - off) > MaxDriftSeconds)
            {
                hum.Time = due;
            }
        }
    }
}
