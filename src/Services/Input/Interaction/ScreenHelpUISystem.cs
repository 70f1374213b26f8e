using GameEvents;
using GameSingletons;
using QueuedLoadEvents;

namespace Services.Input.Interaction;

/// <summary>
/// The help hints on screen: a list of active tags that tooltips and designer actions switch on and off, emptied
/// whenever loading starts. <see cref="ScreenHelpUI"/> elements show while their tag is active. Main thread only.
/// </summary>
public class ScreenHelpUISystem : GameSingleton<ScreenHelpUISystem>
{
    private readonly List<string> _activeHelpTags = new();

    /// <summary>Raised after every change of <see cref="ActiveHelpTags"/>.</summary>
    public GameEvent Event_HelpUITagsChanged { get; } = new();

    /// <summary>The tags shown now, without duplicates, in the order they were switched on.</summary>
    public IReadOnlyList<string> ActiveHelpTags => _activeHelpTags;

    public void ShowHelpUI(string helpTag)
    {
        if (_activeHelpTags.Contains(helpTag))
        {
            return;
        }

        _activeHelpTags.Add(helpTag);
        Event_HelpUITagsChanged.Invoke();
    }

    public void HideHelpUI(string helpTag)
    {
        if (_activeHelpTags.Remove(helpTag))
        {
            Event_HelpUITagsChanged.Invoke();
        }
    }

    protected override void Awake()
    {
        base.Awake();
        QueuedLoadEventsSystem.Event_LoadingStarted.AddTarget(ClearOnLoading);
    }

    protected override void OnDestroy()
    {
        QueuedLoadEventsSystem.Event_LoadingStarted.RemoveTarget(ClearOnLoading);
        base.OnDestroy();
    }

    private void ClearOnLoading()
    {
        _activeHelpTags.Clear();
        Event_HelpUITagsChanged.Invoke();
    }
}
