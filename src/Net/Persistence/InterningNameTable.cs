using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// A reader's property names, each made once: a save repeats a few names for every object, and a reader without a
/// table makes a new string for every one. One per read; not thread-safe.
/// </summary>
internal sealed class InterningNameTable : JsonNameTable
{
    private readonly DefaultJsonNameTable names = new();

    public override string? Get(char[] key, int start, int length) =>
        names.Get(key, start, length) ?? names.Add(new string(key, start, length));
}
