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

/// <summary>A compact text writer that notes when a placeholder was written into it.</summary>
internal sealed class PlaceholderSensingTextWriter(TextWriter text) : JsonTextWriter(text)
{
    public bool WrotePlaceholder { get; set; }
}
