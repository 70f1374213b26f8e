using System.Globalization;
using Engine.UI.Text;
using Injection;
using Services.Narrative.SceneReset;

namespace Gameplay.Flow.Deathmatch;

/// <summary>
/// The HUD count-down of the deathmatch's time left, refreshed once a real second; empty without a time limit, outside
/// a deathmatch and once the match is over. Main thread only.
/// </summary>
public class DeathmatchTimeLeft : ScriptInjectOnAwake
{
    [Inject]
    public TextLabel TextMesh { get; set; } = null!;

#pragma warning disable IDE1006 // The name the HUD's tables know it by.
    /// <summary>Real time of the next refresh; 0 at first, so the first frame refreshes.</summary>
    public double nextUpdate;
#pragma warning restore IDE1006

    private int _shownSeconds = int.MinValue;

    protected override void Update()
    {
        double now = Runtime.Time.RealtimeSinceStartup;
        if (now <= nextUpdate)
        {
            return;
        }

        nextUpdate = now + 1d;
        UpdateText();
    }

    /// <summary>Writes the time left as minutes (not wrapped at an hour) and seconds.</summary>
    public void UpdateText()
    {
        if (TextMesh is not { IsDestroyed: false } label)
        {
            return;
        }

        // Shown only above 0: the match treats 0 or less as no limit.
        if (DeathmatchGameScene.Instance is not { } scene || DeathmatchGameModeSystem.Instance is not { } rules
            || !(rules.TimeLimit.Value > 0f) || SceneResetSystem.Instance is { NeedToResetScene.Value: true })
        {
            _shownSeconds = int.MinValue;
            label.Text = "";
            return;
        }

        double remaining = Math.Max(0d, rules.TimeLimit.Value * 60d - (scene.ElapsedTimeOfSavedGame - scene.StartedLevelTime));
        var span = TimeSpan.FromSeconds(remaining);
        int minutes = (int)span.TotalMinutes;
        int seconds = span.Seconds;
        int shown = minutes * 60 + seconds;
        if (shown == _shownSeconds)
        {
            return;
        }

        _shownSeconds = shown;
        label.Text = string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}", minutes, seconds);
    }
}
