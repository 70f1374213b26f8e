using System.Reflection;
using Engine.Scenes;

namespace Engine;

/// <summary>
/// A designer-picked method stored as data: the path of an object in the same scene ("Root/Child", or a root's name)
/// and the name of a parameterless bool method of one of its components, found by reflection when invoked.
/// </summary>
[Serializable]
public sealed class StoredMethodReference
{
    public string? ObjectPath;

    public string? MethodName;

    /// <summary>Calls the method on the object found in <paramref name="scene"/> and returns its answer.</summary>
    /// <exception cref="InvalidOperationException">The object or the method cannot be found.</exception>
    public bool Invoke(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (string.IsNullOrWhiteSpace(ObjectPath) || string.IsNullOrWhiteSpace(MethodName))
        {
            throw new InvalidOperationException("A stored method needs an object path and a method name.");
        }

        var target = Find(scene, ObjectPath)
            ?? throw new InvalidOperationException("No object '" + ObjectPath + "' in scene " + scene.Name + " for method " + MethodName);
        for (var i = 0; i < target.ComponentCount; i++)
        {
            var component = target.GetComponentAt(i);
            var method = component.GetType().GetMethod(
                MethodName, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
            if (method is not null && method.ReturnType == typeof(bool))
            {
                return (bool)method.Invoke(component, null)!;
            }
        }

        throw new InvalidOperationException("No parameterless bool method '" + MethodName + "' on " + ObjectPath);
    }

    private static GameObject? Find(Scene scene, string path)
    {
        var slash = path.IndexOf('/');
        var rootName = slash < 0 ? path : path[..slash];
        for (var i = 0; i < scene.RootCount; i++)
        {
            var root = scene.GetRoot(i);
            if (root.Name != rootName)
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            if (root.Transform.Find(path[(slash + 1)..]) is { } child)
            {
                return child.GameObject;
            }
        }

        return null;
    }

    public override string ToString() => ObjectPath + "." + MethodName;
}
