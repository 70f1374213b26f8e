/*
 * Builds one flat list of insertable commands from three sources, always in the same order:
 * configured groups, then components on the template objects, then dialog sprite glyphs. Each call
 * rebuilds the list, so edits to the fields show up on the next call.
 */
using Engine;
using Engine.UI.Text;

namespace Services.Input.Users;

/// <summary>The text commands offered in the designers' editor: grouped commands, the commands of template objects and one per dialog sprite.</summary>
public sealed class RichCommandSettings : Asset, RichCommandInterface
{
    public List<RichCommandGroup> CommandList = new();
    public List<GameObject?> CommandPrefabs = new();
    public SpriteAsset? DialogSpriteAsset;

    public List<RichCommand> GetCommands()
    {
        var result = new List<RichCommand>();
        for (int g = 0; g < CommandList.Count; g++)
        {
            var group = CommandList[g];
            // The group is a struct without initialisers, so a default entry has a null list.
            if (group.commands is null)
            {
                continue;
            }

            for (int i = 0; i < group.commands.Count; i++)
            {
                var command = group.commands[i];
                // A copy keeps the stored command's name unprefixed. No separator is added: group
                // "Color/" with "Red" gives "Color/Red", but "Color" gives "ColorRed".
                result.Add(new RichCommand { DisplayName = group.GroupName + command.DisplayName, Prefix = command.Prefix, Suffix = command.Suffix });
            }
        }

        var sources = new List<RichCommandInterface>();
        for (int p = 0; p < CommandPrefabs.Count; p++)
        {
            if (CommandPrefabs[p] is not { IsDestroyed: false } prefab)
            {
                continue;
            }

            // The list is reused, so emptying it keeps one object's components from being offered
            // again for the next.
            sources.Clear();
            prefab.GetComponents(sources);
            for (int s = 0; s < sources.Count; s++)
            {
                result.AddRange(sources[s].GetCommands());
            }
        }

        if (DialogSpriteAsset is { } sprites)
        {
            for (int i = 0; i < sprites.Glyphs.Count; i++)
            {
                string name = sprites.Glyphs[i].Name;
                result.Add(new RichCommand
                {
                    DisplayName = "Sprites/" + name,
                    Prefix = "<sprite=\"" + sprites.Name + "\" name=\"" + name + "\">",
                });
            }
        }

        return result;
    }
}
