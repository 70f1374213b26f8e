using Engine.Localization;
using NetVariables;

namespace CoreGame.Session;

/// <summary>
/// Whether this device plays with other platform families, kept in the local settings file. On a host that refuses
/// cross-platform players it removes every client of another family, each frame until the client is gone.
/// Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public class CrossPlaySettingsSystem : NetVariablesSingleton<CrossPlaySettingsSystem>
{
    /// <summary>Cross-platform games are allowed on this device.</summary>
    public BoolVariable AllowCrossPlatformPlay { get; } = new(true);

    /// <summary>True without the singleton or while <see cref="AllowCrossPlatformPlay"/> is on.</summary>
    public static bool CrossPlayAllowed => Instance is not { } settings || settings.AllowCrossPlatformPlay.Value;

    public static string Localized_CrossPlayDisabled =>
        Ui("That game has players from other platforms. Turn on Include Cross Platform to join it.");

    public static string Localized_HostIsPlatformLocked => Ui("This session is {0} only.");

    public static string Localized_PlatformPlayStation => Ui("PlayStation");

    public static string Localized_PlatformXbox => Ui("Xbox");

    public static string Localized_PlatformNintendo => Ui("Nintendo");

    public static string Localized_PlatformPC => Ui("PC");

    public static string Localized_PlatformMobile => Ui("Mobile");

    public static string Localized_PlatformOther => Ui("another platform");

    /// <summary>Sets the switch and saves the local settings in the background when it changes.</summary>
    public static void SetCrossPlayAllowed(bool allowed)
    {
        if (Instance is { } settings && settings.AllowCrossPlatformPlay.Value != allowed)
        {
            settings.AllowCrossPlatformPlay.SetValueLocal(allowed);
            _ = LocalSettingsSystem.Instance?.SaveLocalSettingsToFileASync();
        }
    }

    /// <summary>The translated name of <paramref name="family"/>; "another platform" for Other and unknown families.</summary>
    public static string GetPlatformFamilyDisplayName(PlatformFamily family) => family switch
    {
        PlatformFamily.PlayStation => Localized_PlatformPlayStation,
        PlatformFamily.Xbox => Localized_PlatformXbox,
        PlatformFamily.Nintendo => Localized_PlatformNintendo,
        PlatformFamily.PC => Localized_PlatformPC,
        PlatformFamily.Mobile => Localized_PlatformMobile,
        _ => Localized_PlatformOther,
    };

    protected override void Update()
    {
        base.Update();
        if (!ServerSystem.IsMasterClient || !ServerSystem.IsConnectedToOnlineRoom
            || ServerSettingsSystem.Instance is not { AcceptsCrossPlatformPlayers: false } || ServerSystem.Instance is not { } server)
        {
            return;
        }

        var own = RuntimePlatformUtils.GetFamily(RuntimePlatformUtils.CurrentPlatform);
        var clients = NetClient.AllClients;
        for (int i = 0; i < clients.Count; i++)
        {
            var client = clients[i];
            if (client.IsLocalInstance || RuntimePlatformUtils.GetFamily(client.RuntimePlatform.Value) == own)
            {
                continue;
            }

            Runtime.Log.Info("Cross-play is turned off, removing client on another platform: " + client.RuntimePlatform.Value, this);
            server.KickClient.RunOnline(client);
        }
    }

    private static string Ui(string term) => LocalizationManager.Current.Translate(term, "UI");
}
