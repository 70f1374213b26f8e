using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Engine;
using Newtonsoft.Json.Linq;

namespace NetVariables;

/// <summary>
/// Checked reads of the keys of one saved form for one object. An absent key reads as absent without a message; a
/// key of the wrong kind or range is logged as an error naming the key and the object, and reads as absent.
/// </summary>
internal readonly struct SavedFormKeys
{
    private readonly NetGameObjectSaved _saved;
    private readonly JObject? _data;
    private readonly SavedFormText? _form;
    private readonly string? _source;

    /// <summary>
    /// The keys of <paramref name="data"/>, the form of <paramref name="saved"/>; the errors name
    /// <paramref name="source"/>, where the form came from, when it is known.
    /// </summary>
    public SavedFormKeys(NetGameObjectSaved saved, JObject data, string? source)
    {
        _saved = saved;
        _data = data;
        _source = source;
    }

    /// <summary>As the other for the keys of a form of a stored scene's text.</summary>
    public SavedFormKeys(NetGameObjectSaved saved, SavedFormText form, string? source)
    {
        _saved = saved;
        _form = form;
        _source = source;
    }

    /// <summary>Whether the form holds the key, whatever its value.</summary>
    public bool Has(string key) => TryGetValue(key, out _);

    /// <summary>The key's value when present and not null.</summary>
    public bool TryGet(string key, [NotNullWhen(true)] out JToken? token)
    {
        if (TryGetValue(key, out token) && token.Type != JTokenType.Null)
        {
            return true;
        }

        token = null;
        return false;
    }

    /// <summary>Whether the key holds true; absent or unreadable reads as false.</summary>
    public bool IsTrue(string key) => TryReadBool(key, out bool value) && value;

    public bool TryReadBool(string key, out bool value)
    {
        value = false;
        if (!TryGetValue(key, out JToken? token))
        {
            return false;
        }

        if (SavedFormValues.TryReadBool(token, out value, out string? problem))
        {
            return true;
        }

        Refuse(key, problem);
        return false;
    }

    public bool TryReadVector3(string key, out Vector3 value)
    {
        value = default;
        if (!TryGetValue(key, out JToken? token))
        {
            return false;
        }

        if (SavedFormValues.TryReadVector3(token, out value, out string? problem))
        {
            return true;
        }

        Refuse(key, problem);
        return false;
    }

    public bool TryReadList(string key, [NotNullWhen(true)] out JArray? list)
    {
        list = null;
        if (!TryGet(key, out JToken? token))
        {
            return false;
        }

        list = token as JArray;
        if (list is null)
        {
            Refuse(key, "expected an array");
        }

        return list is not null;
    }

    private bool TryGetValue(string key, [NotNullWhen(true)] out JToken? token)
    {
        if (_form is not null)
        {
            return _form.TryGetKey(key, out token);
        }

        return _data!.TryGetValue(key, out token);
    }

    /// <summary>Logs that the key could not be read, with the reason.</summary>
    public void Refuse(string key, string? problem) =>
        _saved.Runtime.Log.Error("Could not read \"" + key + "\" of the saved form of " + _saved + ": " + problem
            + SavedFormLoader.InSource(_source), _saved as EngineObject);
}
