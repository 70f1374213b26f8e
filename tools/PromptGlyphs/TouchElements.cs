/*
 * Collects touch element names from the input map's JSON, controller by controller, keeping their
 * order and any duplicates, which GlyphSets later drops by glyph name. Missing or differently
 * typed lists are skipped.
 */
using Newtonsoft.Json.Linq;

namespace PromptGlyphs;

/// <summary>The element names of the input map's on-screen (custom) controllers: their axes, then their buttons.</summary>
internal static class TouchElements
{
    public static IReadOnlyList<string> Read(string inputMapFile)
    {
        JObject map;
        try
        {
            map = JObject.Parse(File.ReadAllText(inputMapFile));
        }
        catch (Newtonsoft.Json.JsonReaderException ex)
        {
            // Main catches this type but not the JSON reader's own, and the added path shows which
            // file is malformed.
            throw new InvalidDataException(inputMapFile + ": " + ex.Message, ex);
        }

        var names = new List<string>();
        // Without custom controllers the result is empty, which leaves the Mobile set without
        // glyphs.
        if (map["CustomControllers"] is not JArray controllers)
        {
            return names;
        }

        foreach (var controller in controllers)
        {
            foreach (var list in new[] { controller["Axes"], controller["Buttons"] })
            {
                if (list is JArray entries)
                {
                    foreach (var entry in entries)
                    {
                        if (entry.Type == JTokenType.String)
                        {
                            names.Add((string)entry!);
                        }
                    }
                }
            }
        }

        return names;
    }
}
