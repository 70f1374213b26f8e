using Engine;
using Engine.UI.Text;
using GameEvents;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Front;

/// <summary>
/// The player HUD's countdown of an all-players ring: while some ring counts down in a game of two or more players it
/// shows the whole seconds until the stragglers are pulled in. Rings raise <see cref="Event_UpdateTeleportHUD"/>
/// whenever their countdown may have changed; the HUD reads the rings only then. Main thread only.
/// </summary>
public class TeleportCountdownHUD : Component
{
    public const string Prefix = "Teleporting Players in ";

    /// <summary>Shown while a ring counts down.</summary>
    public GameObject? TextHolder;

    public TextLabel? TeleportingText;

    private Action? _refresh;
    private int _shownSeconds = -1;

    /// <summary>Raised by any ring whose countdown may have changed, per runtime.</summary>
    public static GameEvent Event_UpdateTeleportHUD =>
        Runtime.Current.GetOrCreateService(static _ => new TeleportHudState()).UpdateTeleportHUD;

    protected override void Awake()
    {
        base.Awake();
        _refresh = Refresh;
        Event_UpdateTeleportHUD.AddTarget(_refresh);
    }

    protected override void OnDestroy()
    {
        if (_refresh is not null)
        {
            Event_UpdateTeleportHUD.RemoveTarget(_refresh);
        }

        base.OnDestroy();
    }

    /// <summary>Shows the earliest counting ring's seconds left, or hides the text when none counts.</summary>
    public void Refresh()
    {
        AllPlayersRingComponent? ring = PlayerComponent.AllInstances.Count >= 2 ? EarliestCountingRing() : null;
        if (ring is null)
        {
            TextHolder?.SetActive(false);
            return;
        }

        // The countdown a player sees is always the long one: it tells when the stragglers will be pulled in.
        float remaining = MathF.Max(0f, ring.PlayerStartedActivationTime + ring.ForcePlayersInsideDelayTime - ring.ElapsedTimeOfSavedGame);
        int seconds = (int)remaining;
        if (TeleportingText is not null && (seconds != _shownSeconds || TeleportingText.Text.Length == 0))
        {
            _shownSeconds = seconds;
            TeleportingText.Text = Prefix + seconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        TextHolder?.SetActive(true);
    }

    private static AllPlayersRingComponent? EarliestCountingRing()
    {
        AllPlayersRingComponent? chosen = null;
        IReadOnlyList<AllPlayersRingComponent> rings = AllPlayersRingComponent.AllInstances;
        for (int i = 0; i < rings.Count; i++)
        {
            AllPlayersRingComponent ring = rings[i];
            if (ring.IsDestroyed || ring.PlayerStartedActivationTime <= 0 || !ring.IsUsable())
            {
                continue;
            }

            // On equal start times the later ring wins.
            if (chosen is null || ring.PlayerStartedActivationTime <= chosen.PlayerStartedActivationTime)
            {
                chosen = ring;
            }
        }

        return chosen;
    }

    private sealed class TeleportHudState
    {
        public GameEvent UpdateTeleportHUD { get; } = new();
    }
}
