using NetVariables;

namespace Net.Tests.Persistence.SavedGames;

/// <summary>A device setting with a networked value and a plain saved member, counting its after-populate calls.</summary>
[HasNetVariables(SaveLocation.LocalSettings)]
public sealed class TestSettingsSystem : NetVariablesSingleton<TestSettingsSystem>, AfterSavedDataPopulatedInterface
{
    public IntVariable Volume { get; } = new(5);

    [NetSave]
    public string Language = "en";

    public int Populated { get; private set; }

    public void AfterSavedDataPopulated() => Populated++;
}
