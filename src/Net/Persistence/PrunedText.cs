using Newtonsoft.Json;

namespace NetVariables;

/// <summary>
/// The spans of a compact JSON text that <see cref="GameStatePruning.WritePruned"/> leaves out, found by reading the
/// text once: what remains, copied as it stands, is the pruned text. Each value keeps its written form, which reading
/// it into objects would not (a float may come back in another form).
/// </summary>
internal static class PrunedText
{
    /// <summary>The left-out spans as start and end pairs, in order and apart.</summary>
    public static int[] Cuts(string text, bool strip, bool excludeFromFiles)
    {
        if (!strip && !excludeFromFiles)
        {
            return [];
        }

        using var reader = new JsonTextReader(new StringReader(text))
        {
            DateParseHandling = DateParseHandling.None,
            MaxDepth = null,
            PropertyNameTable = Names(),
        };
        var scan = new Scan(reader, text, strip, excludeFromFiles);
        if (reader.Read())
        {
            scan.Value(null);
        }

        return scan.Cuts.ToArray();
    }

    private static DefaultJsonNameTable Names()
    {
        var names = new DefaultJsonNameTable();
        foreach (string name in (string[])["$type", "SceneName", "SavedNetObjects", "NetObjID", "WasInScene", "OriginalParent",
                     "OriginalPos", "KeepSavedIfUnchanged", "Deactive", "RemovedComponents", "Components", "DontSaveInSavedGameFile",
                     "SavedSystems", "Position", "x", "y", "z"])
        {
            names.Add(name);
        }

        return names;
    }

    [Flags]
    private enum Facts
    {
        None = 0,
        Null = 1,
        Object = 2,
        // An object with nothing but "$type", or none.
        OnlyType = 4,
        // An array all of whose entries are unchanged components, or an object without members.
        NothingChanged = 8,
        True = 16,
        WasInScene = 32,
        OriginalParent = 64,
        OriginalPos = 128,
        Keeps = 256,
        ComponentsUnchanged = 512,
        DontSaveInFiles = 1024,
        Array = 2048,
    }

    private enum PrunedList
    {
        None,
        Components,
        Objects,
        ObjectsForFiles,
    }

    private sealed class Scan(JsonTextReader reader, string text, bool strip, bool excludeFromFiles)
    {
        public List<int> Cuts { get; } = new();

        // Reads the value whose first token is the current one, to its end.
        public Facts Value(string? name)
        {
            switch (reader.TokenType)
            {
                case JsonToken.StartObject:
                    return Object();
                case JsonToken.StartArray:
                    return Array(name);
                case JsonToken.Null:
                    return Facts.Null;
                case JsonToken.Boolean:
                    return reader.Value is true ? Facts.True : Facts.None;
                default:
                    return Facts.None;
            }
        }

        private Facts Object()
        {
            Facts facts = Facts.Object | Facts.OnlyType | Facts.NothingChanged;
            while (reader.Read() && reader.TokenType == JsonToken.PropertyName)
            {
                string name = (string)reader.Value!;
                facts &= ~Facts.NothingChanged;
                if (name != "$type")
                {
                    facts &= ~Facts.OnlyType;
                }

                reader.Read();
                Facts value = Value(name);
                facts |= name switch
                {
                    "WasInScene" => Facts.WasInScene,
                    "OriginalParent" => Facts.OriginalParent,
                    "OriginalPos" => Facts.OriginalPos,
                    "KeepSavedIfUnchanged" or "Deactive" or "RemovedComponents" => Facts.Keeps,
                    // As the object rule sees it: a list of unchanged entries, or a value with no members.
                    "Components" when (value & (Facts.Object | Facts.Array)) == 0 || (value & Facts.NothingChanged) != 0
                        => Facts.ComponentsUnchanged,
                    "DontSaveInSavedGameFile" when value == Facts.True => Facts.DontSaveInFiles,
                    _ => Facts.None,
                };
            }

            return facts;
        }

        private Facts Array(string? name)
        {
            PrunedList rule = name switch
            {
                "Components" or "SavedSystems" when strip => PrunedList.Components,
                "SavedNetObjects" when strip => PrunedList.Objects,
                "SavedNetObjects" when excludeFromFiles => PrunedList.ObjectsForFiles,
                _ => PrunedList.None,
            };
            bool allUnchanged = true;
            bool keptBefore = false;
            int end = reader.LinePosition;
            while (true)
            {
                int start = end < text.Length && text[end] == ',' ? end + 1 : end;
                int cutsBefore = Cuts.Count;
                if (!reader.Read() || reader.TokenType == JsonToken.EndArray)
                {
                    break;
                }

                Facts entry = Value(null);
                end = reader.LinePosition;
                allUnchanged &= IsUnchangedComponent(entry);
                if (rule == PrunedList.None || !Leaves(rule, entry))
                {
                    keptBefore = true;
                    continue;
                }

                // What the entry holds goes with it; so does one comma beside it.
                Cuts.RemoveRange(cutsBefore, Cuts.Count - cutsBefore);
                bool last = end >= text.Length || text[end] != ',';
                Cuts.Add(keptBefore ? start - 1 : start);
                Cuts.Add(keptBefore || last ? end : end + 1);
            }

            return allUnchanged ? Facts.Array | Facts.NothingChanged : Facts.Array;
        }

        private bool Leaves(PrunedList rule, Facts entry) => rule switch
        {
            PrunedList.Components => IsUnchangedComponent(entry),
            PrunedList.Objects => IsUnchangedObject(entry) || (excludeFromFiles && (entry & Facts.DontSaveInFiles) != 0),
            _ => (entry & Facts.DontSaveInFiles) != 0,
        };

        private static bool IsUnchangedComponent(Facts entry) =>
            (entry & Facts.Null) != 0 || (entry & (Facts.Object | Facts.OnlyType)) == (Facts.Object | Facts.OnlyType);

        private static bool IsUnchangedObject(Facts entry)
        {
            const Facts needed = Facts.Object | Facts.WasInScene | Facts.OriginalParent | Facts.OriginalPos | Facts.ComponentsUnchanged;
            return (entry & (needed | Facts.Keeps)) == needed;
        }
    }
}
