using System.Numerics;
using Engine;
using Engine.UI;
using Engine.UI.Layout;
using Engine.UI.Text;
using Foundation.Util.Pooling;
using GameEvents;
using NetVariables;
using Services.Input.Windows;
using Services.UiBase.Menus;
using Services.UiBase.Widgets;

namespace Services.Inventory.Ui.Windows;

/// <summary>
/// A window of one widget row per networked variable it was given, in the order given; refreshing rebuilds every
/// row from that list. The update hooks of the object added last run every frame. Main thread only.
/// </summary>
public class WidgetListWindow : GameWindow, MenuRefreshInterface
{
    public Vector3 PositionOffset = new(0f, 300f, 0f);

    public TextLabel? Header;

    public RectTransform? PlaceWidgets;

    private readonly List<NetVariableBase> addedVariables = new();
    private readonly List<EditingInWidgetListWindowUpdateInterface> updateList = new();
    private readonly List<ShowVariablesInEditWindowInterface> _volunteers = new();
    private readonly List<NetVariableBase> _scratch = new();

    public GameEvent Event_Refreshed { get; } = new();

    public IReadOnlyList<NetVariableBase> AddedVariables => addedVariables;

    public IReadOnlyList<EditingInWidgetListWindowUpdateInterface> UpdateList => updateList;

    private Transform RowParent => PlaceWidgets is null ? Transform : PlaceWidgets.Transform;

    /// <summary>Adds the variables of every component of <paramref name="gameObject"/> that volunteers for editing.</summary>
    public void AddEditableVariablesFromGameObject(GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        _volunteers.Clear();
        gameObject.GetComponents(_volunteers);
        foreach (ShowVariablesInEditWindowInterface volunteer in _volunteers)
        {
            if (volunteer is Component component)
            {
                AddAllVariablesFromComponent(component);
            }
        }

        _volunteers.Clear();
    }

    /// <summary>Adds every networked variable of <paramref name="component"/>.</summary>
    public void AddAllVariablesFromComponent(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        _scratch.Clear();
        NetVariableExtensions.GetAllNetVariables(component, _scratch);
        AddVariables(_scratch, component.GameObject);
        _scratch.Clear();
    }

    /// <summary>Appends <paramref name="variables"/> and makes their rows; the update hooks become those of <paramref name="gameObject"/>.</summary>
    public void AddVariables(IReadOnlyList<NetVariableBase> variables, GameObject gameObject)
    {
        ArgumentNullException.ThrowIfNull(variables);
        ArgumentNullException.ThrowIfNull(gameObject);
        updateList.Clear();
        gameObject.GetComponents(updateList);
        var added = new List<NetVariableBase>(variables);
        addedVariables.AddRange(added);
        CreateRows(added);
        LayoutRebuilder.ForceRebuildLayoutImmediate(PlaceWidgets);
        SelectFirstSelectable();
    }

    /// <summary>Returns every row to the pool and makes the rows of all added variables again, in their order.</summary>
    public void RefreshUI()
    {
        Transform parent = RowParent;
        for (int i = parent.ChildCount - 1; i >= 0; i--)
        {
            // Destruction waits for the frame's end: out of the list now, so the new rows are the only ones shown.
            GameObject row = parent.GetChild(i).GameObject;
            if (row.GetComponent<WidgetBase>() is null)
            {
                continue;
            }

            row.SetActive(false);
            row.Transform.SetParent(null, false);
            GameObjectPoolingSystem.PoolOrDestroy(row);
        }

        CreateRows(addedVariables);
        Event_Refreshed.Invoke();
        LayoutRebuilder.ForceRebuildLayoutImmediate(PlaceWidgets);
    }

    protected override void Update()
    {
        base.Update();
        for (int i = 0; i < updateList.Count; i++)
        {
            updateList[i].EditingInWidgetListUpdate();
        }

        if (IsOpening)
        {
            WindowPlacement.Place(this, ControllingPlayer?.Transform, PositionOffset);
        }
    }

    private void CreateRows(List<NetVariableBase> variables)
    {
        if (NetVariablesWidgetSystem.Instance is not { } widgets)
        {
            InventoryLog.Of(this).Error("No widget system to show the variables in " + GameObject.Name, this);
            return;
        }

        widgets.CreateNetVariableWidgets(variables, RowParent);
    }
}
