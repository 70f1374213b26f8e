using BitPacking;
using GameSingletons;

namespace NetVariables;

/// <summary>
/// The server singleton. It owns the shared <see cref="BitPacking.BitPacker"/> with which every message this peer
/// sends or receives is built or read, on the main thread, for the singleton's lifetime.
/// </summary>
[HasNetVariables(SaveLocation.Server)]
public class ServerSystem : GameSingleton<ServerSystem>
{
    /// <summary>Lets clients that are not the master edit settings (their role becomes Editor).</summary>
    public bool ClientsCanEditSettings;

    /// <summary>When set, authority over objects without an owning client follows the authority of their scene.</summary>
    public bool SceneAuthoritySwitching;

    /// <summary>The shared packer of all messages.</summary>
    public BitPacker BitPacker { get; } = new(
        BitPacker.DEFAULT_CAPACITY, BitPacker.STRING_CAPACITY, BitPacker.GROW_MULTIPLIER, BitPacker.GROW_ADDITION);

    /// <summary>False without a local client, else the local client's answer.</summary>
    public static bool IsMasterClient => NetClient.LocalInstance is { } local && local.IsMasterClient;

    protected override void Awake()
    {
        base.Awake();
        NetVariableBase.SetupNetVariablesFor(this, true);
    }
}
