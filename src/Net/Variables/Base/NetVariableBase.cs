using Engine;
using Engine.Console;
using GameEvents;
using TypeDatas;

namespace NetVariables;

/// <summary>
/// Base of every networked or saved member: value variables, list variables, online methods and net events. One
/// instance per declared property per object, created by the declaring object and bound to it and its member by
/// <see cref="SetupNetVariablesFor"/>. Decides where the variable is saved, whether it may sync and who may change
/// or run it. Main thread only, except <see cref="ToString"/>, which never touches engine objects off the main thread.
/// </summary>
[NetVariable]
public abstract partial class NetVariableBase
{
    // Guards adding a missing class attribute to type data that every runtime of the process shares.
    [ProcessWideCache]
    private static readonly object SetupGate = new();

    private NetVariableMemberAttribute? _memberAttribute;
    private IReadOnlyList<Attribute>? _permissionMarkIn;
    private NetVariableOnlinePermissionAttribute? _permissionMark;

    /// <summary>
    /// Raised with the variable and the arguments whenever a variable with scripting-linked events changes or runs.
    /// One event per runtime.
    /// </summary>
    public static GameEvent<NetVariableBase, object[]> Event_InvokeScriptingLinkedEventsOnVariable =>
        NetVariablesState.Of(Runtime.Current).InvokeScriptingLinkedEventsOnVariable;

    /// <summary>Links placed by an external scripting tool; null when there are none.</summary>
    public List<ScriptingLinkedEvent>? ScriptingLinkedEvents;

    /// <summary>The declaring property's record; null until bound.</summary>
    public MemberInfoData? MemberInfo { get; private set; }

    /// <summary>The object whose property holds this variable; null until bound.</summary>
    public object? DeclaredByObject { get; private set; }

    /// <summary><see cref="DeclaredByObject"/> as an engine object, or null; taken when it is bound.</summary>
    internal EngineObject? DeclaredByEngineObject { get; private set; }

    /// <summary><see cref="DeclaredByObject"/> as a networked component, or null; taken when it is bound.</summary>
    internal NetComponent? DeclaredByNetComponent { get; private set; }

    public bool HasScriptingLinkedEvents => ScriptingLinkedEvents is { Count: > 0 };

    /// <summary>The location of the declaring class; <see cref="SaveLocation.NotSet"/> while unbound.</summary>
    public SaveLocation SaveLocation => _memberAttribute?.SaveLocation ?? SaveLocation.NotSet;

    public bool HasMemberInfoSetup => MemberInfo is not null;

    /// <summary>
    /// The member's <see cref="NetVariableOnlinePermissionAttribute"/>; without one <see cref="OnlinePermission.Admin"/>
    /// for <see cref="SaveLocation.Server"/> and <see cref="OnlinePermission.EditorOrHasNetAuthority"/> otherwise.
    /// </summary>
    public OnlinePermission OnlinePermissionToRunOrUpdate =>
        PermissionMark is { } marked ? marked.Permission
        : SaveLocation == SaveLocation.Server ? OnlinePermission.Admin
        : OnlinePermission.EditorOrHasNetAuthority;

    // Every received value asks for it. A member's attributes are only replaced as a whole (a list with one more),
    // so the answer found in one list stays right for as long as the member holds that list.
    private NetVariableOnlinePermissionAttribute? PermissionMark
    {
        get
        {
            IReadOnlyList<Attribute>? attributes = MemberInfo?.Attributes;
            if (!ReferenceEquals(attributes, _permissionMarkIn))
            {
                _permissionMark = MemberInfo?.GetAttribute<NetVariableOnlinePermissionAttribute>();
                _permissionMarkIn = attributes;
            }

            return _permissionMark;
        }
    }

    /// <summary>The type that the variable holds or returns.</summary>
    public abstract Type ReturnType { get; }

    /// <summary>Binds every variable of <paramref name="forObject"/> to it, adding an unset class attribute if needed.</summary>
    public static void SetupNetVariablesFor(object forObject, bool runAwakeMethod)
    {
        ArgumentNullException.ThrowIfNull(forObject);
        GetOrAddHasNetVariables(forObject.GetType()).SetupNetVariables(forObject, runAwakeMethod);
    }

    /// <summary>Runs the awake step of every variable of <paramref name="forObject"/>.</summary>
    public static void RunAwakeMethodOnNetVariablesFor(object forObject)
    {
        ArgumentNullException.ThrowIfNull(forObject);
        GetOrAddHasNetVariables(forObject.GetType()).RunAwakeMethodsOnNetVariables(forObject);
    }

