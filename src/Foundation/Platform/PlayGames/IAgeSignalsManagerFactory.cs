namespace PlatformHelpers.PlayGames;

/// <summary>Makes the age-signals manager.</summary>
public interface IAgeSignalsManagerFactory
{
    IAgeSignalsManager CreateManager();
}
