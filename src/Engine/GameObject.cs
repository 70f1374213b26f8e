using System.Diagnostics.CodeAnalysis;
using Engine.Lifecycle;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// An object in the world: a name, tag, layer, active flag, a <see cref="Engine.Transform"/> and ordered components.
/// Created in the active scene, or detached (a template or an object being built) with <see cref="CreateDetached"/>.
/// </summary>
public sealed partial class GameObject : EngineObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;

    /// <summary>Creates an active object at the root of the current runtime's active scene.</summary>
    public GameObject(string name = "GameObject") : this(Engine.Runtime.Current, name, detached: false)
    {
    }

    private GameObject(Runtime runtime, string name, bool detached) : base(runtime)
    {
        Name = name;
        Runtime.Objects.GrantConstructionPermit();
        using (Runtime.Enter())
        {
            Transform = new Transform();
        }

        Transform.Attach(this);
        _components.Add(Transform);
        if (!detached)
        {
            runtime.Scenes.PlaceNewRoot(this);
        }
    }

    /// <summary>Creates an object outside every scene; no lifecycle runs until it is placed in a scene.</summary>
    public static GameObject CreateDetached(Runtime runtime, string name) => new(runtime, name, detached: true);

    /// <summary>Creates an object at the root of a given scene.</summary>
    public static GameObject Create(Runtime runtime, string name, Scene? scene = null)
    {
        var go = new GameObject(runtime, name, detached: true);
        runtime.Scenes.MoveGameObjectToScene(go, scene ?? runtime.Scenes.ActiveScene);
        return go;
    }

    public Transform Transform { get; }

    /// <summary>The scene this object is in; null for detached objects (templates and trees being built).</summary>
    public Scene? Scene { get; internal set; }

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>True when this object and all its ancestors are active and it is in a loaded scene.</summary>
    public bool ActiveInHierarchy { get; internal set; }

    public string Tag
    {
        get => _tag;
        set => _tag = string.IsNullOrEmpty(value) ? Untagged : value;
    }

    /// <summary>Physics and rendering layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            ArgumentOutOfRangeException.ThrowIfGreaterThan(value, 31);
            if (_layer == value)
            {
                return;
            }

            _layer = value;
            Transform.NoteDrawChange();
            Runtime.Objects.NoteLayerChange();
        }
    }

    /// <summary>
    /// Marks an object the designers placed to stay where it is (scenery, buildings); game code skips following its
    /// movement. Set in content files ("static": true) and copied by instantiation; the engine itself moves it as any
    /// other object.
    /// </summary>
    public bool IsStatic { get; set; }

    public int ComponentCount => _components.Count;

    /// <summary>Changes whenever a component is added to or removed from this object, so a search for one can be cached until it does.</summary>
    public int ComponentVersion { get; private set; }

    public Component GetComponentAt(int index) => _components[index];

    internal List<Component> ComponentList => _components;

    public bool CompareTag(string tag) => string.Equals(_tag, tag, StringComparison.Ordinal);

    /// <summary>
    /// Sets the active flag. Activating runs creation and enable of every component below in hierarchy order;
    /// deactivating disables them.
    /// </summary>
    public void SetActive(bool value)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        if (ActiveSelf == value || IsDestroyed)
        {
            return;
        }

        ActiveSelf = value;
        Runtime.Loop.Lifecycle.RefreshActive(this);
    }

    /// <summary>True when this object and every ancestor has its active flag set, scene or not.</summary>
    internal bool ActiveInTree
    {
        get
        {
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                {
                    return false;
                }
            }

            return true;
        }
    }

    public T AddComponent<T>() where T : Component => (T)AddComponent(typeof(T));

    /// <summary>
    /// Adds a component of a concrete type. On an active object its creation and enable steps run before this returns.
    /// Components named by <see cref="RequireComponentAttribute"/> are added first when missing.
    /// </summary>
    public Component AddComponent(Type type)
    {
        ThreadSafety.EnsureMainThread(Runtime);
        ArgumentNullException.ThrowIfNull(type);
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {type.Name} to destroyed object '{Name}'.");
        }

        var info = LifecycleInfo.Of(type);
        if (!info.CanCreate)
        {
            throw new ArgumentException($"{type.FullName} is not a concrete component type.", nameof(type));
        }

        if (info.Required.Length > 0)
        {
            AddRequired(info, new List<Type> { type });
        }

        return AddComponentUnchecked(type);
    }

    // Components that require each other are each added once: a type already being added is not added again.
    private void AddRequired(LifecycleInfo info, List<Type> adding)
    {
        foreach (var required in info.Required)
        {
            if (GetComponent(required) is not null || adding.Contains(required))
            {
                continue;
            }

            var requiredInfo = LifecycleInfo.Of(required);
            if (!requiredInfo.CanCreate)
            {
                Runtime.Log.Error($"{info.Type.Name} requires {required.Name}, which cannot be added to '{Name}'.", this);
                continue;
            }

            adding.Add(required);
            AddRequired(requiredInfo, adding);
            AddComponentUnchecked(required);
        }
    }

    // Adds without the required-component step; instantiation copies those explicitly.
    internal Component AddComponentUnchecked(Type type)
    {
        var info = LifecycleInfo.Of(type);
        var component = CreateComponent(info);
        component.Attach(this);
        _components.Add(component);
        ComponentVersion++;
        Transform.NoteDrawChange();
        Runtime.Loop.Lifecycle.OnComponentAdded(this, component);
        return component;
    }

    private Component CreateComponent(LifecycleInfo info)
    {
        Runtime.Objects.GrantConstructionPermit();
        try
        {
            using (Runtime.Enter())
            {
                return info.Create();
            }
        }
        finally
        {
            Runtime.Objects.RevokeConstructionPermit();
        }
    }

    internal void RemoveComponentEntry(Component component)
    {
        if (_components.Remove(component))
        {
            ComponentVersion++;
            Transform.NoteDrawChange();
        }
    }

    /// <summary>Destroys the first component of type T (a class or an interface) on this object.</summary>
    public bool RemoveComponent<T>() where T : class
    {
        for (var i = 0; i < _components.Count; i++)
        {
            if (_components[i] is T && _components[i] is not Engine.Transform && !_components[i].IsDestroyed)
            {
                Runtime.Loop.Destroyer.Destroy(_components[i]);
                return true;
            }
        }

        return false;
    }

    /// <summary>Finds an active object by name in the loaded scenes, or by path ("Root/Child") from a root.</summary>
    public static GameObject? Find(Runtime runtime, string nameOrPath) => runtime.Scenes.FindActiveObject(nameOrPath);

    public override string ToString() => Name;

    public static bool TryFind(Runtime runtime, string nameOrPath, [NotNullWhen(true)] out GameObject? found)
    {
        found = Find(runtime, nameOrPath);
        return found is not null;
    }
}
