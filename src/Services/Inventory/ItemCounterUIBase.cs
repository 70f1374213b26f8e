using System.Globalization;
using Engine;
using Engine.Feedbacks;
using Engine.Rendering;
using Engine.UI.Text;
using GameEvents;
using GameSingletons;

namespace Services.Inventory;

/// <summary>
/// A HUD counter of one item's total: shows itself when the total changes or when asked, walks the shown value
/// toward the real one step by step, and hides a while after the last step. Times are scaled game time. Main thread
/// only.
/// </summary>
public abstract class ItemCounterUIBase<T> : ScriptListedInstances<T> where T : ItemCounterUIBase<T>
{
    /// <summary>Other objects may ask the counter to stay visible.</summary>
    public GameEventReturnCachedValuePassToAll<bool> Event_ShowItem { get; } = new(false);

    public TextLabel? CounterText;

    public FeedbackPlayer? Increment;

    public FeedbackPlayer? Decrement;

    /// <summary>Plays while counting up.</summary>
    public ParticleSystem? SparkSystem;

    /// <summary>Seconds between display steps. Default 0.1.</summary>
    public float TickSpeed = 0.1f;

    /// <summary>Step by a fraction of the gap instead of a fixed step.</summary>
    public bool LerpValue;

    public float LerpPercentEachTick = 0.2f;

    /// <summary>The step when not <see cref="LerpValue"/>. Default 5.</summary>
    public int IncrementTick = 5;

    public Item? ItemToCount;

    public TextLabel? ItemName;

    /// <summary>Played when the counter shows; required.</summary>
    public FeedbackPlayer? Show;

    public FeedbackPlayer? Hide;

    public bool showing;

    public float lastTick;

    public int actualValue;

    public int shownValue;

    public float showUntilTime;

    /// <summary>The counter hides only this long after its last step. Default 2 s.</summary>
    public float hideDuration = 2f;

    /// <summary>Raised at each display step; true when counting up.</summary>
    public GameEvent<bool> Event_OnVisibleValueChange { get; } = new();

    private float Now => (float)Runtime.Time.Time;

    /// <summary>Keeps the counter shown until <paramref name="duration"/> seconds from now.</summary>
    public void SetShowingForTime(float duration)
    {
        showUntilTime = Now + duration;
        BecomeShowing();
    }

    /// <summary>Reads the counted total into the real value; the display walks toward it.</summary>
    public void UpdateActualValue() => actualValue = ReadTotal();

    protected abstract int ReadTotal();

    protected void SetDisplayed(int value)
    {
        shownValue = value;
        if (CounterText is not null)
        {
            CounterText.Text = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    protected void InitialiseDisplay()
    {
        actualValue = ReadTotal();
        SetDisplayed(actualValue);
        Event_ShowItem.RefreshValue();
        Show?.Initialization();
        Hide?.Initialization();
        Increment?.Initialization();
        Decrement?.Initialization();
    }

    protected override void Start()
    {
        base.Start();
        if (ItemName is not null && ItemToCount is not null)
        {
            ItemName.Text = ItemToCount.GetLocalizedDisplayName(true);
        }
    }

    protected override void Update()
    {
        base.Update();
        if (!showing && Event_ShowItem.Value)
        {
            BecomeShowing();
        }

        if (shownValue != actualValue)
        {
            BecomeShowing();
            if (Show is not { IsPlaying: true } && Now - lastTick > TickSpeed)
            {
                Step();
            }
        }
        else
        {
            SparkSystem?.Stop();
        }

        if (showing && Now >= showUntilTime && Show is not { IsPlaying: true } && !Event_ShowItem.Value && Now - lastTick > hideDuration)
        {
            Hide?.PlayFeedbacks();
            showing = false;
        }
    }

    private void BecomeShowing()
    {
        if (!showing)
        {
            showing = true;
            Show?.PlayFeedbacks();
        }
    }

    private void Step()
    {
        lastTick = Now;
        bool up = shownValue < actualValue;
        int next;
        if (LerpValue)
        {
            next = (int)(shownValue + ((long)actualValue - shownValue) * Math.Clamp(LerpPercentEachTick, 0f, 1f));
            if (next == shownValue)
            {
                next = up ? shownValue + 1 : shownValue - 1;
            }
        }
        else
        {
            next = Saturating.ToInt(up ? (long)shownValue + IncrementTick : (long)shownValue - IncrementTick);
        }

        Event_OnVisibleValueChange.Invoke(up);
        Increment?.StopFeedbacks();
        Decrement?.StopFeedbacks();
        if (up)
        {
            next = Math.Min(next, actualValue);
            Increment?.PlayFeedbacks();
            SparkSystem?.Play();
        }
        else
        {
            next = Math.Max(next, actualValue);
            Decrement?.PlayFeedbacks();
        }

        SetDisplayed(next);
    }
}
