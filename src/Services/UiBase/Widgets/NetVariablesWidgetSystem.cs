using Engine;
using Engine.Diagnostics;
using Foundation.Util.Pooling;
using GameEvents;
using GameSingletons;
using NetVariables;
using Services.UiBase.Menus;
using TypeDatas;

namespace Services.UiBase.Widgets;

/// <summary>
/// Turns networked variables into widget rows: holds one template per kind of row, picks the template for a
/// variable from its kind and attributes, takes an instance from the pool, binds it and places the decorations.
/// An empty template leaves that kind of row out. Main thread only.
/// </summary>
public partial class NetVariablesWidgetSystem : GameSingleton<NetVariablesWidgetSystem>
{
    /// <summary>Float variables get the slider even without slider settings.</summary>
    public bool DefaultToSliderForNumbers = true;

    public GameObject? WidgetHidden;
    public GameObject? WidgetSlider;
    public GameObject? WidgetToggle;
    public GameObject? WidgetTextbox;
    public GameObject? WidgetEnum;
    public GameObject? WidgetEnumDropdown;
    public GameObject? WidgetAsset;
    public GameObject? WidgetAssetWithIcon;
    public GameObject? WidgetAssetDropdown;
    public GameObject? WidgetAssetDropdownWithIcon;
    public GameObject? WidgetList;
    public GameObject? WidgetVariable;
    public GameObject? WidgetButton;
    public GameObject? WidgetVector3;
    public GameObject? WidgetColor;
    public GameObject? WidgetStringDropdown;

    /// <summary>Decorations placed, inactive, under every created row.</summary>
    public List<GameObject> PlaceUnderWidgetsDeactive = new();

    private Func<NetVariableBase, GameObject?>? _getWidget;

    /// <summary>Asks for the template of a variable; the system answers with its own choice, other code may answer first.</summary>
    public static GameEventReturn<NetVariableBase, GameObject?> Event_GetWidgetPrefabForNetVariable =>
        WidgetsState.Of(Runtime.Current).GetWidgetPrefabForNetVariable;

    /// <summary>Rows for every value variable of every singleton whose class carries <typeparamref name="T"/>, sorted.</summary>
    public List<WidgetBase> CreateNetVariableWidgetsFromSingletonsWithAttribute<T>(Transform? unParent) where T : class
    {
        var variables = new List<NetVariableValueBase>();
        foreach (GameSingletonBase singleton in GameSingletonBase.SingletonsByType.Values)
        {
            if (IsAlive(singleton) && singleton.HasTypeDataAttribute<T>())
            {
                // The gathering clears the list it is given.
                variables.AddRange(NetVariableExtensions.GetAllNetVariablesOfType<NetVariableValueBase>(singleton, null));
            }
        }

        return CreateNetVariableWidgets(SortForMenu(variables), unParent);
    }

    /// <summary>One row per variable, in the given order; the list holds the rows made.</summary>
    public List<WidgetBase> CreateNetVariableWidgets(IEnumerable<NetVariableBase> variables, Transform? unParent)
    {
        ArgumentNullException.ThrowIfNull(variables);
        var widgets = new List<WidgetBase>();
        foreach (NetVariableBase variable in variables)
        {
            if (CheckToCreateWidgetForNetVariable(variable, unParent) is { } widget)
            {
                widgets.Add(widget);
            }
        }

        return widgets;
    }

    /// <summary>The row of one variable, or none when it is hidden, has no template or is of no kind shown.</summary>
    public WidgetBase? CheckToCreateWidgetForNetVariable(NetVariableBase netValue, Transform? underParent)
    {
        ArgumentNullException.ThrowIfNull(netValue);
        MemberInfoData? member = netValue.MemberInfo;
        if (member is null)
        {
            Log.Error("Can't create widget for NetVariable - no MemberInfo setup: " + netValue, this);
            return null;
        }

        object? target = netValue.DeclaredByObject;
        GameObject? template = netValue is NetValueListInterface ? null : GetWidgetPrefabFromAttributes(member, target);
        template ??= Event_GetWidgetPrefabForNetVariable.Invoke(netValue);
        if (template is null || !IsVisible(member, target))
        {
            if (!member.HasAttribute<RefreshWidgetListOnChangeAttribute>() || WidgetHidden is null)
            {
                return null;
            }

            template = WidgetHidden;
        }

        WidgetBase? widget = Instantiate(template, underParent);
        if (widget is null)
        {
            return null;
        }

        SetupComponents(widget, c => c.SetupWithNetVariable(netValue));
        AddUnderWidgets(widget);
        if (!IsAlive(widget))
        {
            Log.Warning("No Widget found for: " + netValue, this);
            return null;
        }

        return widget;
    }

