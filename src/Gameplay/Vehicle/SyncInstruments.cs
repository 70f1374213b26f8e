using CoreGame.Items;
using Injection;
using NetVariables;

namespace Gameplay.Vehicle;

/// <summary>
/// Makes an instrument that starts playing join the music of one already playing: its charging sound starts at the
/// playback time of the first listed instrument whose charging sound plays. Local on every peer.
/// </summary>
public class SyncInstruments : ScriptInjectOnAwakeListedInstances<SyncInstruments>
{
    [Inject]
    public ChargedHeldObj ChargedHeldObj { get; set; } = null!;

    // The charging sound starts a frame or two after the charge begins; until then the tune moves on.
    private bool _joining;

    protected override void Awake()
    {
        base.Awake();
        ChargedHeldObj?.Event_ChargeBegin.AddTarget(SetInstrumentStartTime);
    }

    protected override void OnDestroy()
    {
        ChargedHeldObj?.Event_ChargeBegin.RemoveTarget(SetInstrumentStartTime);
        base.OnDestroy();
    }

    /// <summary>The playback time of the first listed instrument that plays, 0 when none does.</summary>
    public static float GetSyncedTime() => SyncedTimeExcept(null);

    /// <summary>Puts this instrument's charging sound at the time of the music already playing.</summary>
    public void SetInstrumentStartTime(ChargedHeldObj instrument)
    {
        // Our own sound may still be fading out from the last tune: it is not the music to join.
        if (ChargedHeldObj is { IsDestroyed: false, ChargingSoundSource: { IsDestroyed: false } own })
        {
            own.Time = SyncedTimeExcept(this);
            _joining = !own.IsPlaying;
        }
    }

    /// <summary>Once the charging sound has started, puts it at the time the tune has reached by then.</summary>
    protected override void LateUpdate()
    {
        if (!_joining || ChargedHeldObj is not { IsDestroyed: false, ChargingSoundSource: { IsDestroyed: false } own })
        {
            return;
        }

        if (own.IsPlaying)
        {
            _joining = false;
            own.Time = SyncedTimeExcept(this);
        }
    }

    private static float SyncedTimeExcept(SyncInstruments? self)
    {
        IReadOnlyList<SyncInstruments> all = AllInstances;
        for (int i = 0; i < all.Count; i++)
        {
            if (!ReferenceEquals(all[i], self)
                && all[i] is { IsDestroyed: false, ChargedHeldObj: { IsDestroyed: false, ChargingSoundSource: { IsDestroyed: false, IsPlaying: true } source } })
            {
                return source.Time;
            }
        }

        return 0f;
    }
}
