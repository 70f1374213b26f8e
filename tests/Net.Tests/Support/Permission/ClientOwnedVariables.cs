/*
 * Holds one integer variable per online permission mark, plus one unmarked, on an object whose
 * client is whatever the test assigns as owner. No method here binds the variables, so the test
 * must do so itself.
 */
using Engine;
using NetVariables;

namespace Net.Tests.Support.Permission;

/// <summary>A client's object with one variable per permission; binds when bound explicitly, after its owner is set.</summary>
[HasNetVariables(SaveLocation.Client)]
public sealed class ClientOwnedVariables : Component, NetClientInterface
{
    public NetClient? Owner { get; set; }

    /// <summary>
    /// Read through to Owner at each access, so a later change of owner shows here at once, and
    /// null means no client.
    /// </summary>
    NetClient? NetClientInterface.NetClient => Owner;

    /// <summary>
    /// Carries no mark, so checks on it show the permission that applies by default.
    /// </summary>
    public TestIntVariable Default { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.None)]
    public TestIntVariable None { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.MasterClient)]
    public TestIntVariable MasterClient { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Admin)]
    public TestIntVariable Admin { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Editor)]
    public TestIntVariable Editor { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.EditorOrHasNetAuthority)]
    public TestIntVariable EditorOrHasNetAuthority { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public TestIntVariable Player { get; } = new();

    [NetVariableOnlinePermission(OnlinePermission.AnyClient)]
    public TestIntVariable AnyClient { get; } = new();
}
