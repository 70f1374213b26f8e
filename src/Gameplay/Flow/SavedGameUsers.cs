using NetVariables;

namespace Gameplay.Flow;

/// <summary>
/// Who a saved game remembers. With this device's own user kept in the user-data file, the framework leaves every
/// user out of saves; the game still wants a save to remember the people of other devices who played it, so that
/// the all-users page lists them after a load. Before each save those users are marked to go in; this device's
/// users stay out, as a loaded save would otherwise hand one of them to this device's player in place of its user
/// data. Main thread only.
/// </summary>
public static class SavedGameUsers
{
    /// <summary>Marks, for the save about to be written, which users go into it.</summary>
    public static void MarkForSave()
    {
        if (PersistentUserDataSystem.Instance is null || NetClient.LocalInstance is not { } local)
        {
            return;
        }

        IReadOnlyList<UserComponent> users = UserComponent.AllInstances;
        for (int i = 0; i < users.Count; i++)
        {
            if (users[i] is not { IsDestroyed: false } user)
            {
                continue;
            }

            bool keep = IsOfAnotherDevice(user, local);
            foreach (NetGameObjectSaved saved in user.GameObject.GetComponentsInChildren<NetGameObjectSaved>(true))
            {
                saved.DontSaveInSavedGameFile = !keep;
            }
        }
    }

    /// <summary>
    /// Whether <paramref name="user"/> was last played on another device, by everything this device would know its
    /// own users by when it takes a saved user back.
    /// </summary>
    public static bool IsOfAnotherDevice(UserComponent user, NetClient local)
    {
        ArgumentNullException.ThrowIfNull(user);
        ArgumentNullException.ThrowIfNull(local);
        if (user.IsLocalUser || user.IsLastClientInfoSameAsLocalClient())
        {
            return false;
        }

        string name = user.LastConnectedClientName;
        bool unnamed = name.Length == 0 || name == NetClient.DefaultClientName;
        if (unnamed)
        {
            // Without a name only another platform id tells such a user apart from this device's own.
            return user.LastConnectedClientPlatformID.Length > 0;
        }

        return name != (local.ClientName.Value ?? "");
    }
}
