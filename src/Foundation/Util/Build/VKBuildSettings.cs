using System.Globalization;
using System.Text;
using Engine;
using GameSingletons;

namespace Foundation.Util.Build;

/// <summary>
/// The settings asset that describes the build (version, revision, branch, date) and the switches with which one build
/// differs from another. Loaded on first use from the content file "VKBuildSettings" and kept as loaded: the texts show
/// what the asset holds, empty date and branch included. Fields marked build pipeline only are read by nothing in the
/// running game. Main thread only.
/// </summary>
public sealed class VKBuildSettings : SettingsSingleton<VKBuildSettings>
{
    public float Version = 1f;
    public bool IncludeRevisionNumberInBundleVersion = true;
    public string BuildDate = "";
    public bool UseRevisionNumberAsServerVersion;
    public int LastBuildRevisionNumber;
    public string LastBuildBranch = "";
    public bool VersionCheckToJoinGame;
    public float MinVersionForSavedGames;
    public bool ShowLoadingMessages;
    public bool GenerateLinkXMLOnBuild;
    public bool DisableLoadingDuringVideo;
    public bool SetScenesToNetSceneAssets;
    public bool UnloadUnusedAssetsDuringSceneLoads;
    public bool ClearPooledInstancesWhenClearingGameState;
    public bool CompressSavedGames;
    public bool PlaytestMode;
    public bool LoadIndevContent;
    public bool UseLowSpecGameplaySetting;
    public bool DefaultProcessingOff;
    public bool DefaultShadows = true;
    public bool DisableVideoWindowSettings;
    public bool DisableVideoSettings;
    public TargetFPSSetting DefaultTargetFPS = TargetFPSSetting._30;
    public bool DefaultTextureStreaming;
    public bool ShowTextureStreamingSettings;
    public int GlobalTextureMipmapLimit;
    public float TextureStreamingBudget = 3072f;
    public bool DisableUGC;
    public bool DefaultEasyMode;
    public bool IncludeIndevScenesInBuild;
    public bool AllowCheatCommands;
    public bool ServerDefaultAllowCheatCommands;
    public bool NoConsoleAccess;
    public bool HideFeedbackOption;
    public bool AskToSendFeedbackOnExiting;
    public bool AutoSendFeedbackOnExiting;
    public bool ShowClosedBetaMessage;
    public string BuildDirectory = "";
    public bool PostFailuresInFailureChannel;
    public bool ForceUsingSplitUpOpenWorldNavMesh;
    public bool SkipLocalPlayersJoinStartScreen;
    public bool ScreenshotForFeedback;
    public bool Release;
    public bool LoadIndevContentInEditor;
    public EngineObject? StartupObjectStripMissingReferences;
    public string BuildFileName = "";
    public string BuildLogSlackChannel = "";
    public string BuildFailureSlackChannel = "";
    public List<string> IgnoreLogsContainingText = new();

    /// <summary>Always true: the online transport initialises its online services.</summary>
    public bool ShouldInitializeEpicGameServices => true;

    /// <summary>Four lines: "&lt;version&gt;v", the revision, the build date, and the branch ("Playtest-" first in playtest mode).</summary>
    public string GetVersionAndDateText() => BuildText(includeDate: true);

    /// <summary>The version-and-date text without the build date line.</summary>
    public string GetVersionText() => BuildText(includeDate: false);

    /// <summary>The version as a plain decimal number without trailing zeros (1, 1.25).</summary>
    public static string FormatVersion(float version)
    {
        if (float.IsFinite(version) && MathF.Abs(version) < 7.9e27f)
        {
            return ((decimal)version).ToString(CultureInfo.InvariantCulture);
        }

        return version.ToString(CultureInfo.InvariantCulture);
    }

    private string BuildText(bool includeDate)
    {
        var text = new StringBuilder();
        text.Append(FormatVersion(Version)).Append("v\n");
        text.Append(LastBuildRevisionNumber.ToString(CultureInfo.InvariantCulture)).Append('\n');
        if (includeDate)
        {
            text.Append(BuildDate).Append('\n');
        }

        if (PlaytestMode)
        {
            text.Append("Playtest-");
        }

        return text.Append(LastBuildBranch).ToString();
    }
}
