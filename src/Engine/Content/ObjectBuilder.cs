using System.Numerics;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Describes an object tree in code, the same way a content file does, and builds it:
/// <c>new ObjectBuilder("Player").Id("player").At(0, 1, 0).With&lt;Mover&gt;(m =&gt; m.Speed = 3).Child(...)</c>.
/// Configure callbacks run once every object of the build exists, while the tree is still detached, so creation
/// steps see the configured values. A builder can build any number of times.
/// </summary>
/// <remarks>Build on the main thread.</remarks>
public sealed class ObjectBuilder
{
    private ObjectBuilder(ObjectDescription description)
    {
        Description = description;
    }

    /// <summary>A new object named <paramref name="name"/>.</summary>
    public ObjectBuilder(string name) : this(new ObjectDescription { Name = RequireName(name) })
    {
    }

    internal ObjectDescription Description { get; }

    /// <summary>A copy of <paramref name="template"/>; the builder's other settings override the template's.</summary>
    public static ObjectBuilder FromTemplate(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        return new ObjectBuilder(new ObjectDescription { Template = template });
    }

    /// <summary>Renames the object (for template copies: instead of the template's name).</summary>
    public ObjectBuilder Named(string name)
    {
        Description.Name = RequireName(name);
        return this;
    }

    /// <summary>An id other objects of the build find it by (see <see cref="BuiltObjects"/>).</summary>
    public ObjectBuilder Id(string id)
    {
        ArgumentException.ThrowIfNullOrEmpty(id);
        Description.Id = id;
        return this;
    }

    /// <summary>Local position.</summary>
    public ObjectBuilder At(float x, float y, float z) => At(new Vector3(x, y, z));

    public ObjectBuilder At(Vector3 position)
    {
        Description.Position = position;
        return this;
    }

    /// <summary>Local rotation from Euler degrees (Z, then X, then Y).</summary>
    public ObjectBuilder Rotated(Vector3 eulerDegrees) => Rotated(EngineMath.Euler(eulerDegrees));

    public ObjectBuilder Rotated(Quaternion rotation)
    {
        Description.Rotation = Quaternion.Normalize(rotation);
        return this;
    }

    /// <summary>Local scale.</summary>
    public ObjectBuilder Scaled(float x, float y, float z) => Scaled(new Vector3(x, y, z));

    public ObjectBuilder Scaled(float uniform) => Scaled(new Vector3(uniform));

    public ObjectBuilder Scaled(Vector3 scale)
    {
        Description.Scale = scale;
        return this;
    }

    public ObjectBuilder Tag(string tag)
    {
        ArgumentNullException.ThrowIfNull(tag);
        Description.Tag = tag;
        return this;
    }

    /// <summary>Layer, 0 to 31.</summary>
    public ObjectBuilder Layer(int layer)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(layer);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(layer, 31);
        Description.Layer = layer;
        return this;
    }

    /// <summary>Clears the object's own active flag.</summary>
    public ObjectBuilder Inactive()
    {
        Description.Active = false;
        return this;
    }

    /// <summary>Adds a component (or, on a template copy, takes over the template's component of type T).</summary>
    public ObjectBuilder With<T>(Action<T>? configure = null) where T : Component =>
        AddComponent<T>(configure is null ? null : (c, _) => configure((T)c));

    /// <summary>Adds a component whose configure step can find the other objects of the build by id.</summary>
    public ObjectBuilder With<T>(Action<T, BuiltObjects> configure) where T : Component
    {
        ArgumentNullException.ThrowIfNull(configure);
        return AddComponent<T>((c, objects) => configure((T)c, objects));
    }

    /// <summary>Adds a child; its description is shared, so later changes to <paramref name="child"/> show in later builds.</summary>
    /// <exception cref="ArgumentException">The child is this builder or contains it.</exception>
    public ObjectBuilder Child(ObjectBuilder child)
    {
        ArgumentNullException.ThrowIfNull(child);
        if (child.Description.Contains(Description))
        {
            throw new ArgumentException("An object cannot be its own descendant.", nameof(child));
        }

        Description.Children.Add(child.Description);
        return this;
    }

    /// <summary>Builds the tree outside every scene (a template): nothing is activated.</summary>
    public GameObject BuildDetached(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var factory = new ObjectTreeFactory(Context(runtime));
        var root = factory.Create(Description) ?? throw new InvalidOperationException($"Could not build '{Description.Name}'; see the log.");
        factory.Complete();
        return root;
    }

    /// <summary>Builds the tree and moves it to the root of <paramref name="scene"/>, which activates it when the scene is loaded.</summary>
    public GameObject BuildInto(Runtime runtime, Scene scene)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(scene);
        var roots = ObjectTreeFactory.BuildInto(Context(runtime), scene, [Description]);
        return roots.Count == 1 ? roots[0] : throw new InvalidOperationException($"Could not build '{Description.Name}'; see the log.");
    }

    private LoadContext Context(Runtime runtime) =>
        new(runtime, "builder '" + (Description.Name ?? Description.Template?.Name) + "'", null);

    private ObjectBuilder AddComponent<T>(Action<Component, BuiltObjects>? configure) where T : Component
    {
        if (typeof(T) == typeof(Transform) || typeof(T).IsAbstract)
        {
            throw new ArgumentException($"{typeof(T).Name} cannot be added as a component.", nameof(T));
        }

        Description.Components.Add(new ComponentDescription(typeof(T), null, configure));
        return this;
    }

    private static string RequireName(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        return name;
    }
}
