using System.Numerics;
using Engine;
using Foundation.Util.Extensions;

namespace NetVariables;

/// <summary>
/// Operations on engine objects and transforms for the networked-object layer. Stateless; main thread only. The
/// component helpers that the utility library offers as extensions are plain calls here, so both can be imported.
/// </summary>
public static class EngineExtensions
{
    /// <summary>A rotation given in the transform's space, expressed in world space: world rotation × <paramref name="localRotation"/>.</summary>
    public static Quaternion TransformRotation(this Transform transform, Quaternion localRotation)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.Rotation * localRotation;
    }

    /// <summary>A world rotation expressed in the transform's space: inverse world rotation × <paramref name="worldRotation"/>.</summary>
    public static Quaternion InverseTransformRotation(this Transform transform, Quaternion worldRotation)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return Quaternion.Inverse(transform.Rotation) * worldRotation;
    }

    /// <summary>The <typeparamref name="T"/> of the highest object, from this one up to the root, that has one; null when none has.</summary>
    public static T? GetTopMostComponent<T>(this GameObject gameObject) where T : class
    {
        ArgumentNullException.ThrowIfNull(gameObject);
        T? top = null;
        for (Transform? t = gameObject.Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                top = found;
            }
        }

        return top;
    }

    /// <summary>The <typeparamref name="T"/> of the highest object above and including the component's object.</summary>
    public static T? GetTopMostComponent<T>(this Component component) where T : class
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.GameObject.GetTopMostComponent<T>();
    }

    /// <summary>Destroys the object's first <typeparamref name="T"/> when it has one.</summary>
    public static void DestroyIfHasComponent<T>(GameObject gameObject) where T : Component => gameObject.DestroyIfHasComponent<T>();

    /// <summary>The object's <typeparamref name="T"/>, or a new one added to it.</summary>
    public static T? GetOrAddComponent<T>(GameObject gameObject) where T : Component => gameObject.GetOrAddComponent<T>();

    /// <summary>Whether the component's object has a <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(Component component) where T : class => component.HasComponent<T>();

    /// <summary>Whether the object has a <typeparamref name="T"/>.</summary>
    public static bool HasComponent<T>(GameObject gameObject) where T : class => gameObject.HasComponent<T>();
}
