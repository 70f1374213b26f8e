using Engine;
using Engine.Input.Mapping;

namespace Services.Input.Users;

/// <summary>Offers one prompt command per action of the input configuration, in its order.</summary>
public sealed class MappedButtonPromptCommandObject : Component, RichCommandInterface
{
    public List<RichCommand> GetCommands()
    {
        var actions = InputMapping.Of(Runtime).Actions;
        var result = new List<RichCommand>(actions.Count);
        for (int i = 0; i < actions.Count; i++)
        {
            string name = actions[i].Name;
            result.Add(new RichCommand { DisplayName = "Action Button Prompts/" + name, Prefix = "{prompt=" + name + "}" });
        }

        return result;
    }
}
