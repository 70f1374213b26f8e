namespace PlatformHelpers.PlayGames;

/// <summary>
/// The desktop's games service: a local account kept in a profile file (made on the first successful sign-in) and
/// sign-in outcomes scripted separately for the silent and the manual sign-in. Answers come at once on the calling
/// thread, except <see cref="SignInOutcome.NoAnswer"/>, which never answers. Thread-safe.
/// </summary>
public sealed class LocalPlayGamesPlatform : IPlayGamesPlatform
{
    /// <summary>Name of the local account when its profile is first made and no other name is given.</summary>
    public const string DefaultDisplayName = "Local Player";

    private readonly string _profilePath;
    private readonly string _displayName;
    private readonly Lock _gate = new();
    private LocalPlayerProfile? _profile;
    private bool _activated;

    /// <summary>
    /// The account in <paramref name="profilePath"/>, named <paramref name="displayName"/>: one made under another
    /// name keeps its id and takes this name.
    /// </summary>
    public LocalPlayGamesPlatform(string profilePath, ISavedGamesClient savedGames, IAchievementsClient achievements,
        string displayName = DefaultDisplayName)
    {
        ArgumentException.ThrowIfNullOrEmpty(profilePath);
        ArgumentNullException.ThrowIfNull(savedGames);
        ArgumentNullException.ThrowIfNull(achievements);
        ArgumentException.ThrowIfNullOrWhiteSpace(displayName);
        _profilePath = profilePath;
        _displayName = displayName;
        SavedGames = savedGames;
        Achievements = achievements;
    }

    /// <summary>How the silent sign-in answers; success by default.</summary>
    public SignInOutcome SilentOutcome { get; set; } = SignInOutcome.Success;

    /// <summary>How the manual sign-in answers; success by default.</summary>
    public SignInOutcome ManualOutcome { get; set; } = SignInOutcome.Success;

    public int SilentAttempts { get; private set; }

    public int ManualAttempts { get; private set; }

    public bool IsAuthenticated
    {
        get
        {
            lock (_gate)
            {
                return _profile is not null;
            }
        }
    }

    public string? PlayerDisplayName
    {
        get
        {
            lock (_gate)
            {
                return _profile?.DisplayName;
            }
        }
    }

    public string? PlayerId
    {
        get
        {
            lock (_gate)
            {
                return _profile?.PlayerId;
            }
        }
    }

    public ISavedGamesClient SavedGames { get; }

    public IAchievementsClient Achievements { get; }

    public void Activate()
    {
        lock (_gate)
        {
            _activated = true;
        }
    }

    /// <exception cref="InvalidOperationException">The service has not been activated.</exception>
    public void SignInSilently(Action<SignInStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        SignIn(answer, manual: false);
    }

    /// <exception cref="InvalidOperationException">The service has not been activated.</exception>
    public void SignInManually(Action<SignInStatus> answer)
    {
        ArgumentNullException.ThrowIfNull(answer);
        SignIn(answer, manual: true);
    }

    private void SignIn(Action<SignInStatus> answer, bool manual)
    {
        SignInOutcome outcome;
        lock (_gate)
        {
            if (!_activated)
            {
                throw new InvalidOperationException("The games service has not been activated.");
            }

            if (manual)
            {
                ManualAttempts++;
            }
            else
            {
                SilentAttempts++;
            }

            outcome = manual ? ManualOutcome : SilentOutcome;
            if (outcome == SignInOutcome.Success)
            {
                _profile ??= LocalPlayerProfile.LoadOrCreate(_profilePath, _displayName);
            }
        }

        switch (outcome)
        {
            case SignInOutcome.Success:
                answer(SignInStatus.Success);
                break;
            case SignInOutcome.Canceled:
                answer(SignInStatus.Canceled);
                break;
            case SignInOutcome.InternalError:
                answer(SignInStatus.InternalError);
                break;
            default:
                break; // no answer, as a service that hangs
        }
    }
}
