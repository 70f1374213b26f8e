using System.Collections.Concurrent;
using Engine;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// The placeholders that saves on worker threads write where a value may only be read on the main thread, and their
/// replacement there afterwards. The tables belong to the current runtime and are concurrent: worker threads add,
/// the main thread drains.
/// </summary>
public static class JSONNotThreadSafeUtility
{
    /// <summary>The name of the placeholder's one member; its value is "temp".</summary>
    public const string PlaceholderKey = "placeholder";

    /// <summary>Placeholders written for plain references, with the value each stands for.</summary>
    public static ConcurrentDictionary<JToken, object> ReferenceTokensToReplace =>
        JsonSystemState.Of(Runtime.Current).ReferenceTokensToReplace;

    /// <summary>Placeholders written for networked variables, with the variable whose value each stands for.</summary>
    public static ConcurrentDictionary<JToken, NetVariableValueBase> ValueTokensToReplace =>
        JsonSystemState.Of(Runtime.Current).ValueTokensToReplace;

    /// <summary>
    /// Replaces every recorded placeholder in its JSON tree by the saved form of its value, taken now: references
    /// first, then variables. False when some value could not be written even here: it is logged by name, its
    /// placeholder stays, and the save that wrote the tree must fail rather than keep it. Main thread only.
    /// </summary>
    public static bool ReplaceNotThreadSafeTokens()
    {
        ThreadSafety.EnsureMainThread();
        JsonSystemState state = JsonSystemState.Current();
        bool allReplaced = true;
        foreach ((JToken token, object value) in Drain(state.ReferenceTokensToReplace))
        {
            allReplaced &= Replace(state, token, value, static v => (NetVariableAttribute.GetExampleInstanceByValueType(v.GetType(), true)
                ?? throw new InvalidOperationException("No variable converts " + v.GetType())).RealValueToSavedObject(v));
        }

        foreach ((JToken token, NetVariableValueBase variable) in Drain(state.ValueTokensToReplace))
        {
            allReplaced &= Replace(state, token, variable, static v => v.GetUpdatedSavedValueObject());
        }

        return allReplaced;
    }

    /// <summary>
    /// Writes a placeholder at the writer's place. Returns the placeholder's token when the writer builds a JSON tree;
    /// otherwise null, after a warning, since nothing can be replaced later in any other output.
    /// </summary>
    internal static JToken? WritePlaceholder(JsonWriter writer)
    {
        writer.WriteStartObject();
        writer.WritePropertyName(PlaceholderKey);
        writer.WriteValue("temp");
        writer.WriteEndObject();
        if (writer is JTokenWriter { CurrentToken: JObject placeholder })
        {
            return placeholder;
        }

        if (writer is PlaceholderSensingTextWriter sensing)
        {
            // Its writer throws the text away and writes a tree instead.
            sensing.WrotePlaceholder = true;
            return null;
        }

        Runtime.CurrentOrNull?.Log.Warning("A placeholder was written into JSON text off the main thread and stays there");
        return null;
    }

    private static List<KeyValuePair<JToken, T>> Drain<T>(ConcurrentDictionary<JToken, T> table)
    {
        var drained = new List<KeyValuePair<JToken, T>>();
        foreach (JToken token in table.Keys)
        {
            if (table.TryRemove(token, out T? value))
            {
                drained.Add(new KeyValuePair<JToken, T>(token, value));
            }
        }

        return drained;
    }

    private static bool Replace<T>(JsonSystemState state, JToken token, T value, Func<T, object?> saved)
    {
        try
        {
            object? form = saved(value);
            token.Replace(form is null ? JValue.CreateNull() : JToken.FromObject(form, state.PlainSerializer));
            return true;
        }
        catch (Exception exception)
        {
            // One value that cannot be taken leaves its placeholder; the others are still replaced.
            Runtime.Current.Log.Exception("Could not write to JSON, the save fails: "
                + NetVariableExtensions.ToStringCheckThread(value), exception);
            return false;
        }
    }
}

/// <summary>
/// A compact text writer that notes when a placeholder was written into it; writing into a string writer, it also
/// finds the spans pruning leaves out as it writes (see <see cref="PrunedText.Tracker"/>).
/// </summary>
internal sealed class PlaceholderSensingTextWriter(TextWriter text) : JsonTextWriter(text)
{
    private readonly PrunedText.Tracker? tracker = text is StringWriter written ? new(written.GetStringBuilder()) : null;

    public bool WrotePlaceholder { get; set; }

    /// <summary>The spans pruning leaves out of the whole text, by rule set; null when they must be found by reading it.</summary>
    public int[]?[]? Cuts => tracker?.Result(Top);

    public override void WriteStartObject()
    {
        tracker?.Before();
        base.WriteStartObject();
        tracker?.Started(false, Top);
    }

    public override void WriteStartArray()
    {
        tracker?.Before();
        base.WriteStartArray();
        tracker?.Started(true, Top);
    }

    public override void WriteEndObject()
    {
        tracker?.Before();
        base.WriteEndObject();
        tracker?.Ended(false, Top);
    }

    public override void WriteEndArray()
    {
        tracker?.Before();
        base.WriteEndArray();
        tracker?.Ended(true, Top);
    }

    public override void WritePropertyName(string name)
    {
        tracker?.Before();
        base.WritePropertyName(name);
        tracker?.Named(name, Top);
    }

    public override void WritePropertyName(string name, bool escape)
    {
        tracker?.Before();
        base.WritePropertyName(name, escape);
        tracker?.Named(name, Top);
    }

    // Between two values of a list, so a list of bare values is taken value by value.
    protected override void WriteValueDelimiter()
    {
        tracker?.Before();
        base.WriteValueDelimiter();
        tracker?.Delimited();
    }

    // Text the tracker cannot see into.
    public override void WriteRaw(string? json)
    {
        tracker?.GiveUp();
        base.WriteRaw(json);
    }

    public override void WriteRawValue(string? json)
    {
        tracker?.GiveUp();
        base.WriteRawValue(json);
    }

    public override void WriteStartConstructor(string name)
    {
        tracker?.GiveUp();
        base.WriteStartConstructor(name);
    }

    public override void WriteEndConstructor()
    {
        tracker?.GiveUp();
        base.WriteEndConstructor();
    }

    public override void WriteComment(string? text)
    {
        tracker?.GiveUp();
        base.WriteComment(text);
    }

    public override void WriteWhitespace(string ws)
    {
        tracker?.GiveUp();
        base.WriteWhitespace(ws);
    }

    public override void WriteEnd()
    {
        // Which end it writes is the writer's to say; the tracker is told through the end it calls, or gives up.
        tracker?.Before();
        base.WriteEnd();
    }
}
