using System.Collections;
using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine.Cloning;

/// <summary>
/// Deep copy of an object tree: objects, components and their designer data. References to objects and
/// components inside the tree point to the copies; references outside it are kept; lists, arrays and
/// [Serializable] classes are copied; other references are left at the copy's own default. Structs are copied
/// whole, with the references in their designer data remapped as in a class.
/// </summary>
internal sealed class ObjectCloner
{
    private const int MaxDepth = 16;

    private readonly Runtime _runtime;
    private readonly Dictionary<EngineObject, EngineObject> _map = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component Source, Component Copy)> _pairs = new();

    private ObjectCloner(Runtime runtime)
    {
        _runtime = runtime;
    }

    /// <summary>Copies the tree under <paramref name="original"/> as a detached tree and returns the copy's root and the map.</summary>
    public static GameObject CloneDetached(GameObject original, out IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        var cloner = new ObjectCloner(original.Runtime);
        var copy = cloner.CloneTree(original);
        foreach (var (source, target) in cloner._pairs)
        {
            cloner.CopyFields(source, target);
        }

        foreach (var (source, target) in cloner._pairs)
        {
            if (target is IInstantiateCopyHandler handler)
            {
                handler.CopyFromOriginal(source);
            }
        }

        map = cloner._map;
        return copy;
    }

    private GameObject CloneTree(GameObject source)
    {
        var copy = GameObject.CreateDetached(_runtime, source.Name);
        _map[source] = copy;
        _map[source.Transform] = copy.Transform;
        copy.Tag = source.Tag;
        copy.Layer = source.Layer;
        copy.IsStatic = source.IsStatic;
        if (!source.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.SetLocalPositionAndRotation(source.Transform.LocalPosition, source.Transform.LocalRotation);
        copy.Transform.LocalScale = source.Transform.LocalScale;
        for (var i = 0; i < source.ComponentCount; i++)
        {
            var c = source.GetComponentAt(i);
            if (c is Transform || c.IsDestroyed)
            {
                continue;
            }

            var made = copy.AddComponentUnchecked(c.GetType());
            made.Enabled = c.Enabled;
            _map[c] = made;
            _pairs.Add((c, made));
        }

        var t = source.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (child.IsDestroyed)
            {
                continue;
            }

            CloneTree(child.GameObject).Transform.SetParent(copy.Transform, worldPositionStays: false);
        }

        return copy;
    }

    private void CopyFields(object source, object target, int depth = 0)
    {
        foreach (var field in FieldCopyPlan.Of(source.GetType()).Fields)
        {
            var value = field.GetValue(source);
            if (TryCopyValue(value, depth, out var copied))
            {
                field.SetValue(target, copied);
            }
        }
    }

    private bool TryCopyValue(object? value, int depth, out object? copied)
    {
        copied = value;
        switch (value)
        {
            case null:
            case string:
                return true;
            case ValueType:
                copied = CopyStruct(value, depth);
                return true;
            case EngineObject engineObject:
                copied = _map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
                return true;
        }

        if (depth >= MaxDepth)
        {
            return false;
        }

        var type = value.GetType();
        if (value is Array array)
        {
            return TryCopyArray(array, depth, out copied);
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return TryCopyList((IList)value, type, depth, out copied);
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && !type.IsAbstract && value is not Delegate)
        {
            var instance = type.GetConstructor(Type.EmptyTypes) is not null
                ? Activator.CreateInstance(type)!
                : RuntimeHelpers.GetUninitializedObject(type);
            CopyFields(value, instance, depth + 1);
            copied = instance;
            return true;
        }

        return false;
    }

    private object CopyStruct(object boxed, int depth)
    {
        if (depth >= MaxDepth || !FieldCopyPlan.Of(boxed.GetType()).MayHoldReferences)
        {
            return boxed;
        }

        // A box of its own: the value may come from an object field that shares its box with the template.
        var copy = RuntimeHelpers.GetObjectValue(boxed)!;
        CopyFields(boxed, copy, depth + 1);
        return copy;
    }

    private bool TryCopyArray(Array array, int depth, out object? copied)
    {
        var result = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
        for (var i = 0; i < array.Length; i++)
        {
            if (TryCopyValue(array.GetValue(i), depth + 1, out var element))
            {
                result.SetValue(element, i);
            }
        }

        copied = result;
        return true;
    }

    private bool TryCopyList(IList list, Type type, int depth, out object? copied)
    {
        var result = (IList)Activator.CreateInstance(type, list.Count)!;
        for (var i = 0; i < list.Count; i++)
        {
            result.Add(TryCopyValue(list[i], depth + 1, out var element) ? element : null);
        }

        copied = result;
        return true;
    }

    /// <summary>
    /// Copies <paramref name="original"/> and places the copy: under <paramref name="parent"/> keeping the
    /// original's local pose (or its world pose with <paramref name="worldSpace"/>), else at the root of the
    /// active scene with the original's world pose; a given pose is a world pose. Creation runs once placed,
    /// unless the original is inactive, in which case the copy waits for its first activation.
    /// </summary>
    public static GameObject Instantiate(
        GameObject original, Transform? parent, bool worldSpace, Vector3? position, Quaternion? rotation,
        out IReadOnlyDictionary<EngineObject, EngineObject> map)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.IsDestroyed)
        {
            throw new ArgumentException($"Cannot instantiate destroyed object '{original.Name}'.", nameof(original));
        }

        var copy = CloneDetached(original, out map);
        var runtime = original.Runtime;
        copy.Name = original.Name + "(Clone)";
        var t = copy.Transform;
        var source = original.Transform;
        var keepWorld = position.HasValue || rotation.HasValue || parent is null || worldSpace;
        if (keepWorld)
        {
            var worldPosition = position ?? source.Position;
            var worldRotation = rotation ?? source.Rotation;
            if (parent is null)
            {
                t.SetLocalPositionAndRotation(worldPosition, worldRotation);
            }
            else
            {
                t.SetLocalPositionAndRotation(
                    parent.InverseTransformPoint(worldPosition),
                    Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * worldRotation));
            }
        }

        if (parent is null)
        {
            runtime.Scenes.MoveGameObjectToScene(copy, runtime.Scenes.ActiveScene);
        }
        else
        {
            t.SetParent(parent, worldPositionStays: false);
        }

        return copy;
    }
}
