using CoreGame.Session;
using Engine;
using Engine.UI;
using GameEvents;
using NetVariables;
using Services.UiBase.Menus;

namespace Gameplay.Front;

/// <summary>
/// The all-users page: every user the saved game remembers, connected users first, then the most recently seen.
/// Opened for a local user (<see cref="SetUser"/>) it offers to take over an absent user in that user's place; the
/// host may delete absent users. Rows are rebuilt in the frame after users come, go or change client. Main thread only.
/// </summary>
public class MenuAllPlayers : MenuScreenSingleton<MenuAllPlayers>
{
    public Button? BackButton;

    /// <summary>The row template, inactive beside the rows.</summary>
    public MenuAllPlayersPlayer? PlayerUITemplate;

    /// <summary>The row whose button is selected after the next refresh; -1 for none.</summary>
    public int LastSelectedIndex = -1;

    /// <summary>The object name of that button; empty takes the row's first.</summary>
    public string LastSelectedButtonName = "";

    /// <summary>The local user a take-over replaces; none when the page was opened to look.</summary>
    public CoreUserComponent? UserOpened;

    private readonly List<MenuAllPlayersPlayer> _rows = new();
    private readonly List<MenuAllPlayersPlayer> _pool = new();
    private readonly List<UserComponent> _order = new();
    private readonly List<Selectable> _selectables = new();
    private Action<UserComponent>? _changed;
    private long _refreshAfterFrame = -1;

    /// <summary>Raised when <see cref="UserOpened"/> is set.</summary>
    public GameEvent Event_UserSet { get; } = new();

    public IReadOnlyList<MenuAllPlayersPlayer> PlayersUI => _rows;

    public void SetUser(CoreUserComponent? user)
    {
        UserOpened = user;
        Event_UserSet.Invoke();
    }

    public void BackButtonHit() => BackToLastScreen();

    public override void RefreshButtons()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        RebuildRows();
        if (BackButton is { IsDestroyed: false } back && back.Transform.Parent is { } backParent)
        {
            back.Transform.SetSiblingIndex(backParent.ChildCount - 1);
        }

        if (LastSelectedIndex >= 0 && PlayerUITemplate?.Transform.Parent is { } parent && LastSelectedIndex < parent.ChildCount)
        {
            _selectables.Clear();
            parent.GetChild(LastSelectedIndex).GetComponentsInChildren(_selectables);
            Selectable? chosen = null;
            for (int i = 0; i < _selectables.Count && chosen is null; i++)
            {
                if (LastSelectedButtonName.Length == 0 || _selectables[i].GameObject.Name == LastSelectedButtonName)
                {
                    chosen = _selectables[i];
                }
            }

            if (chosen is not null)
            {
                LastSelectedObject = chosen;
            }
        }

        base.RefreshButtons();
        LastSelectedButtonName = "";
        LastSelectedIndex = -1;
    }

    protected override void Awake()
    {
        base.Awake();
        PlayerUITemplate?.GameObject.SetActive(false);
        _changed = _ => RequestRefresh();
        UserComponent.Event_UserClientChanged.AddTarget(_changed);
        UserComponent.Event_InstanceAwake.AddTarget(_changed);
        UserComponent.Event_InstanceDestroyed.AddTarget(_changed);
        UserComponent.Event_BlockingChanged.AddTarget(_changed);
    }

    protected override void OnDestroy()
    {
        UserComponent.Event_UserClientChanged.RemoveTarget(_changed);
        UserComponent.Event_InstanceAwake.RemoveTarget(_changed);
        UserComponent.Event_InstanceDestroyed.RemoveTarget(_changed);
        UserComponent.Event_BlockingChanged.RemoveTarget(_changed);
        base.OnDestroy();
    }

    protected override void OnDisable()
    {
        // Looking at the page through the view-all button must never offer a take-over.
        UserOpened = null;
        base.OnDisable();
    }

    protected override void Update()
    {
        base.Update();
        if (_refreshAfterFrame >= 0 && Runtime.Time.FrameCount > _refreshAfterFrame)
        {
            _refreshAfterFrame = -1;
            RefreshButtons();
        }
    }

    private void RequestRefresh()
    {
        if (_refreshAfterFrame < 0)
        {
            _refreshAfterFrame = Runtime.Time.FrameCount;
        }
    }

    private void RebuildRows()
    {
        MenuRows.ReturnAll(_rows, _pool);
        if (PlayerUITemplate is not { IsDestroyed: false } template)
        {
            return;
        }

        _order.Clear();
        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is { IsDestroyed: false } user)
            {
                InsertOrdered(user);
            }
        }

        for (int i = 0; i < _order.Count; i++)
        {
            if (_order[i].GetComponent<CoreUserComponent>() is not { } core)
            {
                continue;
            }

            MenuAllPlayersPlayer row = TakeRow(template);
            row.Transform.SetSiblingIndex(template.Transform.GetSiblingIndex() + 1 + _rows.Count);
            row.SetUser(core);
            _rows.Add(row);
        }
    }

    private MenuAllPlayersPlayer TakeRow(MenuAllPlayersPlayer template)
    {
        MenuAllPlayersPlayer row = MenuRows.Take(_pool, template, out bool made);
        if (made)
        {
            row.Menu = this;
        }

        return row;
    }

    // Users with a client first, then the most recently connected; equal keys keep the instance order.
    private void InsertOrdered(UserComponent user) => MenuRows.InsertOrdered(_order, user, OrderOfRows);

    private static readonly Func<UserComponent, UserComponent, bool> OrderOfRows = Before;

    private static bool Before(UserComponent a, UserComponent b) =>
        a.HasClient != b.HasClient ? a.HasClient : a.LastConnectedDate > b.LastConnectedDate;
}
