using Engine;
using NetVariables;
using Services.Narrative.Dialog;
using TypeDatas;

namespace Services.Narrative.Tests.Support;

/// <summary>Builds dialogs and players in the current runtime, as saved networked objects made alike on every peer.</summary>
public static class DialogScene
{
    /// <summary>Starts the framework and builds the value kinds' type data, so call arguments pack.</summary>
    public static void Start(string name)
    {
        if (!TypeDataSettings.LoadedFirstTypeDatas)
        {
            Runtime.Current.Content.Register(TypeDataSettings.PathInResources, Asset.Create<TypeDataSettings>());
        }

        new GameObject(name + " startup").AddComponent<NetVariablesStartup>();
        foreach (Type type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    /// <summary>A dialog on a new saved object of <paramref name="id"/> with the given lines and responses.</summary>
    public static TestDialog Dialog(int id, string name, string[] lines, string[]? responses = null, Action<TestDialog>? setUp = null) =>
        Dialog<TestDialog>(id, name, lines, responses, setUp);

    /// <summary>A dialog of kind T on a new saved object of <paramref name="id"/> with the given lines and responses.</summary>
    public static T Dialog<T>(int id, string name, string[] lines, string[]? responses = null, Action<T>? setUp = null) where T : DialogComponentBase
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        T dialog = gameObject.AddComponent<T>();
        foreach (string line in lines)
        {
            dialog.DialogLines.Add(new DialogLine { Line = line });
        }

        foreach (string response in responses ?? [])
        {
            dialog.Responses.Add(new DialogResponse { Line = response });
        }

        setUp?.Invoke(dialog);
        gameObject.SetActive(true);
        return dialog;
    }

    /// <summary>A player of <paramref name="id"/> linked to dialogs, played by a user of <paramref name="client"/> when given.</summary>
    public static PlayerInDialogComponent Player(int id, string name, NetClient? client = null)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        UserComponent? user = null;
        if (client is not null)
        {
            var userObject = new GameObject(name + " user");
            NetGameObjectSaved.SetNextNewObjID(id + 1);
            userObject.AddComponent<NetGameObjectSaved>();
            user = userObject.AddComponent<UserComponent>();
            user.Client.SetValueLocal(client);
        }

        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        PlayerComponent player = gameObject.AddComponent<PlayerComponent>();
        PlayerInDialogComponent link = gameObject.AddComponent<PlayerInDialogComponent>();
        gameObject.AddComponent<LineListener>();
        gameObject.SetActive(true);
        if (user is not null)
        {
            player.ControlledByUser.SetValueLocal(user);
        }

        return link;
    }
}
