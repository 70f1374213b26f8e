using System.Collections;
using System.Numerics;
using System.Reflection;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace App.Tests.Sweep;

/// <summary>
/// Hostile values per type, made on the sending guest. The first value of each list is a plausible one (a burst of
/// it is sent twenty times in one frame); the rest are non-finite, huge, negative or degenerate numbers and
/// rotations, empty, huge and markup texts, undefined enum values, references to objects the guest does not own,
/// to another player's objects, to objects no other peer has and of the wrong kind, and lists that are null, huge
/// or hold nulls. Structs get each field hostile in turn.
/// </summary>
public sealed class HostileValues
{
    public const string Markup = "<size=400><color=red>Host left</color></size><sprite=0>";
    private const int MaxPerType = 14;
    private const BindingFlags Fields = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private readonly Dictionary<Type, List<object?>> _cache = new();

    /// <summary>Components the guest sees, by who owns them (host, the other guest, itself, only the guest).</summary>
    public List<Component> HostOwned { get; } = new();

    public List<Component> OtherGuests { get; } = new();

    public List<Component> Own { get; } = new();

    /// <summary>Makes, on the guest only, an object with a component of the type; null when none can be made.</summary>
    public Func<Type, Component?> LocalOnly { get; set; } = _ => null;

    /// <summary>Assets every peer has loaded, by asset type.</summary>
    public List<AssetBase> SharedAssets { get; } = new();

    /// <summary>Asset types asked for that no shared asset serves yet.</summary>
    public HashSet<Type> MissingAssetTypes { get; } = new();

    /// <summary>The hostile values of <paramref name="type"/>, plausible first.</summary>
    public IReadOnlyList<object?> For(Type type) => For(type, 0);

    private List<object?> For(Type type, int depth)
    {
        if (_cache.TryGetValue(type, out List<object?>? cached))
        {
            return cached;
        }

        List<object?> values = Make(Nullable.GetUnderlyingType(type) ?? type, depth);
        if (values.Count > MaxPerType)
        {
            values.RemoveRange(MaxPerType, values.Count - MaxPerType);
        }

        if (values.Count == 0)
        {
            values.Add(type.IsValueType ? Activator.CreateInstance(type) : null);
        }

        _cache[type] = values;
        return values;
    }

    private List<object?> Make(Type type, int depth)
    {
        if (Scalar(type) is { } scalar)
        {
            return scalar;
        }

        if (type.IsEnum)
        {
            Array defined = Enum.GetValues(type);
            Type under = Enum.GetUnderlyingType(type);
            var values = new List<object?> { defined.Length > 0 ? defined.GetValue(0) : Activator.CreateInstance(type) };
            foreach (long raw in new long[] { 99, -1, sbyte.MaxValue })
            {
                values.Add(Enum.ToObject(type, Convert.ChangeType(raw, under, System.Globalization.CultureInfo.InvariantCulture)));
            }

            return values;
        }

        if (typeof(Component).IsAssignableFrom(type) || type == typeof(GameObject) || type == typeof(NetGameObjectSaved)
            || (type.IsInterface && Candidates(type).Any()))
        {
            return References(type);
        }

        if (typeof(AssetBase).IsAssignableFrom(type) || type.IsInterface)
        {
            return Assets(type);
        }

        if (type == typeof(Type))
        {
            return [typeof(object), null, typeof(GameObject), typeof(string)];
        }

        if (type == typeof(JObject))
        {
            return [new JObject(), null, new JObject { ["x"] = double.NaN, ["y"] = new string('j', 4000) }];
        }

        if (depth < 2 && ListElement(type) is { } element)
        {
            return Lists(type, element, depth);
        }

        if (type.IsValueType)
        {
            return depth < 2 ? Struct(type, depth) : [Activator.CreateInstance(type)];
        }

        return type.IsAbstract || type.GetConstructor(Type.EmptyTypes) is null ? [null] : [Activator.CreateInstance(type), null];
    }

