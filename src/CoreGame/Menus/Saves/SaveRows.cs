using Engine;
using Engine.UI;
using NetVariables;
using Services.UiBase.Menus;

namespace CoreGame.Menus.Saves;

/// <summary>What the save lists share: building a row from the template, the first selection and loading.</summary>
internal static class SaveRows
{
    /// <summary>A filled, active copy of the template beside it; null (logged) when it could not be built.</summary>
    public static ButtonLoadGame? Build(ButtonLoadGame template, SaveFileMetadata metadata, bool showSuffix, Component context)
    {
        try
        {
            var row = EngineObject.Instantiate(template, template.Transform.Parent);
            row.SetMetaInfo(metadata, showSuffix);
            row.GameObject.SetActive(true);
            return row;
        }
        catch (Exception exception) when (exception is not OutOfMemoryException)
        {
            context.Runtime.Log.Exception("Could not build the row of the save " + metadata.LoadFileName + ".", exception, context);
            return null;
        }
    }

    /// <summary>Selects the first row, unless the screen reselects a last selection that is gone.</summary>
    public static void SelectFirst(MenuScreen screen, List<ButtonLoadGame> rows)
    {
        if (rows.Count == 0 || (screen.AutoSelectLastSelectedOnRefreshed && screen.LastSelectedObject is not null && !screen.IsLastSelectedObjectActive()))
        {
            return;
        }

        if (rows[0].GetComponentInChildren<Selectable>() is { } first)
        {
            Engine.UI.Events.EventSystem.CurrentOf(screen.Runtime)?.SetSelectedGameObject(first.GameObject);
        }
    }

    public static void Load(SaveFileMetadata metadata)
    {
        if (SavedGameFilesSystem.Instance is { } files && metadata.LoadFileName is { } name)
        {
            files.LoadSavedGameFile(name, metadata, true, true);
        }
    }
}
