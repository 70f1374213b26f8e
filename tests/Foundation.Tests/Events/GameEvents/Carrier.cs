/*
 * Holds one public integer on a game object, without behaviour.
 */
using Engine;

namespace Foundation.Tests.Events.GameEvents;

public sealed class Carrier : Component
{
    public int Amount;
}
