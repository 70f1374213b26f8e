using System.Globalization;
using Engine;
using PlatformHelpers.PlayGames;
using Velkor.Platform.Android;

namespace PlatformHelpers;

/// <summary>
/// The platform services of one runtime and the switches of the platform start-up. Each service defaults to our
/// local stand-in, made on first use from the data folder and the launch arguments; tests and hosts replace them
/// before the start-up runs. Main thread only.
/// </summary>
/// <remarks>
/// Launch arguments read by the defaults: <c>--cloud-dir DIR</c>, the folder of the saved-games service (default
/// "Cloud" in the data folder), and <c>--signin success|cancel|error|none</c>, the answer of the local sign-in
/// (default success; "none" never answers).
/// </remarks>
public sealed class PlatformServices
{
    /// <summary>The launch option naming the folder of the local saved-games service.</summary>
    public const string CloudDirOption = "cloud-dir";

    /// <summary>The launch option scripting the answer of the local sign-in.</summary>
    public const string SignInOption = "signin";

    /// <summary>The launch option naming the profile that plays; its name is the player's display name.</summary>
    public const string ProfileOption = "profile";

    /// <summary>The profile played without <c>--profile</c>.</summary>
    public const string DefaultProfile = "default";

    /// <summary>Default limit of the sign-in wait, in seconds.</summary>
    public const double DefaultSignInTimeoutSeconds = 120;

    private IInputMappingService? _inputMapping;
    private ISavedGamesClient? _savedGames;
    private IPlayGamesPlatform? _playGames;
    private IAgeSignalsManagerFactory? _ageSignals;
    private double _signInTimeoutSeconds = DefaultSignInTimeoutSeconds;

    private PlatformServices(Runtime runtime)
    {
        Runtime = runtime;
    }

    public Runtime Runtime { get; }

    /// <summary>The services of <paramref name="runtime"/>, made on first use.</summary>
    public static PlatformServices Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static rt => new PlatformServices(rt));
    }

    /// <summary>Whether the game runs inside an engine editor; ours has none, so false unless a test says otherwise.</summary>
    public bool IsEditor { get; set; }

    /// <summary>Whether this is a development build; true in debug builds of the game.</summary>
    public bool IsDevelopmentBuild { get; set; } =
#if DEBUG
        true;
#else
        false;
#endif

    /// <summary>How long the start-up waits for sign-in, in real seconds (default 120); then it plays from local saves.</summary>
    /// <exception cref="ArgumentOutOfRangeException">Not positive, or NaN.</exception>
    public double SignInTimeoutSeconds
    {
        get => _signInTimeoutSeconds;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "The sign-in time limit must be positive.");
            }

            _signInTimeoutSeconds = value;
        }
    }

    /// <summary>The input-mapping service; defaults to a <see cref="RecordingInputMappingService"/>.</summary>
    public IInputMappingService InputMapping
    {
        get => _inputMapping ??= new RecordingInputMappingService();
        set => _inputMapping = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The saved-games service; defaults to a <see cref="FolderSavedGamesService"/> on the cloud folder.</summary>
    public ISavedGamesClient SavedGames
    {
        get => _savedGames ??= new FolderSavedGamesService(Runtime, CloudFolder());
        set => _savedGames = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The games service; defaults to a <see cref="LocalPlayGamesPlatform"/> with its achievements and the account of
    /// the <c>--profile</c> in "PlayGames" of the data folder, on <see cref="SavedGames"/>, answering as
    /// <c>--signin</c> says. The account is named as <see cref="ProfileDisplayName"/> says.
    /// </summary>
    public IPlayGamesPlatform PlayGames
    {
        get => _playGames ??= CreateLocalPlayGames();
        set => _playGames = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// The production age-signals factory. The desktop has no such service; the default plays a player who has not
    /// shared age signals.
    /// </summary>
    public IAgeSignalsManagerFactory AgeSignalsFactory
    {
        get => _ageSignals ??= new FakeAgeSignalsManagerFactory(AgeSignalsScenario.NotShared);
        set => _ageSignals = value ?? throw new ArgumentNullException(nameof(value));
    }

    private string DataFolder => Runtime.Paths.PersistentDataPath;

    private string CloudFolder() =>
        Runtime.Arguments.TryGetString(CloudDirOption, out var folder) && folder.Length > 0
            ? Path.GetFullPath(folder)
            : Path.Combine(DataFolder, "Cloud");

    /// <summary>
    /// The display name of a profile's account: a named profile's name, and the system user's for the default
    /// profile, cleaned to what every screen can show.
    /// </summary>
    public static string ProfileDisplayName(string profile, string systemUserName) =>
        PlayerNames.Clean(profile == DefaultProfile ? systemUserName : profile);

    private LocalPlayGamesPlatform CreateLocalPlayGames()
    {
        var folder = Path.Combine(DataFolder, "PlayGames");
        // The launch refuses a profile with folders; a file name keeps any other start inside the folder.
        string profile = Path.GetFileName(Runtime.Arguments.GetString(ProfileOption, DefaultProfile));
        profile = profile.Length == 0 ? DefaultProfile : profile;
        // Each profile is an account of its own; the default one keeps the file it has always had.
        string account = profile == DefaultProfile ? "profile.json" : "profile-" + profile + ".json";
        var achievements = new LocalAchievementsClient(Path.Combine(folder, "achievements.json"));
        var platform = new LocalPlayGamesPlatform(
            Path.Combine(folder, account), SavedGames, achievements, ProfileDisplayName(profile, Environment.UserName));
        var outcome = SignInOutcomeFromArguments();
        platform.SilentOutcome = outcome;
        platform.ManualOutcome = outcome;
        return platform;
    }

    private SignInOutcome SignInOutcomeFromArguments()
    {
        var text = Runtime.Arguments.GetString(SignInOption, "success");
        switch (text.ToLowerInvariant())
        {
            case "success":
                return SignInOutcome.Success;
            case "cancel":
                return SignInOutcome.Canceled;
            case "error":
                return SignInOutcome.InternalError;
            case "none":
                return SignInOutcome.NoAnswer;
            default:
                Runtime.Log.Warning(string.Format(CultureInfo.InvariantCulture,
                    "Unknown --{0} value '{1}' (success, cancel, error or none); signing in with success.", SignInOption, text));
                return SignInOutcome.Success;
        }
    }
}
