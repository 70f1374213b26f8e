/*
 * Packs the painted glyphs of a set into one image and writes the JSON that lets them be found by
 * name. Write first paints and places every glyph, because the sheet's height is known only after
 * the last row, then copies the images in and writes the files. The lists of images and places run
 * parallel to the set's glyphs, so one index serves all three. WritePromptSet then links the sets'
 * sprite assets by the same asset names.
 */
using System.Text;
using Newtonsoft.Json;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace PromptGlyphs;

/// <summary>
/// Writes a set as content: the sheet "prompts/FIELD.png", one sprite "prompts/FIELD/NAME.json" per glyph naming its
/// rectangle of the sheet, and the sprite asset "Sprite Assets/ASSET.json" listing the glyphs by name.
/// </summary>
internal static class SheetWriter
{
    private const int SheetWidth = 1024;
    private const int Gap = 2;

    public static int Write(string content, GlyphSet set, GlyphPainter painter)
    {
        var images = new List<Image>();
        var places = new List<(int X, int Y)>();
        int x = 0, y = 0;
        foreach (var glyph in set.Glyphs)
        {
            var image = painter.Paint(glyph, set.Family);
            // Starts a new row when the image would cross the right edge. With widths of 500, the
            // first two sit at 0 and 502, and the third would end at 1504, so it goes to x 0 one
            // row down. Rows are spaced by the fixed glyph height, so images must not be taller
            // than that.
            if (x + image.Width > SheetWidth)
            {
                x = 0;
                y += GlyphPainter.Height + Gap;
            }

            images.Add(image);
            places.Add((x, y));
            x += image.Width + Gap;
        }

        var sheet = RL.GenImageColor(SheetWidth, y + GlyphPainter.Height, new Color(0, 0, 0, 0));
        for (int i = 0; i < images.Count; i++)
        {
            var image = images[i];
            RL.ImageDraw(ref sheet, image, new Rectangle(0, 0, image.Width, image.Height),
                new Rectangle(places[i].X, places[i].Y, image.Width, image.Height), new Color(255, 255, 255, 255));
            // Frees the pixels only. The struct kept in the list still holds the width and height,
            // which the sprite files need below.
            RL.UnloadImage(image);
        }

        string prompts = Path.Combine(content, "prompts");
        string sprites = Path.Combine(prompts, set.Field);
        Directory.CreateDirectory(sprites);
        // Clears sprites of earlier runs, so a glyph no longer in the set leaves no file behind.
        foreach (var old in Directory.GetFiles(sprites, "*.json"))
        {
            File.Delete(old);
        }

        string sheetFile = Path.Combine(prompts, set.Field + ".png");
        // Failure is reported by the return value, so it is turned into an exception that Main
        // handles, after the sheet has been freed.
        bool exported = RL.ExportImage(sheet, sheetFile);
        RL.UnloadImage(sheet);
        if (!exported)
        {
            throw new IOException("Could not write " + sheetFile);
        }

        var asset = new StringBuilder();
        asset.Append("{\n  \"$type\": \"Engine.UI.Text.SpriteAsset, Engine\",\n  \"Glyphs\": [\n");
        for (int i = 0; i < set.Glyphs.Count; i++)
        {
            var glyph = set.Glyphs[i];
            // An asset reference, with forward slashes and no extension, unlike the file path on
            // the next line.
            string path = "prompts/" + set.Field + "/" + glyph.Name;
            File.WriteAllText(Path.Combine(sprites, glyph.Name + ".json"),
                "{\n  \"$type\": \"Engine.Rendering.Sprite, Engine\",\n"
                + $"  \"TexturePath\": \"prompts/{set.Field}.png\",\n"
                + $"  \"X\": {places[i].X},\n  \"Y\": {places[i].Y},\n  \"Width\": {images[i].Width},\n  \"Height\": {images[i].Height}\n}}\n");
            asset.Append("    {\"Name\": ").Append(JsonConvert.ToString(glyph.Name))
                .Append(", \"Sprite\": {\"$asset\": ").Append(JsonConvert.ToString(path)).Append("}}")
                .Append(i + 1 < set.Glyphs.Count ? ",\n" : "\n");
        }

        asset.Append("  ]\n}\n");
        // This folder is not created here and must already exist, or the write throws.
        File.WriteAllText(Path.Combine(content, "Sprite Assets", set.AssetName + ".json"), asset.ToString());
        return set.Glyphs.Count;
    }

    /// <summary>The prompt asset naming each set's sprite asset.</summary>
    public static void WritePromptSet(string content, IReadOnlyList<GlyphSet> sets)
    {
        // Left without a trailing comma, since each set puts one before its own entry; the JSON
        // stays valid even with no sets.
        var text = new StringBuilder("{\n  \"$type\": \"Services.Input.Users.InputPromptTextMeshSet, Services\"");
        foreach (var set in sets)
        {
            text.Append(",\n  ").Append(JsonConvert.ToString(set.Field)).Append(": {\"$asset\": ")
                .Append(JsonConvert.ToString("Sprite Assets/" + set.AssetName)).Append('}');
        }

        text.Append("\n}\n");
        File.WriteAllText(Path.Combine(content, "InputPromptTextMeshSet.json"), text.ToString());
    }
}
