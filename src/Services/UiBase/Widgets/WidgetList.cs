using Engine;
using Engine.UI;
using Engine.UI.Layout;
using NetVariables;
using Services.UiBase.Menus;

namespace Services.UiBase.Widgets;

/// <summary>
/// A networked list shown as one row per element, each holding the element's own widget, with an add button. Every
/// change of the list rebuilds all element rows, the edited one included.
/// </summary>
public class WidgetList : WidgetWithUILabel
{
    public Transform? ItemsParent;

    /// <summary>The element row template; copied (not pooled) on every rebuild.</summary>
    public WidgetListItem? ItemPrefab;

    public Button? AddButton;

    private readonly List<WidgetListItem> items = new();
    private NetValueListInterface? list;

    /// <summary>The element rows, in list order.</summary>
    public IReadOnlyList<WidgetListItem> Items => items;

    public override void OnSetup()
    {
        list = NetVariable as NetValueListInterface;
        if (list is null)
        {
            UiBaseLog.Of(this).Error("WidgetList requires a NetValueList variable.", this);
            return;
        }

        UpdateLabel();
        OnEnabledOrValueChanged();
        if (AddButton is not null)
        {
            AddButton.Interactable = !IsReadonly();
        }
    }

    public override void OnEnabledOrValueChanged()
    {
        base.OnEnabledOrValueChanged();
        if (list is not null)
        {
            RefreshItems();
        }
    }

    /// <summary>Rebuilds every element row; an element without a widget leaves no row.</summary>
    public void RefreshItems()
    {
        ClearItems();
        if (list is null || ItemPrefab is null)
        {
            return;
        }

        Transform parent = ItemsParent ?? Transform;
        bool readOnly = IsReadonly();
        for (int index = 0; index < list.Count; index++)
        {
            WidgetListItem item = Instantiate(ItemPrefab, parent);
            item.GameObject.SetActive(true);
            item.Setup(list, index, readOnly);
            WidgetBase? widget = NetVariablesWidgetSystem.Instance?.CheckToCreateWidgetForNetValueListItem(
                list, index, item.WidgetParent ?? item.Transform);
            if (widget is null)
            {
                Destroy(item.GameObject);
                continue;
            }

            item.SetWidget(widget);
            items.Add(item);
        }

        LayoutRebuilder.ForceRebuildLayoutImmediate(GetComponent<RectTransform>());
    }

    /// <summary>Returns every element widget to its pool and destroys the rows.</summary>
    public void ClearItems()
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            WidgetListItem item = items[i];
            if (!IsAlive(item))
            {
                continue;
            }

            item.GameObject.SetActive(false);
            item.ReleaseWidget();
            Destroy(item.GameObject);
        }

        items.Clear();
    }

    /// <summary>Adds the value of the list's element example, or the element type's default; nothing when read-only.</summary>
    public void AddItem()
    {
        if (list is null || IsReadonly())
        {
            return;
        }

        // An example that packs a base type (the object variable packs any element) may hold a value the list
        // cannot take; a value-type list then gets its default instead.
        object? element = list.ListTypeExampleInstanceBase?.GetValueObject();
        if (!list.ElementType.IsInstanceOfType(element) && list.ElementType.IsValueType)
        {
            element = Activator.CreateInstance(list.ElementType);
        }

        list.AddElementObject(element, list.IsSyncableOnline);
    }

    public override void OnPooled()
    {
        ClearItems();
        list = null;
        base.OnPooled();
    }

    protected override void Awake()
    {
        base.Awake();
        AddButton?.OnClick.AddListener(AddItem);
    }
}
