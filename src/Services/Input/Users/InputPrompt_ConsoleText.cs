using Engine;
using Engine.Input.Mapping;
using Engine.UI.Text;

namespace Services.Input.Users;

/// <summary>
/// Gives the text label of its object the glyph asset of a prompt set, so console texts written with plain sprite
/// tags show the buttons of the device in hand. Touch shows the Xbox One glyphs: console texts have no touch set.
/// </summary>
#pragma warning disable SA1649, IDE1006 // The type name is the designers' component name.
public class InputPrompt_ConsoleText : Component
#pragma warning restore SA1649, IDE1006
{
#pragma warning disable IDE1006 // Designer field name.
    /// <summary>The text label of the same object, found when needed.</summary>
    public TextLabel? richText;
#pragma warning restore IDE1006

    /// <summary>Sets the label's default sprite asset to the glyphs of prompt set <paramref name="controllerType"/>.</summary>
    public void UpdateInputPrompt(InputPlayer? player, int controllerType)
    {
        if (richText is null || richText.IsDestroyed)
        {
            richText = GetComponent<TextLabel>();
        }

        if (richText is null)
        {
            if (GameObject.ActiveInHierarchy)
            {
                InputUsersState.Log(this).Error("InputPrompt has no RichText", this);
            }

            return;
        }

        var prompts = MappedInputPromptsSystem.Instance?.Prompts;
        if (prompts is null)
        {
            return;
        }

        SpriteAsset? asset = controllerType switch
        {
            1 => prompts.xbox360,
            2 => prompts.ps4,
            3 => prompts.nintendoSwitch,
            4 => prompts.pc,
            _ => prompts.xboxone,
        };
        if (asset is null)
        {
            return;
        }

        richText.SpriteAsset = asset;
        richText.SetAllDirty();
        richText.ForceMeshUpdate();
    }
}
