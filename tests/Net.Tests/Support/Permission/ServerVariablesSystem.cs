/*
 * Sets up a singleton whose integer variables differ only in their online permission mark, so that
 * a test can compare who may change each one. They are bound during Awake, so no separate binding
 * call is needed once the component is awake.
 */
using GameSingletons;
using NetVariables;

namespace Net.Tests.Support.Permission;

/// <summary>A singleton with one variable per permission, kept at <see cref="SaveLocation.Server"/>.</summary>
[HasNetVariables(SaveLocation.Server)]
public sealed class ServerVariablesSystem : GameSingleton<ServerVariablesSystem>
{
    /// <summary>
    /// Left unmarked to expose the default permission at this save location.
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

    protected override void Awake()
    {
        base.Awake();
        // Runs after the base Awake, so the singleton's own setup is done before its variables are
        // bound.
        NetVariableBase.SetupNetVariablesFor(this, true);
    }
}
