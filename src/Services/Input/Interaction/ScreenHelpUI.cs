using Engine;

namespace Services.Input.Interaction;

/// <summary>A help hint: its object is active exactly while <see cref="HelpTag"/> is an active tag of the help system.</summary>
public class ScreenHelpUI : Component
{
    public string? HelpTag;

    private ScreenHelpUISystem? _system;

    /// <summary>Shows or hides the object by the help system's tags.</summary>
    public void CheckActive()
    {
        if (_system is not null && IsAlive(_system))
        {
            GameObject.SetActive(HelpTag is not null && Contains(_system.ActiveHelpTags, HelpTag));
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _system = ScreenHelpUISystem.Instance;
        if (_system is null)
        {
            return;
        }

        _system.Event_HelpUITagsChanged.AddTarget(CheckActive);
        CheckActive();
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_system is not null && IsAlive(_system))
        {
            _system.Event_HelpUITagsChanged.RemoveTarget(CheckActive);
        }
    }

    private static bool Contains(IReadOnlyList<string> tags, string tag)
    {
        for (int i = 0; i < tags.Count; i++)
        {
            if (tags[i] == tag)
            {
                return true;
            }
        }

        return false;
    }
}
