/*
 * Turns the current peer's networked world into plain data that can be compared between peers or
 * between moments. Take walks the scenes and hands each component to Add, which sorts it by kind:
 * object identity and authority, physics body, or networked component and system. Text writes
 * values in a form that does not depend on the peer's own object instances, while IsFinite
 * searches the raw values for NaN and infinities. NonFiniteOf runs the same checks on a single
 * object or system. Both entry points must be called inside the Run of the peer in question.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;
using System.Text;
using Engine;
using Engine.Physics;
using GameSingletons;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// One peer's view of the networked world, taken inside the peer: the text of every syncing value of every networked
/// component and system (keyed "object id/Type.Member", systems under id 0), the live networked objects, which of
/// them a client has authority over, and every non-finite number in a value, a saved property, a transform or a body.
/// </summary>
public sealed class WorldSnapshot
{
    /// <summary>
    /// Non-public members are included, so private struct fields are also written and checked.
    /// </summary>
    private const BindingFlags Instance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// The keys have the same form as SweepTarget.ValueKey, which is how a target finds its value
    /// here; change both together.
    /// </summary>
    public Dictionary<string, string> Values { get; } = new(StringComparer.Ordinal);

    /// <summary>
    /// Ids of the NetGameObjectSaved components met, whether or not they have syncing values.
    /// </summary>
    public HashSet<int> Objects { get; } = new();

    /// <summary>Objects the client given to <see cref="Take"/> has authority over.</summary>
    public HashSet<int> OwnedByClient { get; } = new();

    /// <summary>
    /// One line per finding, as place, equals sign and the value's text; empty when the numbers
    /// checked are finite.
    /// </summary>
    public List<string> NonFinite { get; } = new();

    /// <summary>The world as the current peer holds it; authority is judged for <paramref name="client"/>.</summary>
    public static WorldSnapshot Take(NetClient? client)
    {
        var snapshot = new WorldSnapshot();
        // One list serves all the roots, so a component must be dealt with before the next root is
        // read.
        var components = new List<Component>();
        foreach (Engine.Scenes.Scene scene in Runtime.Current.Scenes.AllScenes())
        {
            foreach (GameObject root in scene.GetRootGameObjects())
            {
                root.GetComponentsInChildren(components, true);
                foreach (Component component in components)
                {
                    snapshot.Add(component, client);
                }
            }
        }

        return snapshot;
    }

    /// <summary>The non-finite numbers of one object (id 0: the system <paramref name="system"/>) on the current peer.</summary>
    public static List<string> NonFiniteOf(int id, Component system)
    {
        var snapshot = new WorldSnapshot();
        // Id 0 checks just the given system; another id ignores that argument and checks the live
        // object with its children. An id that is not live gives an empty list. No client is
        // passed, as authority plays no part here.
        if (id == 0)
        {
            snapshot.Add(system, null);
        }
        else if (SweepRoom.Live(id) is { } saved)
        {
            foreach (Component component in saved.GameObject.GetComponentsInChildren<Component>(true))
            {
                snapshot.Add(component, null);
            }
        }

        return snapshot.NonFinite;
    }

    private void Add(Component component, NetClient? client)
    {
        // Destroyed components are left out, since they are no longer part of the world.
        if (component.IsDestroyed)
        {
            return;
        }

        if (component is NetGameObjectSaved saved)
        {
            Objects.Add(saved.ObjInstanceID);
            // With a null client, or an object without NetGameObject, nothing is recorded as
            // owned.
            if (client is not null && saved.GameObject.GetComponent<NetGameObject>()?.ClientHasNetAuthority(client) == true)
            {
                OwnedByClient.Add(saved.ObjInstanceID);
            }

            CheckTransform(saved);
            return;
        }

        // Bodies are checked for finite numbers but not put in Values, so a small difference in
        // motion between peers does not show up as a differing value.
        if (component is Rigidbody body)
        {
            CheckFinite("body " + body.GameObject.Name, new object[] { body.Velocity, body.AngularVelocity, body.Position });
            return;
        }

        if (component is not NetComponent and not GameSingletonBase)
        {
            return;
        }

        // A networked component takes the id of its object, or -1 if it has none, and is then
        // skipped because no key could name it. A singleton takes 0, the id SweepTarget uses for
        // systems.
        int id = component is NetComponent net ? net.GetNetGameObjectSaved()?.ObjInstanceID ?? -1 : 0;
        if (id == -1)
        {
            return;
        }

        // For object 7000000, type name Foo and member Bar the key becomes 7000000/Foo.Bar.
        string prefix = id + "/" + OnlineSurface.Name(component.GetType()) + ".";
        foreach (PropertyInfo member in OnlineSurface.Members(component.GetType()))
        {
            // Passes over null members, online methods and variables that do not sync; only
            // syncing values are comparable between peers.
            if (member.GetValue(component) is NetVariableValueBase { IsSyncableOnline: true } value)
            {
                object? current = value.GetValueObject();
                Values[prefix + member.Name] = Text(current, 0);
                // Checks the value itself and not its text, which is shortened: Text writes up to
                // 40 elements of a collection while IsFinite looks at up to 200, so a NaN at
                // position 100 is still reported.
                CheckFinite(prefix + member.Name, current);
            }
        }

        // These are checked for finite numbers only and stay out of Values, because they are saved
        // but not held by a syncing variable.
        foreach (PropertyInfo kept in SavedStructs.GetOrAdd(component.GetType(), FindSavedStructs))
        {
            CheckFinite(prefix + kept.Name, kept.GetValue(component));
        }
    }

    /// <summary>
    /// Shared by all snapshots so the reflection search is not repeated for each component. The
    /// result depends on the type alone, so entries never go stale.
    /// </summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<Type, PropertyInfo[]> SavedStructs = new();

    // The saved properties of a struct type (a last hit, a time), which no variable holds.
    private static PropertyInfo[] FindSavedStructs(Type type) => type.GetProperties(Instance)
        .Where(p => p.GetCustomAttribute<NetSaveAttribute>() is not null && p.GetIndexParameters().Length == 0
            && p.PropertyType.IsValueType && p.CanRead)
        .ToArray();

    private void CheckTransform(NetGameObjectSaved saved)
    {
        // Takes the local values, so a bad number is reported at the object that holds it and not
        // again at its children.
        Transform transform = saved.Transform;
        CheckFinite("transform " + saved.ObjInstanceID + " " + saved.GameObject.Name,
            new object[] { transform.LocalPosition, transform.LocalRotation, transform.LocalScale });
    }

    /// <summary>
    /// Starts the search at depth 0. Structs and collections are opened at depths 0, 1 and 2;
    /// anything nested deeper counts as finite, which bounds the work on deep values.
    /// </summary>
    private void CheckFinite(string where, object? value)
    {
        if (!IsFinite(value, 0))
        {
            NonFinite.Add(where + " = " + Text(value, 0));
        }
    }

    /// <summary>False when a number in <paramref name="value"/>, its fields or its elements is not finite.</summary>
    public static bool IsFinite(object? value, int depth) => value switch
    {
        null => true,
        float f => float.IsFinite(f),
        double d => double.IsFinite(d),
        Vector2 v => float.IsFinite(v.X) && float.IsFinite(v.Y),
        Vector3 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z),
        Vector4 v => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z) && float.IsFinite(v.W),
        Quaternion q => float.IsFinite(q.X) && float.IsFinite(q.Y) && float.IsFinite(q.Z) && float.IsFinite(q.W),
        string or EngineObject or Type => true,
        IEnumerable items => depth > 2 || items.Cast<object?>().Take(200).All(i => IsFinite(i, depth + 1)),
        _ when value.GetType().IsValueType && !value.GetType().IsPrimitive && !value.GetType().IsEnum && depth < 3 =>
            value.GetType().GetFields(Instance).All(f => IsFinite(f.GetValue(value), depth + 1)),
        _ => true,
    };

    /// <summary>A text of a value that two peers holding the same value write alike.</summary>
    public static string Text(object? value, int depth) => value switch
    {
        null => "null",
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        double d => d.ToString("R", CultureInfo.InvariantCulture),
        string s => s.Length > 64 ? s[..64] + "…(" + s.Length + ")" : s,
        NetGameObjectSaved saved => "obj " + saved.ObjInstanceID,
        NetComponent component => OnlineSurface.Name(component.GetType()) + "@" + (component.GetNetGameObjectSaved()?.ObjInstanceID ?? -1),
        Component component => OnlineSurface.Name(component.GetType()) + "@" + component.GameObject.Name,
        EngineObject engineObject => engineObject.IsDestroyed ? "destroyed" : engineObject.Name,
        IFormattable formattable when value.GetType().IsPrimitive || value.GetType().IsEnum
            || value is Vector2 or Vector3 or Vector4 or Quaternion => formattable.ToString(null, CultureInfo.InvariantCulture),
        ICollection items when depth < 3 => "[" + string.Join(",", items.Cast<object?>().Take(40).Select(i => Text(i, depth + 1)))
            + (items.Count > 40 ? ",…" + items.Count : "") + "]",
        IEnumerable items when depth < 3 => "[" + string.Join(",", items.Cast<object?>().Take(40).Select(i => Text(i, depth + 1))) + "]",
        _ when value.GetType().IsValueType && depth < 3 => Fields(value, depth),
        _ => value.ToString() ?? "",
    };

    /// <summary>
    /// Writes a struct field by field, calling Text one level deeper for each, so nested structs
    /// open until depth 3 and then fall back to ToString. A struct with int fields X = 1 and Y = 2
    /// becomes {X=1;Y=2;}.
    /// </summary>
    private static string Fields(object value, int depth)
    {
        var text = new StringBuilder("{");
        foreach (FieldInfo field in value.GetType().GetFields(Instance))
        {
            text.Append(field.Name).Append('=').Append(Text(field.GetValue(value), depth + 1)).Append(';');
        }

        return text.Append('}').ToString();
    }
}
