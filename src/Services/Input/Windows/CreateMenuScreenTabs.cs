/*
 * Builds one button per tab screen in Awake, then lets Update cycle through them on any local
 * user's input. A cycle runs from CycleTab to the button's SwitchToTab, and ScreenShown records
 * the button that the next step counts from. On_MenuShown, raised by the parent holder, decides
 * whether cycling input is read and, once per enabling, returns to the recorded tab. The holder is
 * looked up only when OpenToLastIfScreenShownFirst is set, and both On_MenuShown and the cycling
 * input depend on it.
 */
using Engine;
using Engine.UI.Text;
using Services.Input.Users;
using Services.UiBase.Menus;

namespace Services.Input.Windows;

/// <summary>
/// Turns the tab screens of a menu holder into a row of tab buttons, in tab order, that can be clicked or cycled with
/// two actions by any local user, wrapping round. Reopening the menu on its entry screen returns to the last tab
/// shown. Main thread only.
/// </summary>
public class CreateMenuScreenTabs : Component
{
    public Transform? TabHolder;
    public GameObject? TabGroupObjects;
    public bool GetTabsFromChildren = true;
    public List<MenuScreenTabProperties> Tabs = new();
    public MenuScreenTabButton? TabPrefab;
    public MenuScreen? OpenToLastIfScreenShownFirst;
    public TextLabel? CycleLeftPrompt;
    public TextLabel? CycleRightPrompt;
    public string CycleLeftAction = "CycleMenu_Left";
    public string CycleRightAction = "CycleMenu_Right";
    public bool HideIfActiveScreenNotTab;

    private readonly List<MenuScreenTabButton> _createdTabs = new();
    private MenuScreenHolder? _holder;
    private bool checkedFirstScreen;
    private bool currenScreenHasTab;
    private Action? _onMenuShown;

    /// <summary>The tab buttons, in tab order.</summary>
    public IReadOnlyList<MenuScreenTabButton> createdTabs => _createdTabs;

    /// <summary>The tab shown last; kept across closing and reopening.</summary>
    public MenuScreenTabButton? lastShownTab { get; private set; }

    /// <summary>
    /// CycleTab only reads lastShownTab, so this call is what moves the starting point for the next
    /// step.
    /// </summary>
    public void ScreenShown(MenuScreenTabButton shownTab) => lastShownTab = shownTab;

    /// <summary>Switches to the tab <paramref name="step"/> places after the last one shown, wrapping round.</summary>
    public void CycleTab(int step)
    {
        int count = _createdTabs.Count;
        if (count == 0)
        {
            return;
        }

        int current = lastShownTab is null ? -1 : _createdTabs.IndexOf(lastShownTab);
        // The remainder keeps the sign of its left operand, so count is added before the second
        // one. With four tabs, stepping -1 from index 0 gives -1, then 3; stepping +1 from index 3
        // gives 0. With no tab shown yet, current is -1 and a step of +1 lands on index 0.
        int next = (((current + step) % count) + count) % count;
        _createdTabs[next].SwitchToTab();
    }

    protected override void Awake()
    {
        if (OpenToLastIfScreenShownFirst is not null)
        {
            _holder = GetComponentInParent<MenuScreenHolder>(includeInactive: true);
            if (_holder is not null)
            {
                _onMenuShown = On_MenuShown;
                _holder.Event_MenuShown.AddTarget(_onMenuShown);
            }
        }

        if (GetTabsFromChildren)
        {
            // Child lookup replaces whatever the list held. Inactive children count too, so a
            // screen that is hidden at this point still gets its button.
            Tabs.Clear();
            GameObject.GetComponentsInChildren(Tabs, includeInactive: true);
        }

        // A stable sort: equal orders keep their child order.
        var ordered = new List<(int Order, int Index, MenuScreenTabProperties Tab)>(Tabs.Count);
        for (int i = 0; i < Tabs.Count; i++)
        {
            ordered.Add((Tabs[i].TabOrder, i, Tabs[i]));
        }

        // List.Sort does not keep ties in order by itself, so the original index decides them:
        // orders 2, 1, 1 come out as indexes 1, 2, 0.
        ordered.Sort(static (a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : a.Index.CompareTo(b.Index));
        Tabs.Clear();
        for (int i = 0; i < ordered.Count; i++)
        {
            Tabs.Add(ordered[i].Tab);
        }

        if (TabPrefab is not null)
        {
            for (int i = 0; i < Tabs.Count; i++)
            {
                var button = Instantiate(TabPrefab, TabHolder ?? Transform);
                button.GameObject.SetActive(true);
                button.SetMenuScreenTabProperties(Tabs[i]);
                _createdTabs.Add(button);
            }
        }

        SetPrompt(CycleLeftPrompt, CycleLeftAction);
        SetPrompt(CycleRightPrompt, CycleRightAction);
    }

    /// <summary>
    /// Makes the next showing after a disable count as the first again, while lastShownTab survives
    /// for it to return to.
    /// </summary>
    protected override void OnDisable() => checkedFirstScreen = false;

    protected override void OnDestroy()
    {
        if (_holder is { IsDestroyed: false } holder)
        {
            holder.Event_MenuShown.RemoveTarget(_onMenuShown);
        }
    }

    protected override void Update()
    {
        // The flag changes only in On_MenuShown, so no cycling input is read before the holder has
        // reported a screen that is a tab.
        if (!currenScreenHasTab || _holder is null)
        {
            return;
        }

        var users = MappedLocalUserInput.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i].MappedPlayer is not { } player)
            {
                continue;
            }

            if (player.GetButtonDown(CycleLeftAction))
            {
                CycleTab(-1);
            }

            if (player.GetButtonDown(CycleRightAction))
            {
                CycleTab(1);
            }
        }
    }

    private static void SetPrompt(TextLabel? label, string action)
    {
        if (label is not null)
        {
            RichUtility.SetTextWithPrompt(label, "{prompt=" + action + "}");
        }
    }

    private void On_MenuShown()
    {
        var active = _holder?.ActiveScreen;
        currenScreenHasTab = active is not null && active.GetComponent<MenuScreenTabProperties>() is not null;
        if (HideIfActiveScreenNotTab && TabGroupObjects is not null)
        {
            TabGroupObjects.SetActive(currenScreenHasTab);
        }

        if (checkedFirstScreen)
        {
            return;
        }

        // Set before the switch below, so if SwitchToTab raises the shown event again, the nested
        // call stops at the check above.
        checkedFirstScreen = true;
        // Only the entry screen is swapped for the last tab; a menu opened directly on another
        // screen stays there.
        if (active is not null && ReferenceEquals(active, OpenToLastIfScreenShownFirst) && lastShownTab is { IsDestroyed: false } last)
        {
            last.SwitchToTab();
        }
    }
}
