using Engine;
using Engine.UI;
using Services.Input.Users;

namespace CoreGame.Menus.MainMenu;

/// <summary>
/// Scrolls a scroll view by itself (credits and similar texts): one frame after it starts, the bars go to their start
/// values, and after <see cref="DelayScrollTime"/> they run down to 0, faster while the main local user holds submit
/// or select. Real time by default, so it runs while the game is paused. Main thread only.
/// </summary>
public class AutoScrollComponent : Component
{
    public bool ExecuteOnEnable = true;

    /// <summary>Seconds before scrolling starts.</summary>
    public float DelayScrollTime;

    /// <summary>Speed factor while the speed-up button is held.</summary>
    public float ScrollSpeedModifier = 3f;

    public bool ScrollVertical;
    public Scrollbar? VerticalScrollBar;
    public float VerticalStart;
    public float VerticalEnd;
    public float VerticalScrollSpeed = 1f;

    public bool ScrollHorizontal;
    public Scrollbar? HorizontalScrollbar;
    public float HorizontalStart;
    public float HorizontalEnd;
    public float HorizontalScrollSpeed = 1f;

    /// <summary>Time the delay and the scroll in real time.</summary>
    public bool IgnoreTimeScale = true;

    private Phase _phase;
    private int _startFrame;
    private double _delayEnds;

    private enum Phase
    {
        Idle,
        WaitingFrame,
        Delaying,
        Scrolling,
    }

    /// <summary>The bars are moving.</summary>
    public bool IsScrolling => _phase == Phase.Scrolling;

    protected override void OnEnable()
    {
        if (ExecuteOnEnable)
        {
            Execute();
        }
    }

    protected override void OnDisable() => _phase = Phase.Idle;

    /// <summary>Starts scrolling again from the start values.</summary>
    public void Execute()
    {
        _phase = Phase.WaitingFrame;
        _startFrame = Runtime.Time.FrameCount;
    }

    protected override void Update()
    {
        switch (_phase)
        {
            case Phase.WaitingFrame:
                if (Runtime.Time.FrameCount > _startFrame)
                {
                    PlaceAtStart();
                }

                break;
            case Phase.Delaying:
                if (Now() >= _delayEnds)
                {
                    _phase = Phase.Scrolling;
                }

                break;
            case Phase.Scrolling:
                Scroll();
                break;
        }
    }

    private void PlaceAtStart()
    {
        if (VerticalScrollBar is { IsDestroyed: false } vertical)
        {
            vertical.Size = 1f;
            vertical.Value = VerticalStart;
        }

        if (HorizontalScrollbar is { IsDestroyed: false } horizontal)
        {
            horizontal.Value = HorizontalStart;
        }

        if (DelayScrollTime > 0f)
        {
            _phase = Phase.Delaying;
            _delayEnds = Now() + DelayScrollTime;
        }
        else
        {
            _phase = Phase.Scrolling;
        }
    }

    private double Now() => IgnoreTimeScale ? Runtime.Time.RealtimeSinceStartup : Runtime.Time.Time;

    private void Scroll()
    {
        var player = MappedLocalUserInput.LocalUserInputMain?.MappedPlayer;
        bool hurried = player is not null
            && (player.GetButton(MappedConsts.MappedConsts.UISubmit) || player.GetButton(MappedConsts.MappedConsts.Select));
        float factor = hurried ? ScrollSpeedModifier : 1f;
        float step = IgnoreTimeScale ? Runtime.Time.UnscaledDeltaTime : Runtime.Time.DeltaTime;
        var vertical = ScrollVertical ? VerticalScrollBar : null;
        var horizontal = ScrollHorizontal ? HorizontalScrollbar : null;
        if (vertical is { IsDestroyed: false })
        {
            vertical.Value += factor * (VerticalScrollSpeed / -10f) * step;
        }

        if (horizontal is { IsDestroyed: false })
        {
            horizontal.Value += factor * (HorizontalScrollSpeed / -10f) * step;
        }

        bool more = vertical is { IsDestroyed: false } ? vertical.Value > 0f
            : horizontal is { IsDestroyed: false } && horizontal.Value > 0f;
        if (!more)
        {
            _phase = Phase.Idle;
        }
    }
}
