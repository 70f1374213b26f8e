using System.Globalization;
using Engine;
using Engine.Rendering;
using Engine.UI;
using Engine.UI.Text;
using NetVariables;

namespace CoreGame.Session.Hud;

/// <summary>
/// One effect's icon and time left on the saved game's clock: hours to one decimal with "h" above an hour, whole
/// minutes with "m" above a minute, else whole seconds; halves round to even. Main thread only.
/// </summary>
public class HUDTemporaryEffectTimer : Component
{
    public Image? Icon;
    public TextLabel? TimeText;

    private int _shownKey = int.MinValue;

    public float startTime { get; private set; }

    public float afterTime { get; private set; }

    /// <summary>The label for <paramref name="remainingSeconds"/> left.</summary>
    public static string FormatRemaining(float remainingSeconds)
    {
        if (remainingSeconds > 3600f)
        {
            float hours = MathF.Round(remainingSeconds / 3600f * 10f, MidpointRounding.ToEven) / 10f;
            return hours.ToString(CultureInfo.InvariantCulture) + "h";
        }

        if (remainingSeconds > 60f)
        {
            return MathF.Round(remainingSeconds / 60f, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + "m";
        }

        return MathF.Round(remainingSeconds, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);
    }

    private static int ShownKey(float remaining)
    {
        if (remaining > 3600f)
        {
            return 2_000_000_000 - (int)MathF.Round(remaining / 360f, MidpointRounding.ToEven);
        }

        return remaining > 60f
            ? 1_000_000_000 + (int)MathF.Round(remaining / 60f, MidpointRounding.ToEven)
            : (int)MathF.Round(remaining, MidpointRounding.ToEven);
    }

    public void Setup(Sprite? icon, float start, float duration)
    {
        if (Icon is not null)
        {
            Icon.Sprite = icon;
        }

        if (TimeText is not null)
        {
            TimeText.Text = duration.ToString(CultureInfo.InvariantCulture);
        }

        startTime = start;
        afterTime = duration;
        _shownKey = int.MinValue;
    }

    /// <summary>Seconds left: start + duration - now on the saved game's clock.</summary>
    public float GetRemaining() => startTime - ((float)SavedGameTimeVariable.ElapsedTime - afterTime);

    protected override void Update()
    {
        if (TimeText is null)
        {
            return;
        }

        // Rewritten only when the shown number changes, so the frame makes no new strings.
        float remaining = GetRemaining();
        int key = ShownKey(remaining);
        if (key != _shownKey)
        {
            _shownKey = key;
            TimeText.Text = FormatRemaining(remaining);
        }
    }
}
