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

    /// <summary>The rule sets, by index: strip (1), leave out what is not for files (2), both (3); 0 cuts nothing.</summary>
    public const int RuleSets = 4;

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
                facts |= MemberFact(name, value);
            }

            return facts;
        }

        private Facts Array(string? name)
        {
            PrunedList rule = RuleOf(name, strip, excludeFromFiles);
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
                if (rule == PrunedList.None || !Leaves(rule, entry, excludeFromFiles))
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
    }

    // What a member of a saved object, with the value's facts, tells the pruning rules about that object.
    private static Facts MemberFact(string? name, Facts value) => name switch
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

    private static PrunedList RuleOf(string? name, bool strip, bool excludeFromFiles) => name switch
    {
        "Components" or "SavedSystems" when strip => PrunedList.Components,
        "SavedNetObjects" when strip => PrunedList.Objects,
        "SavedNetObjects" when excludeFromFiles => PrunedList.ObjectsForFiles,
        _ => PrunedList.None,
    };

    private static bool Leaves(PrunedList rule, Facts entry, bool excludeFromFiles) => rule switch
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

    /// <summary>
    /// Finds the spans of every rule set while a compact writer writes the text, from the writer's tokens and the text
    /// each primitive value left between them, as <see cref="Cuts"/> finds them by reading it back. Told every token
    /// before (<see cref="Before"/>) and after its writer puts it down; anything it cannot follow (raw text, a token
    /// it was not told of) gives it up, and the text is then read after all.
    /// </summary>
    public sealed class Tracker(System.Text.StringBuilder text)
    {
        private readonly List<Frame> frames = new();
        private readonly List<Frame> spare = new();
        private readonly List<int>[] cuts = [new(), new(), new(), new()];
        // The spans are places in the text, so the text must be all the builder holds.
        private readonly bool startedEmpty = text.Length == 0;
        private int written;
        private bool done;
        private bool broken;

        /// <summary>The spans by rule set once the text is whole; null when they must be found by reading it.</summary>
        public int[]?[]? Result(int writerDepth)
        {
            if (broken || !done || !startedEmpty || frames.Count != 0 || writerDepth != 0 || written != text.Length)
            {
                return null;
            }

            var result = new int[]?[RuleSets];
            result[0] = [];
            for (int rules = 1; rules < RuleSets; rules++)
            {
                result[rules] = cuts[rules].ToArray();
            }

            return result;
        }

        /// <summary>The tracker cannot follow what is written next.</summary>
        public void GiveUp() => broken = true;

        /// <summary>Before a token or a comma: a primitive value written since the last one is taken as whole.</summary>
        public void Before()
        {
            if (broken)
            {
                return;
            }

            int at = written;
            int end = text.Length;
            if (at >= end)
            {
                return;
            }

            Facts facts = (end - at) switch
            {
                4 when Is(at, "null") => Facts.Null,
                4 when Is(at, "true") => Facts.True,
                _ => Facts.None,
            };
            Completed(facts, at, end, null);
        }

        /// <summary>After the comma between two values.</summary>
        public void Delimited()
        {
            if (!broken)
            {
                written = text.Length;
            }
        }

        /// <summary>After a start token: <paramref name="depth"/> is the writer's own depth, to be checked against.</summary>
        public void Started(bool isArray, int depth)
        {
            if (broken)
            {
                return;
            }

            if (done || depth != frames.Count + 1)
            {
                broken = true;
                return;
            }

            Frame frame = spare.Count > 0 ? spare[^1] : new Frame();
            if (spare.Count > 0)
            {
                spare.RemoveAt(spare.Count - 1);
            }

            string? name = frames.Count > 0 && !frames[^1].IsArray ? frames[^1].Name : null;
            frame.Begin(isArray, text.Length - 1, name, cuts);
            frames.Add(frame);
            written = text.Length;
        }

        /// <summary>After a property name.</summary>
        public void Named(string name, int depth)
        {
            if (broken)
            {
                return;
            }

            if (depth != frames.Count || frames.Count == 0 || frames[^1].IsArray)
            {
                broken = true;
                return;
            }

            Frame frame = frames[^1];
            frame.Name = name;
            frame.Facts &= ~Facts.NothingChanged;
            if (name != "$type")
            {
                frame.Facts &= ~Facts.OnlyType;
            }

            written = text.Length;
        }

        /// <summary>After an end token.</summary>
        public void Ended(bool isArray, int depth)
        {
            if (broken)
            {
                return;
            }

            if (frames.Count == 0 || frames[^1].IsArray != isArray || depth != frames.Count - 1)
            {
                broken = true;
                return;
            }

            Frame frame = frames[^1];
            frames.RemoveAt(frames.Count - 1);
            Facts facts = !isArray ? frame.Facts
                : frame.AllUnchanged ? Facts.Array | Facts.NothingChanged : Facts.Array;
            Completed(facts, frame.Start, text.Length, frame.CutsAtStart);
            spare.Add(frame);
            written = text.Length;
        }

        private bool Is(int at, string literal)
        {
            for (int i = 0; i < literal.Length; i++)
            {
                if (text[at + i] != literal[i])
                {
                    return false;
                }
            }

            return true;
        }

        // A value ended at end: it is an entry, a member's value or the whole text. The cuts inside it began at cutsAtStart.
        private void Completed(Facts value, int start, int end, int[]? cutsAtStart)
        {
            written = end;
            if (frames.Count == 0)
            {
                done = true;
                return;
            }

            Frame frame = frames[^1];
            if (!frame.IsArray)
            {
                frame.Facts |= MemberFact(frame.Name, value);
                return;
            }

            frame.AllUnchanged &= IsUnchangedComponent(value);
            for (int rules = 1; rules < RuleSets; rules++)
            {
                List<int> list = cuts[rules];
                // An entry follows the one left out before: the comma after that one goes with it.
                if (frame.Pending[rules] >= 0)
                {
                    list[frame.Pending[rules]]++;
                    frame.Pending[rules] = -1;
                }

                PrunedList rule = frame.Rules[rules];
                if (rule == PrunedList.None || !Leaves(rule, value, (rules & 2) != 0))
                {
                    frame.KeptBefore[rules] = true;
                    continue;
                }

                int before = cutsAtStart?[rules] ?? list.Count;
                list.RemoveRange(before, list.Count - before);
                if (frame.KeptBefore[rules])
                {
                    list.Add(start - 1);
                    list.Add(end);
                }
                else
                {
                    list.Add(start);
                    list.Add(end);
                    frame.Pending[rules] = list.Count - 1;
                }
            }
        }

        private sealed class Frame
        {
            public bool IsArray;
            public int Start;
            public Facts Facts;
            public string? Name;
            public bool AllUnchanged;
            public readonly PrunedList[] Rules = new PrunedList[RuleSets];
            public readonly bool[] KeptBefore = new bool[RuleSets];
            public readonly int[] Pending = new int[RuleSets];
            public readonly int[] CutsAtStart = new int[RuleSets];

            public void Begin(bool isArray, int start, string? name, List<int>[] cuts)
            {
                IsArray = isArray;
                Start = start;
                Facts = isArray ? Facts.None : Facts.Object | Facts.OnlyType | Facts.NothingChanged;
                Name = isArray ? name : null;
                AllUnchanged = true;
                for (int rules = 0; rules < RuleSets; rules++)
                {
                    Rules[rules] = isArray ? RuleOf(name, (rules & 1) != 0, (rules & 2) != 0) : PrunedList.None;
                    KeptBefore[rules] = false;
                    Pending[rules] = -1;
                    CutsAtStart[rules] = cuts[rules].Count;
                }
            }
        }
    }
}