    /// <summary>The row of element <paramref name="index"/> of <paramref name="list"/>, or none.</summary>
    public WidgetBase? CheckToCreateWidgetForNetValueListItem(NetValueListInterface list, int index, Transform? underParent)
    {
        ArgumentNullException.ThrowIfNull(list);
        if (list is not NetVariableBase { MemberInfo: { } member } listVariable)
        {
            Log.Error("Can't create widget for NetValueList item - no MemberInfo setup: " + list, this);
            return null;
        }

        if (index < 0 || index >= list.Count)
        {
            Log.Error("Can't create widget for invalid NetValueList index: " + index + " in " + list, this);
            return null;
        }

        GameObject? template = GetWidgetPrefabFromAttributes(member, listVariable.DeclaredByObject);
        if (template is null && list.ListTypeExampleInstanceBase is { } example)
        {
            template = GetWidget(example, member, list.ElementType);
        }

        WidgetBase? widget = template is null ? null : Instantiate(template, underParent);
        if (widget is null)
        {
            return null;
        }

        SetupComponents(widget, c =>
        {
            if (ReferenceEquals(c, widget))
            {
                widget.SetupWithNetValueListItem(list, index);
            }
            else
            {
                c.SetupWithNetVariable(listVariable);
            }
        });
        AddUnderWidgets(widget);
        return widget;
    }

    /// <summary>The first template chosen by the member's own template attributes, in declaration order.</summary>
    public static GameObject? GetWidgetPrefabFromAttributes(MemberInfoData memberInfo, object? target)
    {
        ArgumentNullException.ThrowIfNull(memberInfo);
        if (target is null)
        {
            return null;
        }

        foreach (var attribute in memberInfo.EnumerateAttributes<GetWidgetPrefabAttributeInterface>())
        {
            if (attribute.GetWidgetPrefab(target) is { } template && IsAlive(template))
            {
                return template;
            }
        }

        return null;
    }

    /// <summary>Places the decorations under <paramref name="widgetBase"/>, inactive, and tells their active parts.</summary>
    public void AddUnderWidgets(WidgetBase widgetBase)
    {
        ArgumentNullException.ThrowIfNull(widgetBase);
        foreach (GameObject template in PlaceUnderWidgetsDeactive)
        {
            GameObject? placed = GameObjectPoolingSystem.UnPoolOrInstantiate(template, widgetBase.Transform, false);
            if (placed is null)
            {
                continue;
            }

            var under = new List<UnderWidgetInterface>();
            placed.GetComponentsInChildren(under);
            foreach (var component in under)
            {
                component.PlacedUnderWidget();
            }
        }
    }

    protected override void Awake()
    {
        base.Awake();
        _getWidget = GetWidget;
        Event_GetWidgetPrefabForNetVariable.AddTarget(_getWidget);
    }

    protected override void OnDestroy()
    {
        if (_getWidget is not null)
        {
            Event_GetWidgetPrefabForNetVariable.RemoveTarget(_getWidget);
        }

        base.OnDestroy();
    }

    private LogCategory Log => UiBaseLog.Of(this);

    private static bool IsVisible(MemberInfoData member, object? target)
    {
        if (target is null)
        {
            return true;
        }

        bool visible = true;
        foreach (var attribute in member.EnumerateAttributes<IsWidgetVisibleAttributeInterface>())
        {
            visible &= attribute.IsWidgetVisible(target);
        }

        if (member.DeclaredBy is { } declaredBy && declaredBy.TryGetAttribute<IsWidgetVisibleAttributeInterface>(out var classAttribute))
        {
            visible &= classAttribute.IsWidgetVisible(target);
        }

        return visible;
    }

    private WidgetBase? Instantiate(GameObject template, Transform? parent)
    {
        GameObject? instance = GameObjectPoolingSystem.UnPoolOrInstantiate(template, parent, true);
        if (instance is null)
        {
            return null;
        }

        if (instance.GetComponent<WidgetBase>() is { } widget)
        {
            return widget;
        }

        Log.Error("Widget prefab doesn't have a WidgetBase component: " + template, template);
        GameObjectPoolingSystem.PoolGameObject(instance, false, true);
        return null;
    }

    private void SetupComponents(WidgetBase widget, Action<WidgetSetupWithNetVariableInterface> setup)
    {
        var components = new List<WidgetSetupWithNetVariableInterface>();
        widget.GetComponents(components);
        foreach (var component in components)
        {
            try
            {
                setup(component);
            }
            catch (Exception e)
            {
                Log.Exception(e, component as EngineObject);
            }
        }
    }
}
