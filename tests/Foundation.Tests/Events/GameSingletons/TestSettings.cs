/*
 * Settings fixture that counts its initializations; Lives defaults to 3, unlike the test file.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class TestSettings : SettingsSingleton<TestSettings>
{
    public int Lives = 3;

    public int Initialized { get; private set; }

    protected override void OnInitialize() => Initialized++;
}
