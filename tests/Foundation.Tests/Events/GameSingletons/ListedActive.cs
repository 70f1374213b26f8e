/*
 * Gives the tests a component listed only while active.
 */
using GameSingletons;

namespace Foundation.Tests.Events.GameSingletons;

public sealed class ListedActive : ScriptListedActiveInstances<ListedActive>
{
}