    /// <summary>Stores the object and member, runs <see cref="SetupWithMemberInfo"/>, then, when asked, the awake step.</summary>
    public void SetupWithMemberInfoInternal(object declaredByObject, MemberInfoData memberInfo, bool runAwakeMethod)
    {
        ArgumentNullException.ThrowIfNull(declaredByObject);
        ArgumentNullException.ThrowIfNull(memberInfo);
        DeclaredByObject = declaredByObject;
        // Every message sent or received tests the owner as both, and a test for a class with subclasses walks the
        // object's type chain.
        DeclaredByEngineObject = declaredByObject as EngineObject;
        DeclaredByNetComponent = declaredByObject as NetComponent;
        MemberInfo = memberInfo;
        _memberAttribute = memberInfo.GetAttribute<NetVariableMemberAttribute>();
        SetupWithMemberInfo();
        if (runAwakeMethod)
        {
            AwakeWithObject();
        }
    }

    public void RunAwakeWithObjectInternal() => AwakeWithObject();

    /// <summary>True when the declaring object is null or a destroyed engine object.</summary>
    public bool IsFromObjectRemoved() =>
        DeclaredByObject is null || DeclaredByEngineObject is { IsDestroyed: true };

    /// <summary>
    /// For a networked-object variable whose net component has not initialised yet, initialises the components of
    /// its networked object first.
    /// </summary>
    public void CheckDeclaredByObjectIsInitialized()
    {
        if (SaveLocation != SaveLocation.NetGameObject)
        {
            return;
        }

        if (DeclaredByNetComponent is { ComponentInitialized: false } component
            && EngineObject.IsAlive(component) && component.NetGameObject is { } netObject)
        {
            netObject.RunCheckToInitializeOnAllComponents(false);
        }
    }

    /// <summary>
    /// Registers a console command named as the member that invokes <paramref name="action"/>, and runs while cheats
    /// are off when the member's <c>ConsoleCommand</c> mark says so; an existing command of that name is replaced.
    /// </summary>
    public void AddConsoleCommandForVariable(Delegate action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (MemberInfo is null || Runtime.CurrentOrNull is not { } runtime)
        {
            return;
        }

        // The member's mark says whether the command runs while cheats are off.
        var mark = MemberInfo.GetAttribute<Foundation.Util.Commands.ConsoleCommandAttribute>();
        ConsoleCommands.Of(runtime).Replace(new ConsoleCommand(MemberInfo.Name, "", action)
        {
            SafeWithoutCheats = mark?.SafeWithoutCheats ?? false,
        });
    }

    /// <summary>Raises <see cref="Event_InvokeScriptingLinkedEventsOnVariable"/> with this variable and the arguments.</summary>
    public void RunScriptingLinkedEvents(object[] args) =>
        Event_InvokeScriptingLinkedEventsOnVariable.Invoke(this, args);

    /// <summary>The text used in every log line about the variable; off the main thread only the member text.</summary>
    public override string ToString()
    {
        if (MemberInfo is null)
        {
            return base.ToString() ?? GetType().Name;
        }

        if (!GameEventSystem.IsOnMainThreadOrEditor)
        {
            return MemberInfo.ToString();
        }

        if (DeclaredByObject is NetComponent component)
        {
            string id = EngineObject.IsAlive(component) && component.GetNetGameObjectSaved() is { } saved
                ? saved.objInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture)
                : "";
            return MemberInfo + " On " + NetVariableExtensions.ToStringCheckThread(component) + "-" + id;
        }

        return MemberInfo + " On " + NetVariableExtensions.ToStringCheckThread(DeclaredByObject);
    }

    /// <summary>Hook run when the variable is bound; empty here.</summary>
    protected virtual void SetupWithMemberInfo()
    {
    }

    /// <summary>Hook run in the awake step of the declaring object; empty here.</summary>
    protected virtual void AwakeWithObject()
    {
    }

    private static HasNetVariablesAttribute GetOrAddHasNetVariables(Type type)
    {
        TypeData typeData = TypeData.GetTypeData(type, createIfNotExisting: true)
            ?? throw new InvalidOperationException("No type data for " + type);
        lock (SetupGate)
        {
            if (typeData.TryGetAttribute(out HasNetVariablesAttribute? existing))
            {
                return existing;
            }

            var added = new HasNetVariablesAttribute(SaveLocation.NotSet);
            typeData.AddAttribute(added);
            return added;
        }
    }
}