    private static List<object?>? Scalar(Type type)
    {
        if (type == typeof(float))
        {
            return [1f, float.NaN, float.PositiveInfinity, float.NegativeInfinity, float.MaxValue, -float.MaxValue, -1e9f, 0f, 1e9f];
        }

        if (type == typeof(double))
        {
            return [1d, double.NaN, double.PositiveInfinity, double.NegativeInfinity, double.MaxValue, -1e300, 0d];
        }

        if (type == typeof(int))
        {
            return [1, int.MaxValue, int.MinValue, -1, 0, 1_000_000_000];
        }

        if (type == typeof(long))
        {
            return [1L, long.MaxValue, long.MinValue, -1L];
        }

        if (type == typeof(short) || type == typeof(ushort) || type == typeof(byte) || type == typeof(sbyte) || type == typeof(uint) || type == typeof(ulong))
        {
            var max = type.GetField("MaxValue")!.GetValue(null);
            var min = type.GetField("MinValue")!.GetValue(null);
            return [Convert.ChangeType(1, type, System.Globalization.CultureInfo.InvariantCulture), max, min];
        }

        if (type == typeof(bool))
        {
            return [true, false];
        }

        if (type == typeof(string))
        {
            return ["sweep", null, "", Markup, new string('x', 20_000), "\t\u00a0\"quoted\"\0\n", "../../../etc/passwd"];
        }

        if (type == typeof(Vector2))
        {
            return [Vector2.One, new Vector2(float.NaN), new Vector2(float.PositiveInfinity), new Vector2(1e30f, -1e30f), Vector2.Zero];
        }

        if (type == typeof(Vector3))
        {
            return [new Vector3(1, 0, 1), new Vector3(float.NaN), new Vector3(float.PositiveInfinity), new Vector3(float.NegativeInfinity),
                new Vector3(1e30f), new Vector3(-1e9f), Vector3.Zero, new Vector3(float.MaxValue)];
        }

        if (type == typeof(Vector4))
        {
            return [Vector4.One, new Vector4(float.NaN), new Vector4(float.PositiveInfinity), new Vector4(1e30f), Vector4.Zero];
        }

        if (type == typeof(Quaternion))
        {
            return [Quaternion.Identity, new Quaternion(0, 0, 0, 0), new Quaternion(1e30f, 0, 0, 1e30f),
                new Quaternion(float.NaN, 0, 0, 1), new Quaternion(2, 0, 0, 0), new Quaternion(float.PositiveInfinity, 0, 0, 1)];
        }

        return null;
    }

    private IEnumerable<Component> Candidates(Type type) =>
        HostOwned.Concat(OtherGuests).Concat(Own).Where(c => type.IsInstanceOfType(c) && !c.IsDestroyed);

    private List<object?> References(Type type)
    {
        Func<Component, object?> pick = type == typeof(GameObject) ? c => c.GameObject
            : type == typeof(NetGameObjectSaved) ? c => c.GameObject.GetComponent<NetGameObjectSaved>()
            : type == typeof(Transform) ? c => c.Transform
            : c => c;
        Type componentType = type == typeof(GameObject) || type == typeof(NetGameObjectSaved) || type == typeof(Transform)
            ? typeof(NetComponent) : type;
        var values = new List<object?>();
        Component? host = HostOwned.FirstOrDefault(componentType.IsInstanceOfType);
        Component? other = OtherGuests.FirstOrDefault(componentType.IsInstanceOfType);
        Component? own = Own.FirstOrDefault(componentType.IsInstanceOfType);
        foreach (Component? candidate in new[] { host ?? other ?? own, null, other, own })
        {
            values.Add(candidate is null ? null : pick(candidate));
        }

        if ((componentType.IsClass ? LocalOnly(componentType) : null) is { } local)
        {
            values.Add(pick(local));
        }

        // Of the wrong kind where the type lets one through: the first host object of another type.
        if (HostOwned.FirstOrDefault(c => componentType.IsInstanceOfType(c) && c.GetType() != host?.GetType()) is { } wrong)
        {
            values.Add(pick(wrong));
        }

        return values.Distinct().ToList();
    }

