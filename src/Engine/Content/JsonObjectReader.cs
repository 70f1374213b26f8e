/*
 * Walks the parsed JSON of a scene or a single object and builds a tree of ObjectDescription
 * values, without making the described objects itself. ReadObject hands each key to ReadKey, which
 * comes back through ReadList for children, so nesting in the file becomes recursion here.
 * Component fields are not read during the walk: ReadComponent checks the type and stores a
 * callback that fills them once a component is passed in. The checks here report to the shared
 * LoadContext instead of throwing and then give null, which callers take as no value or as an
 * entry to leave out.
 */
using System.Collections.Immutable;
using System.Numerics;
using Newtonsoft.Json.Linq;

namespace Engine.Content;

/// <summary>
/// Turns the objects of a content file into descriptions for <see cref="ObjectTreeFactory"/>. A bad value is
/// logged and ignored, a bad component or object is logged and skipped; the rest of the file still loads.
/// Component types pass through the allow list. Main thread only (template instances load their templates).
/// </summary>
internal sealed class JsonObjectReader
{
    /// <summary>
    /// Keys ReadComponent handles itself. Populate passes over them; otherwise it would look for
    /// designer fields of these names and warn. A new key read in ReadComponent belongs here too.
    /// </summary>
    private static readonly ImmutableArray<string> ComponentKeys = ["$type", "enabled"];

    private readonly LoadContext _context;
    private readonly AllowListSerializationBinder _componentTypes;

    public JsonObjectReader(LoadContext context, AllowListSerializationBinder componentTypes)
    {
        _context = context;
        _componentTypes = componentTypes;
    }

    /// <summary>The root objects of a scene file.</summary>
    public List<ObjectDescription> ReadScene(JObject file)
    {
        var roots = new List<ObjectDescription>();
        // This pass only warns about unknown keys. "name" is accepted but its value is not used
        // here.
        foreach (var item in file.Properties())
        {
            if (item.Name is not ("name" or "objects"))
            {
                _context.Warning($"unknown key '{item.Name}' at {JsonText.Where(item)}; ignored");
            }
        }

        // A missing "objects" gives null and fails this test just as a wrong type does, so both
        // are errors and return an empty list, not null.
        if (file["objects"] is not JArray objects)
        {
            _context.Error("\"objects\" must be an array of objects");
            return roots;
        }

        ReadList(objects, roots);
        return roots;
    }

    /// <summary>One object and everything below it; null when it is skipped.</summary>
    public ObjectDescription? ReadObject(JToken token)
    {
        if (token is not JObject obj)
        {
            _context.Error($"expected an object at {JsonText.Where(token)}; skipped");
            return null;
        }

        var description = new ObjectDescription();
        // Read ahead of the other keys because a failed template drops the whole object, so
        // nothing below it is read or logged. A key that is present but null also counts as
        // failed.
        if (obj.TryGetValue("template", out var template) && !TryReadTemplate(template, description))
        {
            return null;
        }

        foreach (var item in obj.Properties())
        {
            ReadKey(description, item);
        }

        // A template can stand in for the name. Without one, { "name": 5 } logs twice: once for
        // the wrong type in ReadKey, then here for the missing name.
        if (description.Name is null && description.Template is null)
        {
            _context.Error($"object at {JsonText.Where(obj)} has no name; skipped");
            return null;
        }

        return description;
    }

    private bool TryReadTemplate(JToken token, ObjectDescription description)
    {
        var path = String(token);
        // String has already logged the wrong type, so no second message is given.
        if (path is null)
        {
            return false;
        }

        // Null comes from a missing content database as well as from a failed load; both end in
        // the error below.
        description.Template = _context.Content?.Load<GameObject>(path);
        if (description.Template is not null)
        {
            return true;
        }

        _context.Error($"template '{path}' at {JsonText.Where(token)} could not be loaded; object skipped");
        return false;
    }

    private void ReadKey(ObjectDescription d, JProperty item)
    {
        var value = item.Value;
        switch (item.Name)
        {
            // Already read by TryReadTemplate; this case only keeps the key from being reported as
            // unknown.
            case "template":
                break;
            case "name":
                // A refused name leaves the current one in place, while the simple values below
                // are set to null when refused.
                d.Name = String(value) ?? d.Name;
                break;
            case "id":
                d.Id = String(value);
                break;
            case "tag":
                d.Tag = String(value);
                break;
            case "layer":
                d.Layer = Layer(value);
                break;
            case "active":
                d.Active = Bool(value);
                break;
            case "static":
                d.IsStatic = Bool(value);
                break;
            case "position":
                d.Position = Read<Vector3>(value);
                break;
            case "rotation":
                d.Rotation = Read<Quaternion>(value);
                break;
            case "scale":
                d.Scale = Read<Vector3>(value);
                break;
            case "rect":
                d.Rect = ReadRect(value);
                break;
            case "components":
                ReadComponents(value, d.Components);
                break;
            case "children":
                if (value is JArray children)
                {
                    ReadList(children, d.Children);
                }
                else
                {
                    Invalid(value, "an array of objects");
                }

                break;
            default:
                _context.Warning($"unknown key '{item.Name}' at {JsonText.Where(item)}; ignored");
                break;
        }
    }

