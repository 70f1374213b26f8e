using Engine;
using Engine.Localization;
using Foundation.Util.Pooling;
using NetVariables;
using Services.UiBase.Menus;
using TypeDatas;

namespace Services.UiBase.Widgets;

/// <summary>
/// The base of every widget row: bound to a networked variable, to one element of a networked list, or to a plain
/// field or property of an object, it reads and writes the value through one path, builds its translated label,
/// decides whether it is read-only, follows value changes and drops its binding when pooled. Main thread only.
/// </summary>
public abstract partial class WidgetBase : Component, OnPooledInterface, WidgetSetupWithNetVariableInterface
{
    /// <summary>The label shows the name, a colon and the value instead of the name alone.</summary>
    public bool IncludeValueInLabel;

    private NetValueListInterface? netValueList;
    private int netValueListIndex = -1;
    private bool subscribedToNetVariableValue;
    private Action? _onValueChanged;
    private Action? _onCallableCalled;
    private Action? _onLanguageChanged;

    /// <summary>The bound variable; for a list element, the list itself.</summary>
    public NetVariableBase? NetVariable { get; private set; }

    /// <summary>The member record: the variable's, or the plain member's.</summary>
    public MemberInfoData? MemberData { get; private set; }

    /// <summary>The object the member belongs to.</summary>
    public object? Target { get; private set; }

    /// <summary>The declared type of the property or field; for a list element, the class of the list's example element.</summary>
    public Type? PropertyOrFieldType { get; private set; }

    /// <summary>The type of the value shown.</summary>
    public Type? ValueType { get; private set; }

    /// <summary>The list of a list-element binding; null otherwise.</summary>
    public NetValueListInterface? NetValueList => netValueList;

    /// <summary>The element's index; -1 when not bound to an element.</summary>
    public int NetValueListIndex => netValueListIndex;

    private bool IsListBinding => netValueList is not null && netValueListIndex >= 0;

    /// <summary>Binds to <paramref name="netVar"/> and follows its changes.</summary>
    public virtual void SetupWithNetVariable(NetVariableBase netVar)
    {
        ArgumentNullException.ThrowIfNull(netVar);
        Unsubscribe();
        NetVariable = netVar;
        netValueList = null;
        netValueListIndex = -1;
        MemberData = netVar.MemberInfo;
        PropertyOrFieldType = DeclaredTypeOf(MemberData) ?? PropertyOrFieldType;
        if (MemberData is null)
        {
            UiBaseLog.Of(this).Error("NetVariable doesnt have MemberInfo: " + netVar, this);
        }

        Target = netVar.DeclaredByObject;
        ValueType = netVar.ReturnType;
        if (netVar is NetVariableValueBase valueVariable)
        {
            _onValueChanged ??= OnValueChanged;
            valueVariable.Event_OnValueChanged.AddTarget(_onValueChanged);
            subscribedToNetVariableValue = true;
        }
        else if (netVar is OnlineMethod method)
        {
            _onCallableCalled ??= OnCallableCalled;
            method.Event_AfterCalled.AddTarget(_onCallableCalled);
        }

        OnSetup();
    }

    /// <summary>Binds to a plain member of <paramref name="target"/>; no change is followed.</summary>
    public virtual void SetupWithMemberInfoAndTarget(MemberInfoData memberData, object? target)
    {
        ArgumentNullException.ThrowIfNull(memberData);
        Unsubscribe();
        NetVariable = null;
        netValueList = null;
        netValueListIndex = -1;
        MemberData = memberData;
        Target = target;
        ValueType = memberData.ReturnType;
        PropertyOrFieldType = DeclaredTypeOf(memberData) ?? PropertyOrFieldType;
        OnSetup();
    }

    /// <summary>Binds to element <paramref name="index"/> of <paramref name="list"/>; the list row rebuilds it on changes.</summary>
    public virtual void SetupWithNetValueListItem(NetValueListInterface list, int index)
    {
        ArgumentNullException.ThrowIfNull(list);
        Unsubscribe();
        NetVariable = list as NetVariableBase;
        netValueList = list;
        netValueListIndex = index;
        MemberData = NetVariable?.MemberInfo;
        Target = NetVariable?.DeclaredByObject;
        PropertyOrFieldType = list.ListTypeExampleInstanceBase?.GetType();
        ValueType = list.ElementType;
        if (MemberData is null)
        {
            UiBaseLog.Of(this).Error("NetValueList doesn't have MemberInfo: " + list, this);
        }

        OnSetup();
    }

