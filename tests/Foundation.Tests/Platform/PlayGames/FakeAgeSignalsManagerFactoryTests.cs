/*
 * Checks that the fake age signals factory plays out each scenario when used through
 * AgeSignalsWrapper, and that it counts created and released managers. The theory asks for access
 * first and signals second, then compares both answers with the row's four flags.
 */
using PlatformHelpers.PlayGames;

namespace Foundation.Tests.Platform.PlayGames;

public sealed class FakeAgeSignalsManagerFactoryTests
{
    [Theory]
    [InlineData(AgeSignalsScenario.NotShared, false, false, false, true)]
    [InlineData(AgeSignalsScenario.VerificationRequired, false, false, true, true)]
    [InlineData(AgeSignalsScenario.Shared, false, true, false, false)]
    [InlineData(AgeSignalsScenario.SignalsError, false, true, false, true)]
    [InlineData(AgeSignalsScenario.AccessError, true, false, false, true)]
    public async Task Scenario_AnswersAsItSays(AgeSignalsScenario scenario, bool accessFails, bool shared, bool verify, bool signalsFail)
    {
        var factory = new FakeAgeSignalsManagerFactory(scenario);
        using var manager = factory.CreateManager();
        using var wrapper = new AgeSignalsWrapper(manager);

        var access = await wrapper.RequestAccessAsync();
        var signals = await wrapper.CheckAgeSignalsAsync();

        Assert.Equal(accessFails, access.Error is not null);
        // An answer without a value counts as false, which lets the AccessError row use the same
        // checks.
        Assert.Equal(shared, access.Value?.SharedAgeSignals ?? false);
        Assert.Equal(verify, access.Value?.AgeVerificationRequired ?? false);
        Assert.Equal(signalsFail, signals.Error is not null);
    }

    [Fact]
    public void Release_CountedOnce_WrapperRefusesAfterRelease()
    {
        var factory = new FakeAgeSignalsManagerFactory(AgeSignalsScenario.NotShared);
        var manager = factory.CreateManager();
        var wrapper = new AgeSignalsWrapper(manager);
        // Three disposals across wrapper and manager must add up to a single release.
        wrapper.Dispose();
        manager.Dispose();
        manager.Dispose();

        Assert.True(wrapper.IsReleased);
        Assert.Equal((1, 1), (factory.CreatedCount, factory.ReleasedCount));
        // The task is discarded, not awaited, so the exception must come from the call itself.
        Assert.Throws<ObjectDisposedException>(() => { _ = wrapper.RequestAccessAsync(); });
    }
}
