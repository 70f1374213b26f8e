/*
 * Gives the ownership tests an empty component to attach and look up by type.
 */
using Engine;

namespace Foundation.Tests.Util.Interfaces;

public sealed class Health : Component
{
}
