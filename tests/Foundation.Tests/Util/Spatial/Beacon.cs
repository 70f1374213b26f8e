/*
 * Gives the spatial tests a second component type, to show that grids are kept per type.
 */
using Engine;

namespace Foundation.Tests.Util.Spatial;

public sealed class Beacon : Component
{
}
