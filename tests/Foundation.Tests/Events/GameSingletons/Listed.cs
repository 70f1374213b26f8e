/*
 * Gives the tests a concrete component whose instances are listed.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class Listed : ScriptListedInstances<Listed>
{
}