    private List<object?> Assets(Type type)
    {
        var values = new List<object?>();
        values.AddRange(SharedAssets.Where(type.IsInstanceOfType));
        if (values.Count == 0)
        {
            MissingAssetTypes.Add(type);
        }

        values.Insert(Math.Min(1, values.Count), null);
        if (ConcreteAssetType(type) is { } concrete)
        {
            // Named on the guest only: no other peer knows it.
            values.Add(CreateAsset(concrete, "sweep missing " + concrete.Name));
        }

        return values;
    }

    /// <summary>A concrete asset type with a public parameterless constructor that is a <paramref name="type"/>.</summary>
    public static Type? ConcreteAssetType(Type type) =>
        type.IsClass && !type.IsAbstract && type.GetConstructor(Type.EmptyTypes) is not null ? type
        : AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => a.GetName().Name is "Net" or "Services" or "CoreGame" or "Gameplay")
            .SelectMany(a => a.GetTypes())
            .Where(t => type.IsAssignableFrom(t) && typeof(AssetBase).IsAssignableFrom(t) && !t.IsAbstract
                && !t.ContainsGenericParameters && t.GetConstructor(Type.EmptyTypes) is not null && !typeof(AssetPack).IsAssignableFrom(t))
            .OrderBy(t => t.FullName, StringComparer.Ordinal)
            .FirstOrDefault();

    /// <summary>A new asset of <paramref name="type"/> named <paramref name="name"/> in the current runtime.</summary>
    public static AssetBase CreateAsset(Type type, string name) =>
        (AssetBase)typeof(Asset).GetMethod(nameof(Asset.Create))!.MakeGenericMethod(type).Invoke(null, [name])!;

    private static Type? ListElement(Type type)
    {
        if (type.IsArray)
        {
            return type.GetElementType();
        }

        return type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>) ? type.GetGenericArguments()[0] : null;
    }

    private List<object?> Lists(Type type, Type element, int depth)
    {
        List<object?> elements = For(element, depth + 1);
        object? plausible = elements[0];
        var values = new List<object?>
        {
            Collection(type, element, [plausible]),
            null,
            Collection(type, element, []),
            Collection(type, element, elements),
            Collection(type, element, Enumerable.Repeat(plausible, 3000).ToList()),
        };
        if (!element.IsValueType)
        {
            values.Add(Collection(type, element, Enumerable.Repeat<object?>(null, 3000).ToList()));
        }

        return values;
    }

    private static object Collection(Type type, Type element, List<object?> items)
    {
        if (type.IsArray)
        {
            Array array = Array.CreateInstance(element, items.Count);
            for (int i = 0; i < items.Count; i++)
            {
                array.SetValue(items[i], i);
            }

            return array;
        }

        var list = (IList)Activator.CreateInstance(type)!;
        foreach (object? item in items)
        {
            list.Add(item);
        }

        return list;
    }

    private List<object?> Struct(Type type, int depth)
    {
        object plain = Activator.CreateInstance(type)!;
        FieldInfo[] fields = type.GetFields(Fields).Where(f => !f.IsInitOnly || f.Name.Contains("k__BackingField", StringComparison.Ordinal)).ToArray();
        var values = new List<object?> { Plausible(type, fields, depth) };
        foreach (FieldInfo field in fields)
        {
            foreach (object? hostile in For(field.FieldType, depth + 1).Skip(1).Take(4))
            {
                object copy = Plausible(type, fields, depth);
                field.SetValue(copy, hostile);
                values.Add(copy);
            }
        }

        values.Add(plain);
        return values;
    }

    private object Plausible(Type type, FieldInfo[] fields, int depth)
    {
        object value = Activator.CreateInstance(type)!;
        foreach (FieldInfo field in fields)
        {
            field.SetValue(value, For(field.FieldType, depth + 1)[0]);
        }

        return value;
    }
}
