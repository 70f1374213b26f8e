using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>
/// Base of everything the engine owns and can destroy: game objects, components and assets.
/// A destroyed object answers <see cref="IsDestroyed"/> at once and counts as missing in <see cref="IsAlive"/>.
/// </summary>
public abstract class EngineObject
{
    private string _name = "";
    private bool _isDestroyed;

    protected EngineObject(Runtime runtime)
    {
        Runtime = runtime;
        InstanceId = runtime.Objects.NextInstanceId();
    }

    /// <summary>The runtime this object lives in; fixed for its whole life.</summary>
    public Runtime Runtime { get; }

    /// <summary>Stable integer id, unique within the runtime, never reused.</summary>
    public int InstanceId { get; }

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>Whether the tools show the object and whether it is kept with its scene; default none.</summary>
    public HideFlags HideFlags { get; set; }

    /// <summary>True from the moment destruction was asked for, even before the end-of-frame sweep.</summary>
    public bool IsDestroyed
    {
        get => _isDestroyed;
        internal set
        {
            if (value && !_isDestroyed)
            {
                Runtime.Objects.NoteDestroyed();
            }

            _isDestroyed = value;
        }
    }

    /// <summary>The engine's equality with none: false for null and for destroyed objects.</summary>
    public static bool IsAlive([NotNullWhen(true)] EngineObject? obj) => obj is not null && !obj.IsDestroyed;

    /// <summary>True for null and for destroyed objects.</summary>
    public static bool IsMissing([NotNullWhen(false)] EngineObject? obj) => obj is null || obj.IsDestroyed;

    /// <summary>Destroys <paramref name="target"/> at the end of the frame, or after a delay in scaled seconds.</summary>
    public static void Destroy(EngineObject? target, float delaySeconds = 0f) => target?.Runtime.Destroy(target, delaySeconds);

    public static void DestroyImmediate(EngineObject? target) => target?.Runtime.DestroyImmediate(target);

    public static GameObject Instantiate(GameObject original, Transform? parent = null, bool instantiateInWorldSpace = false) =>
        original.Runtime.Instantiate(original, parent, instantiateInWorldSpace);

    public static GameObject Instantiate(GameObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        original.Runtime.Instantiate(original, position, rotation, parent);

    public static T Instantiate<T>(T original, Transform? parent = null) where T : Component =>
        original.Runtime.Instantiate(original, parent);

    public static void DontDestroyOnLoad(GameObject target) => target.Runtime.Scenes.DontDestroyOnLoad(target);

    public override string ToString() => $"{Name} ({GetType().Name})";
}
