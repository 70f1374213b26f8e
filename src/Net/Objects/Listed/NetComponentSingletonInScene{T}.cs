using Engine;
using Engine.Scenes;
using GameEvents;

namespace NetVariables;

/// <summary>
/// A saved network component of which each scene registers at most one, found by the scene. An instance registers
/// under its scene's handle when it initializes; a second one in the same scene is logged and replaces the first,
/// which stays alive unregistered. Main thread only; the static members read the current runtime.
/// </summary>
public abstract class NetComponentSingletonInScene<T> : NetComponentSaved where T : NetComponentSingletonInScene<T>
{
    private int? _registeredHandle;

    /// <summary>The registered instance of each scene, by scene handle.</summary>
    public static IReadOnlyDictionary<int, T> AllSceneInstancesByHandle => Slot.ByHandle;

    /// <summary>Raised with each instance when it registers.</summary>
    public static GameEvent<T> Event_InstanceInitialized => Slot.Initialized;

    /// <summary>Raised with each instance at its creation step.</summary>
    public static GameEvent<T> Event_InstanceAwake => Slot.InstanceAwake;

    /// <summary>Raised with each instance on its first frame.</summary>
    public static GameEvent<T> Event_InstanceStart => Slot.InstanceStart;

    /// <summary>Raised with each instance when it is destroyed.</summary>
    public static GameEvent<T> Event_InstanceDestroyed => Slot.InstanceDestroyed;

    private static NetInstancesSlot<T>? SlotOrNull => Runtime.CurrentOrNull is { } runtime ? NetInstancesSlot<T>.Of(runtime) : null;

    private static NetInstancesSlot<T> Slot => NetInstancesSlot<T>.Of(Runtime.Current);

    /// <summary>The instance registered for the active scene, or null.</summary>
    public static T? GetInstanceInActiveScene() =>
        Runtime.CurrentOrNull is { } runtime ? GetInstanceInScene(runtime.Scenes.ActiveScene) : null;

    /// <summary>False and null for an invalid scene; else whether an instance is registered for the scene.</summary>
    public static bool TryGetInstanceInScene(Scene? scene, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out T? instance)
    {
        instance = null;
        return scene is not null && SlotOrNull is { } slot && slot.ByHandle.TryGetValue(scene.Handle, out instance)
            && IsAlive(instance);
    }

    /// <summary>The instance registered for a valid scene, else null.</summary>
    public static T? GetInstanceInScene(Scene? scene) => TryGetInstanceInScene(scene, out T? instance) ? instance : null;

    /// <summary>The first registered instance, in map order, whose object lies in a scene of that name; null when none.</summary>
    public static T? GetInstanceInScene(string sceneName)
    {
        if (SlotOrNull is not { } slot)
        {
            return null;
        }

        foreach (T instance in slot.ByHandle.Values)
        {
            if (IsAlive(instance) && instance.GameObject.Scene is { } scene
                && string.Equals(scene.Name, sceneName, StringComparison.Ordinal))
            {
                return instance;
            }
        }

        return null;
    }

    /// <summary>Runs <paramref name="action"/> on every registered instance now, then on each instance created later.</summary>
    public static void RunOnAllInstancesAndNew(Action<T> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        NetInstancesSlot<T> slot = Slot;
        foreach (T instance in slot.ByHandle.Values.ToArray())
        {
            action(instance);
        }

        slot.InstanceAwake.AddTarget(action);
    }

    /// <summary>
    /// Adds a <typeparamref name="TAdd"/> to the object of every registered instance that has none, and to the object
    /// of every instance created later (without checking for one there).
    /// </summary>
    public static void AddComponentToAllInstancesAndNew<TAdd>() where TAdd : Component =>
        GameEventUtils.AddComponentToAllInstancesAndNew<T, TAdd>(Slot.ByHandle.Values.ToList(), Slot.InstanceAwake);

    protected override void InitializeComponent()
    {
        base.InitializeComponent();
        if (GameObject.Scene is not { } scene)
        {
            return;
        }

        NetInstancesSlot<T> slot = Slot;
        if (slot.ByHandle.TryGetValue(scene.Handle, out T? old) && IsAlive(old) && !ReferenceEquals(old, this))
        {
            Runtime.Log.Error("Already have instance of " + typeof(T) + " in scene " + scene + ": " + old
                + ". Replacing with: " + this, this);
        }

        slot.ByHandle[scene.Handle] = (T)this;
        _registeredHandle = scene.Handle;
        slot.Initialized.Invoke((T)this);
    }

    protected override void Awake()
    {
        base.Awake();
        Slot.InstanceAwake.Invoke((T)this);
    }

    protected override void Start() => Slot.InstanceStart.Invoke((T)this);

    protected override void OnDestroy()
    {
        base.OnDestroy();
        NetInstancesSlot<T> slot = Slot;
        if (_registeredHandle is { } handle && slot.ByHandle.TryGetValue(handle, out T? registered)
            && ReferenceEquals(registered, this))
        {
            slot.ByHandle.Remove(handle);
        }

        slot.InstanceDestroyed.Invoke((T)this);
    }
}
