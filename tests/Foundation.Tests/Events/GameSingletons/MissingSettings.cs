/*
 * Names a settings type for which no asset exists.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class MissingSettings : SettingsSingleton<MissingSettings>
{
}