    private void ReadList(JArray items, List<ObjectDescription> into)
    {
        // Skipped entries leave no gap: the list holds the accepted objects in file order.
        foreach (var token in items)
        {
            var child = ReadObject(token);
            if (child is not null)
            {
                into.Add(child);
            }
        }
    }

    private void ReadComponents(JToken value, List<ComponentDescription> into)
    {
        if (value is not JArray items)
        {
            Invalid(value, "an array of components");
            return;
        }

        foreach (var token in items)
        {
            var component = ReadComponent(token);
            if (component is not null)
            {
                into.Add(component);
            }
        }
    }

    private ComponentDescription? ReadComponent(JToken token)
    {
        if (token is not JObject data || data["$type"] is not JValue { Type: JTokenType.String } typeToken)
        {
            _context.Error($"component at {JsonText.Where(token)} needs a \"$type\" string; skipped");
            return null;
        }

        var typeName = (string)typeToken!;
        // The type name is checked before a description exists, so a refused type never reaches
        // the factory.
        if (!_componentTypes.TryBind(typeName, out var type, out var refusal))
        {
            _context.Error($"component type '{typeName}' at {JsonText.Where(token)} refused: {refusal}; component skipped");
            return null;
        }

        // A missing "enabled" gives null silently; a wrong type gives null with an error, and the
        // component is kept either way.
        var enabled = data.TryGetValue("enabled", out var flag) ? Bool(flag) : null;
        // The local copy lets the callback hold the context and the JSON data without holding this
        // reader.
        var context = _context;
        // Reading waits until the callback runs, so a "$ref" can name an object that comes later
        // in the file. The data must stay unchanged until then.
        return new ComponentDescription(type, enabled, (c, _) => DesignerDataReader.Populate(c, data, context, ComponentKeys));
    }

    private string? String(JToken value)
    {
        // No conversion is made: the number 5 is refused, not turned into "5".
        if (value.Type == JTokenType.String)
        {
            return (string?)value;
        }

        Invalid(value, "a string");
        return null;
    }

    private bool? Bool(JToken value)
    {
        if (value.Type == JTokenType.Boolean)
        {
            return (bool)value;
        }

        Invalid(value, "true or false");
        return null;
    }

    private int? Layer(JToken value)
    {
        // Only whole-number tokens match: 31 passes, while 32, -1 and 3.0 (held as a double) are
        // refused. The range makes the cast to int lossless.
        if (value is JValue { Value: long layer and >= 0 and <= 31 })
        {
            return (int)layer;
        }

        Invalid(value, "a layer from 0 to 31");
        return null;
    }

    private UiRectDescription? ReadRect(JToken value)
    {
        if (value is not JObject data)
        {
            Invalid(value, "an object of anchorMin, anchorMax, anchor, pivot, size, position, offsetMin and offsetMax");
            return null;
        }

        var rect = new UiRectDescription();
        foreach (var item in data.Properties())
        {
            switch (item.Name)
            {
                case "anchorMin":
                    rect.AnchorMin = Read<Vector2>(item.Value) ?? rect.AnchorMin;
                    break;
                case "anchorMax":
                    rect.AnchorMax = Read<Vector2>(item.Value) ?? rect.AnchorMax;
                    break;
                case "anchor":
                    // Sets both anchors, and keys apply in file order: "anchorMin" after "anchor"
                    // overrides that half, but before it is overwritten.
                    var anchor = Read<Vector2>(item.Value);
                    rect.AnchorMin = anchor ?? rect.AnchorMin;
                    rect.AnchorMax = anchor ?? rect.AnchorMax;
                    break;
                case "pivot":
                    rect.Pivot = Read<Vector2>(item.Value);
                    break;
                case "size":
                    rect.Size = Read<Vector2>(item.Value);
                    break;
                case "position":
                    rect.Position = Read<Vector2>(item.Value);
                    break;
                case "offsetMin":
                    rect.OffsetMin = Read<Vector2>(item.Value);
                    break;
                case "offsetMax":
                    rect.OffsetMax = Read<Vector2>(item.Value);
                    break;
                default:
                    _context.Warning($"unknown rect key '{item.Name}' at {JsonText.Where(item)}; ignored");
                    break;
            }
        }

        // Refused values are null and do not count: a bad "size" beside a good "offsetMin" passes,
        // while two good ones drop the whole rect. The object itself still loads.
        if ((rect.Size is not null || rect.Position is not null) && (rect.OffsetMin is not null || rect.OffsetMax is not null))
        {
            // Either pair alone places the rectangle; both would depend on their order.
            _context.Error($"rect at {JsonText.Where(value)} gives both size/position and offsets; give one or the other; rect ignored");
            return null;
        }

        return rect;
    }

    /// <summary>
    /// The struct constraint makes T? a nullable value, so a refusal stays distinct from a valid
    /// zero vector. TryRead returns a boxed value, which must be exactly a T for the cast to work.
    /// </summary>
    private T? Read<T>(JToken value) where T : struct
    {
        if (VectorArrayConverter.TryRead(value, typeof(T), out var read, out var problem))
        {
            return (T)read!;
        }

        _context.Error($"invalid value at {JsonText.Where(value)}: {problem}; ignored");
        return null;
    }

    /// <summary>
    /// Only logs; the caller must still return null or leave its list as it is.
    /// </summary>
    private void Invalid(JToken value, string expected) =>
        _context.Error($"invalid value at {JsonText.Where(value)}: expected {expected}; ignored");
}
