using Engine.Cloning;
using Engine.Scenes;

namespace Engine.Content;

/// <summary>
/// Builds detached object trees from descriptions, for content files and builders alike. First every object and
/// component is made; <see cref="Complete"/> then fills component data, when ids of the whole build resolve.
/// Nothing is activated: callers move the roots into a scene, or keep them as templates.
/// </summary>
internal sealed class ObjectTreeFactory
{
    private readonly LoadContext _context;
    private readonly List<(Component Component, Action<Component, BuiltObjects> Configure)> _pending = new();

    public ObjectTreeFactory(LoadContext context)
    {
        _context = context;
    }

    /// <summary>Builds the roots, fills their data and moves them into <paramref name="scene"/>; returns the roots made.</summary>
    public static List<GameObject> BuildInto(LoadContext context, Scene scene, IEnumerable<ObjectDescription> roots)
    {
        var factory = new ObjectTreeFactory(context);
        var made = new List<GameObject>();
        foreach (var root in roots)
        {
            var go = factory.Create(root);
            if (go is not null)
            {
                made.Add(go);
            }
        }

        factory.Complete();
        foreach (var go in made)
        {
            context.Runtime.Scenes.MoveGameObjectToScene(go, scene);
        }

        return made;
    }

    /// <summary>Makes the object, its components and its children; null (logged) when it cannot be made.</summary>
    public GameObject? Create(ObjectDescription description) => Create(description, null);

    private GameObject? Create(ObjectDescription description, Transform? parent)
    {
        var go = Instantiate(description);
        if (go is null)
        {
            return null;
        }

        // A UI rect places itself within its parent's, so the parent comes first.
        go.Transform.SetParent(parent, worldPositionStays: false);

        if (description.Id is { } id && !_context.Objects.TryAdd(id, go))
        {
            _context.Error($"id '{id}' is used by more than one object; the first keeps it");
        }

        if (description.Tag is { } tag)
        {
            go.Tag = tag;
        }

        if (description.Layer is { } layer)
        {
            go.Layer = layer;
        }

        if (description.IsStatic is { } isStatic)
        {
            go.IsStatic = isStatic;
        }

        var t = go.Transform;
        if (description.Position is { } position)
        {
            t.LocalPosition = position;
        }

        if (description.Rotation is { } rotation)
        {
            t.LocalRotation = rotation;
        }

        if (description.Scale is { } scale)
        {
            t.LocalScale = scale;
        }

        description.Rect?.ApplyTo(go);
        AddComponents(go, description);
        foreach (var child in description.Children)
        {
            Create(child, t);
        }

        if (description.Active is { } active)
        {
            go.SetActive(active);
        }

        return go;
    }

    /// <summary>Runs the data steps of every component made so far, in creation order.</summary>
    public void Complete()
    {
        using var scope = _context.Runtime.Enter();
        foreach (var (component, configure) in _pending)
        {
            configure(component, _context.Objects);
        }

        _pending.Clear();
    }

    private GameObject? Instantiate(ObjectDescription description)
    {
        var template = description.Template;
        if (template is null)
        {
            return GameObject.CreateDetached(_context.Runtime, description.Name ?? "GameObject");
        }

        if (template.IsDestroyed || !ReferenceEquals(template.Runtime, _context.Runtime))
        {
            _context.Error($"template '{template.Name}' is destroyed or belongs to another runtime; object skipped");
            return null;
        }

        var copy = ObjectCloner.CloneDetached(template, out _);
        if (description.Name is { } name)
        {
            copy.Name = name;
        }

        return copy;
    }

    private void AddComponents(GameObject go, ObjectDescription description)
    {
        // An entry takes over a component already there instead of adding another: one the template brought,
        // or one added because another component requires it.
        var claimable = new List<Component>();
        if (description.Template is not null)
        {
            for (var i = 1; i < go.ComponentCount; i++)
            {
                claimable.Add(go.GetComponentAt(i));
            }
        }

        foreach (var entry in description.Components)
        {
            var component = entry.Type == typeof(Transform) ? go.Transform : Claim(claimable, entry.Type) ?? Add(go, entry.Type, claimable);
            if (component is null)
            {
                continue;
            }

            if (entry.Enabled is { } enabled)
            {
                component.Enabled = enabled;
            }

            if (entry.Configure is { } configure)
            {
                _pending.Add((component, configure));
            }
        }
    }

    private static Component? Claim(List<Component> claimable, Type type)
    {
        for (var i = 0; i < claimable.Count; i++)
        {
            if (claimable[i].GetType() == type)
            {
                var found = claimable[i];
                claimable.RemoveAt(i);
                return found;
            }
        }

        return null;
    }

    private Component? Add(GameObject go, Type type, List<Component> claimable)
    {
        var before = go.ComponentCount;
        Component added;
        try
        {
            added = go.AddComponent(type);
        }
        catch (Exception ex)
        {
            // Constructors are game code, and content may name abstract types: neither may stop the build.
            _context.Error($"cannot add {type.FullName} to '{go.Name}': {ex.Message}");
            return null;
        }

        for (var i = before; i < go.ComponentCount; i++)
        {
            if (!ReferenceEquals(go.GetComponentAt(i), added))
            {
                claimable.Add(go.GetComponentAt(i));
            }
        }

        return added;
    }
}