    /// <summary>Shows the label and the value; kinds build their controls here.</summary>
    public virtual void OnSetup()
    {
        UpdateLabel();
        OnEnabledOrValueChanged();
    }

    /// <summary>Shows the label; nothing in the base.</summary>
    public virtual void UpdateLabel()
    {
    }

    /// <summary>Refreshes the controls from the value; the base only relabels when the label shows the value.</summary>
    public virtual void OnEnabledOrValueChanged()
    {
        if (IncludeValueInLabel)
        {
            UpdateLabel();
        }
    }

    /// <summary>The member's translated display name, with ": value" when <see cref="IncludeValueInLabel"/> is set.</summary>
    public virtual string GetLabel()
    {
        if (MemberData is null)
        {
            return "";
        }

        string name = TranslatedName();
        return IncludeValueInLabel ? string.Format(name + ": {0}", GetValueDisplay()) : name;
    }

    /// <summary>The member's display name in the current language (category "UI", added when missing).</summary>
    protected string TranslatedName() =>
        MemberData is null ? "" : LocalizationManager.Of(Runtime).Translate(MemberData.GetNameOrDisplayName, "UI");

    /// <summary>
    /// True when an attribute of the declaring class or of the member says so for <see cref="Target"/>, or when
    /// the local client may not change the variable (every synced variable while there is no local client).
    /// </summary>
    public bool IsReadonly()
    {
        if (MemberData is not null)
        {
            if (MemberData.DeclaredBy is { } declaredBy && AnyReadOnly(declaredBy.EnumerateAttributes<IsWidgetReadOnlyAttributeInterface>()))
            {
                return true;
            }

            if (AnyReadOnly(MemberData.EnumerateAttributes<IsWidgetReadOnlyAttributeInterface>()))
            {
                return true;
            }
        }

        return NetVariable is not null && !NetVariable.LocalClientHasOnlinePermission(false, false);
    }

    /// <summary>Drops the binding and the change subscription.</summary>
    public virtual void OnPooled()
    {
        Unsubscribe();
        NetVariable = null;
        netValueList = null;
        MemberData = null;
        Target = null;
        netValueListIndex = -1;
    }

    protected override void Awake()
    {
        _onLanguageChanged = UpdateLabel;
        LocalizationManager.Of(Runtime).LanguageChanged += _onLanguageChanged;
    }

    protected override void OnEnable()
    {
        if (NetVariable is not null || MemberData is not null)
        {
            OnEnabledOrValueChanged();
        }
    }

    protected override void OnDestroy()
    {
        if (_onLanguageChanged is not null)
        {
            LocalizationManager.Of(Runtime).LanguageChanged -= _onLanguageChanged;
        }

        Unsubscribe();
    }

    private bool AnyReadOnly(IEnumerable<IsWidgetReadOnlyAttributeInterface> attributes)
    {
        foreach (var attribute in attributes)
        {
            if (Target is not null && attribute.IsWidgetReadOnly(Target))
            {
                return true;
            }
        }

        return false;
    }

    private void OnValueChanged()
    {
        if (!GameObject.ActiveInHierarchy)
        {
            return;
        }

        OnEnabledOrValueChanged();
        RefreshMenusWhenAsked();
    }

    private void OnCallableCalled() => RefreshMenusWhenAsked();

    private void RefreshMenusWhenAsked()
    {
        if (MemberData?.HasAttribute<RefreshWidgetListOnChangeAttribute>() != true)
        {
            return;
        }

        var menus = new List<MenuRefreshInterface>();
        GetComponentsInParent(menus, includeInactive: true);
        foreach (var menu in menus)
        {
            menu.RefreshUI();
        }
    }

    private void Unsubscribe()
    {
        if (subscribedToNetVariableValue && NetVariable is NetVariableValueBase valueVariable && _onValueChanged is not null)
        {
            valueVariable.Event_OnValueChanged.RemoveTarget(_onValueChanged);
        }

        if (NetVariable is OnlineMethod method && _onCallableCalled is not null)
        {
            method.Event_AfterCalled.RemoveTarget(_onCallableCalled);
        }

        subscribedToNetVariableValue = false;
    }

    private static Type? DeclaredTypeOf(MemberInfoData? member) => member switch
    {
        PropertyInfoData property => property.PropertyType,
        FieldInfoData field => field.FieldType,
        _ => null,
    };
}
