/*
 * Runs the tool from the command line: it checks the arguments, reads the touch elements, builds
 * the sets, writes a sheet for each and finally the prompt asset that refers to them all. The exit
 * code is 0 on success, 1 when the input map is missing or the work fails, and 2 after the usage
 * text.
 */
using System.Globalization;

namespace PromptGlyphs;

/// <summary>
/// Draws the button-prompt glyph sheets of every prompt set into a content folder:
/// <c>promptglyphs [content folder]</c>, by default the "content" folder of the current directory.
/// </summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        // Covers threads started later; the next line covers this one.
        CultureInfo.DefaultThreadCurrentCulture = CultureInfo.InvariantCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        if (args.Length > 1 || (args.Length == 1 && args[0] is "-h" or "--help"))
        {
            Console.Error.WriteLine("usage: promptglyphs [content folder]");
            return 2;
        }

        string content = Path.GetFullPath(args.Length == 1 ? args[0] : "content");
        string inputMap = Path.Combine(content, "input", "InputMap.json");
        if (!File.Exists(inputMap))
        {
            Console.Error.WriteLine("No input map at " + inputMap + "; give the game's content folder.");
            return 1;
        }

        try
        {
            var sets = GlyphSets.Build(TouchElements.Read(inputMap));
            using var painter = new GlyphPainter();
            foreach (var set in sets)
            {
                int count = SheetWriter.Write(content, set, painter);
                Console.WriteLine($"{set.AssetName}: {count} glyphs");
            }

            // Comes last, so a set that fails to write leaves the previous prompt asset untouched.
            SheetWriter.WritePromptSet(content, sets);
            return 0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine(ex.Message);
            return 1;
        }
    }
}
