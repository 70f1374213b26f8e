/*
 * Works out the time left until the sandstorm phase after the current one and writes it to the
 * injected label. Start, the two player events and the timer in Update all lead to UpdateText,
 * which picks blank, "now" or a countdown and passes it to Show. The targets added in Start stay
 * registered until OnDestroy removes them.
 */
using CoreGame.Session;
using Engine.Localization;
using Engine.UI.Text;
using Injection;

namespace Gameplay.Flow.Royale;

/// <summary>
/// The HUD line counting down to the next sandstorm phase: refreshed once a real second, when a player dies and when
/// a player is made. Main thread only.
/// </summary>
public class NextSandstormUI : ScriptInjectOnAwake
{
    public const string NextTerm = "Next Sandstorm: {0}";
    public const string NowTerm = "Sandstorm: Now";

    [Inject]
    public TextLabel TextMesh { get; set; } = null!;

#pragma warning disable IDE1006 // The name the HUD's tables know it by.
    /// <summary>Real time of the next refresh.</summary>
    public double nextTextUpdate;
#pragma warning restore IDE1006

    private Action<CorePlayerComponent>? _refreshOnPlayer;
    /// <summary>
    /// The number behind the current text: int.MinValue for blank, -1 for "now", otherwise the
    /// seconds counted down. Both markers differ from a running countdown, so the first one after
    /// either is drawn.
    /// </summary>
    private int _shownSeconds = int.MinValue;

    protected override void Start()
    {
        base.Start();
        UpdateText();
        // Kept in a field so that OnDestroy removes the same delegate that was added; it stays
        // null if Start never ran.
        _refreshOnPlayer = _ => UpdateText();
        CorePlayerComponent.Event_PlayerDied.AddTarget(_refreshOnPlayer);
        CorePlayerComponent.Event_InstanceAwake.AddTarget(_refreshOnPlayer);
    }

    protected override void OnDestroy()
    {
        if (_refreshOnPlayer is not null)
        {
            CorePlayerComponent.Event_PlayerDied.RemoveTarget(_refreshOnPlayer);
            CorePlayerComponent.Event_InstanceAwake.RemoveTarget(_refreshOnPlayer);
        }

        base.OnDestroy();
    }

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now > nextTextUpdate)
        {
            nextTextUpdate = now + 1d;
            UpdateText();
        }
    }

    /// <summary>The label for the time left to the next phase: empty with no match scene or phase left.</summary>
    public void UpdateText()
    {
        if (TextMesh is null)
        {
            return;
        }

        if (RoyaleGameScene.Instance is not { } match || SandstormSystem.Instance is not { } storm)
        {
            Show(string.Empty, int.MinValue);
            return;
        }

        // An index of -1 gives phase 0, and anything lower is clamped to 0 too.
        int next = Math.Max(0, storm.CurrentStormIndex + 1);
        if (next >= storm.StormPhases.Count)
        {
            Show(string.Empty, int.MinValue);
            return;
        }

        float left = storm.StormPhases[next].GetMultipledStartTime() - match.MatchElapsed;
        if (left <= 0f)
        {
            Show(LocalizationManager.Current.Translate(NowTerm, SandstormSystem.UiCategory, NowTerm), -1);
            return;
        }

        // Rounds up to whole seconds: 8.2 becomes 9.199 and shows 9, while exactly 9 becomes 9.999
        // and still shows 9.
        int seconds = (int)(left + 0.999f);
        // Refreshes within the same second skip the translation and formatting.
        if (seconds != _shownSeconds)
        {
            Show(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                LocalizationManager.Current.Translate(NextTerm, SandstormSystem.UiCategory, NextTerm), CountdownText(seconds)), seconds);
        }
    }

    /// <summary>Minutes and two-digit seconds: 0:09, 1:30, 12:00.</summary>
    public static string CountdownText(int seconds) =>
        (seconds / 60).ToString(System.Globalization.CultureInfo.InvariantCulture) + ":" + (seconds % 60 < 10 ? "0" : "")
        + (seconds % 60).ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Text and number are set together, since the comparison in UpdateText relies on them
    /// matching.
    /// </summary>
    private void Show(string text, int seconds)
    {
        _shownSeconds = seconds;
        TextMesh.Text = text;
    }
}
