/*
 * Checks that the game's input bindings turn into sprite tags whose glyphs are really drawn in the
 * shipped sheets. The theory takes a prompt set and a controller kind, resolves each bound element
 * to a tag, then looks the glyph up by the name inside it. AssertDrawn finds that glyph's
 * rectangle in its PNG and counts visible pixels, sharing loaded sheets through a dictionary. A
 * second test pins exact tags for a few sets.
 */
using App.Tests.Support;
using Engine.Input.Mapping;
using Engine.UI.Text;
using Services.Input.Users;
using TestSupport;

namespace App.Tests;

/// <summary>The shipped glyph sheets: every binding of the game's input map shows a drawn glyph in each prompt set that can show it.</summary>
public sealed class PromptGlyphSetTests : GameRuntimeTestBase
{
    public PromptGlyphSetTests()
        : base(gameAssemblies: true)
    {
    }

    [Theory]
    [InlineData(InputPromptSet.pc, ControllerType.Keyboard)]
    [InlineData(InputPromptSet.pc, ControllerType.Mouse)]
    [InlineData(InputPromptSet.pc, ControllerType.Joystick)]
    [InlineData(InputPromptSet.xboxone, ControllerType.Joystick)]
    [InlineData(InputPromptSet.xbox360, ControllerType.Joystick)]
    [InlineData(InputPromptSet.ps4, ControllerType.Joystick)]
    [InlineData(InputPromptSet.nintendoSwitch, ControllerType.Joystick)]
    [InlineData(InputPromptSet.touch, ControllerType.Custom)]
    public void EveryBoundElement_ResolvesToADrawnGlyph(InputPromptSet set, ControllerType kind)
    {
        ((Engine.Input.ScriptedInputDevice)Runtime.Backends.Input).ConnectGamepad(0, "Test Pad");
        var system = new Engine.GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        Frames(2);
        var asset = system.Prompts?.GetSpriteAsset(set);
        Assert.NotNull(asset);
        var player = InputMapping.Of(Runtime).GetPlayer(0)!;
        var maps = player.Maps.GetMaps(kind);
        // With no maps the loops below would check nothing, so an empty list fails at once.
        Assert.NotEmpty(maps);

        var sheets = new Dictionary<string, PngImage>(StringComparer.Ordinal);
        // Failures are collected so that one run names the elements that lack a glyph in this set.
        var unresolved = new List<string>();
        int checkedCount = 0;
        foreach (var map in maps)
        {
            foreach (var element in map.ElementMaps)
            {
                string tag = RichUtility.TryGetMapSpriteString(element, asset, set, allowTint: false);
                string prefix = "<sprite=\"" + asset.Name + "\" name=\"";
                // A tag that does not start with this set's asset name is either plain text or a
                // sprite from elsewhere, and counts as unresolved.
                if (!tag.StartsWith(prefix, StringComparison.Ordinal))
                {
                    unresolved.Add(element.ElementIdentifierName + " -> " + tag);
                    continue;
                }

                // Cuts the name out of the tag: for <sprite="PS4" name="Button1"> the prefix ends
                // after name=" and ^2 drops the closing quote and bracket, leaving Button1.
                string name = tag[prefix.Length..^2];
                var glyph = asset.GetGlyph(RichUtility.GetSpriteIndexFromName(asset, name))!;
                AssertDrawn(glyph, sheets);
                checkedCount++;
            }
        }

        Assert.Empty(unresolved);
        // Maps may exist yet hold no elements, which would leave the unresolved list empty without
        // a glyph being checked.
        Assert.True(checkedCount > 0);
    }

    [Fact]
    public void XboxSetsNameFaceButtonsByLetter_AndTheSwitchSetFallsBackToItsDPadNames()
    {
        ((Engine.Input.ScriptedInputDevice)Runtime.Backends.Input).ConnectGamepad(0, "Test Pad");
        var system = new Engine.GameObject("Prompts").AddComponent<MappedInputPromptsSystem>();
        Frames(2);
        var joystick = InputMapping.Of(Runtime).GetPlayer(0)!.Maps.GetMaps(ControllerType.Joystick)[0];
        // The bindings are looked up by action, so rebinding Interact or Inventory in the input
        // map changes the names expected below.
        var interact = joystick.GetFirstElementMapWithAction(InputMapping.Of(Runtime).GetActionId("Interact"))!;
        var inventory = joystick.GetFirstElementMapWithAction(InputMapping.Of(Runtime).GetActionId("Inventory"))!;

        Assert.Equal("<sprite=\"XBoxOne\" name=\"A\">", RichUtility.TryGetMapSpriteString(interact, system.Prompts!.xboxone!, InputPromptSet.xboxone, false));
        Assert.Equal("<sprite=\"PS4\" name=\"Button1\">", RichUtility.TryGetMapSpriteString(interact, system.Prompts.ps4!, InputPromptSet.ps4, false));
        Assert.Equal("<sprite=\"NintendoSwitch\" name=\"+ControlPadUp\">",
            RichUtility.TryGetMapSpriteString(inventory, system.Prompts.nintendoSwitch!, InputPromptSet.nintendoSwitch, false));
    }

    // The glyph's sprite names a rectangle inside its sheet that holds visible pixels.
    private void AssertDrawn(SpriteGlyph glyph, Dictionary<string, PngImage> sheets)
    {
        var sprite = glyph.Sprite;
        Assert.NotNull(sprite);
        // Sheets are cached by texture path, so a PNG shared by many glyphs is read and decoded
        // once per test case.
        if (!sheets.TryGetValue(sprite.TexturePath, out var sheet))
        {
            string file = Path.Combine(Runtime.Content.Root!, sprite.TexturePath);
            Assert.True(File.Exists(file), file);
            sheet = PngImage.Load(file);
            sheets[sprite.TexturePath] = sheet;
        }

        Assert.True(sprite.Width > 0 && sprite.Height > 0 && sprite.X >= 0 && sprite.Y >= 0, glyph.Name);
        // The rectangle must lie inside the sheet before the loops below read its pixels.
        Assert.True(sprite.X + sprite.Width <= sheet.Width && sprite.Y + sprite.Height <= sheet.Height, glyph.Name);
        int visible = 0;
        // Steps of two on both axes sample about a quarter of the pixels, enough to tell a drawing
        // from an empty cell.
        for (int y = sprite.Y; y < sprite.Y + sprite.Height; y += 2)
        {
            for (int x = sprite.X; x < sprite.X + sprite.Width; x += 2)
            {
                // Alpha above 128 counts as visible, so faint edges and shadows do not.
                if (sheet.GetPixel(x, y).A > 128)
                {
                    visible++;
                }
            }
        }

        // A sixteenth of the area is about a quarter of the samples. A 64 by 64 glyph gives 1024
        // samples and needs more than 256 visible.
        Assert.True(visible > sprite.Width * sprite.Height / 16, glyph.Name + " is drawn");
    }
}
