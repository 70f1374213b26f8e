/*
 * Builds a new list on each call, in the order of the assets and of their glyphs.
 */
using Engine;
using Engine.UI.Text;
using Services.Input.Users;

namespace Gameplay.Front;

/// <summary>Offers the designers' text-command picker one icon command per sprite of the listed sprite assets.</summary>
public class SpriteAssetCommands : Component, RichCommandInterface
{
    public List<SpriteAsset> SpriteAsset = new();

    public List<RichCommand> GetCommands()
    {
        var result = new List<RichCommand>();
        for (int a = 0; a < SpriteAsset.Count; a++)
        {
            // An empty entry in the list is skipped and the remaining assets still give their
            // commands.
            if (SpriteAsset[a] is not { } asset)
            {
                continue;
            }

            for (int s = 0; s < asset.Glyphs.Count; s++)
            {
                string name = asset.Glyphs[s].Name;
                // Glyph "coin" of asset "Hud" is listed as "Icons/Hud/coin"; the prefix names the
                // asset too, which separates equal glyph names.
                result.Add(new RichCommand
                {
                    DisplayName = "Icons/" + asset.Name + "/" + name,
                    Prefix = "<sprite=\"" + asset.Name + "\" name=\"" + name + "\">",
                });
            }
        }

        return result;
    }
}
