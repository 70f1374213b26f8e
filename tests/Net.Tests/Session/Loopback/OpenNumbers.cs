/*
 * Holds two numbers that any client may write online, starting at 3 and (1, 1, 1).
 */
using System.Numerics;
using NetVariables;

namespace Net.Tests.Session.Loopback;

public sealed class OpenNumbers : NetComponent
{
    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public FloatVariable Amount { get; } = new(3f);

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public Vector3Variable Point { get; } = new(Vector3.One);
}
