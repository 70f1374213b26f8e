/*
 * Wraps a runtime so that several peers can live side by side in one process. The constructor
 * builds the framework objects and activates the transport inside the runtime's scope; sign-in
 * then completes over later frames. Callers reach engine state through Run, which makes this
 * peer's runtime current for the call, and move time only through Frame.
 */
using Engine;
using Engine.Diagnostics;
using Engine.Timing;
using Foundation.Util.Build;
using Net.Online.Lobbies;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;

namespace Net.Tests.Online;

/// <summary>
/// One peer of an online test: its own runtime on a manual clock, started with the framework and the online
/// transport, signed in to a shared lobby directory, with packets over UDP on 127.0.0.1.
/// </summary>
public sealed class OnlinePeer : IDisposable
{
    public OnlinePeer(string name, LobbyDirectory directory, string identityFolder, Action<NetVariablesEOSNetworkingSystem>? configure = null)
    {
        Name = name;
        Clock = new ManualClock();
        Runtime = new Runtime(new RuntimeOptions { Clock = Clock, Seed = name.GetHashCode(StringComparison.Ordinal) });
        // Attached before the first Run, so that startup messages are captured as well.
        Log = new MemoryLogListener(4096);
        Runtime.Log.AddListener(Log);
        Run(() =>
        {
            var build = Asset.Create<VKBuildSettings>();
            build.Version = 1.5f;
            Runtime.Current.Content.Register("VKBuildSettings", build);
            TestStartup.Create(name + " startup");
            NetTestPeer.RegisterExampleInstances();
            var transportObject = new GameObject(name + " transport");
            // Kept inactive until configure has run, since activation starts the transport with
            // the settings it has by then.
            transportObject.SetActive(false);
            Transport = transportObject.AddComponent<NetVariablesEOSNetworkingSystem>();
            Transport.InProcessDirectory = directory;
            Transport.ServeDirectoryPort = 0;
            // A folder per name gives each peer its own identity; with a shared one, two peers
            // would sign in under the same id.
            Transport.IdentityFolder = Path.Combine(identityFolder, name);
            Transport.PacketBindAddress = "127.0.0.1";
            configure?.Invoke(Transport);
            transportObject.SetActive(true);
        });
    }

    public string Name { get; }

    public Runtime Runtime { get; }

    public ManualClock Clock { get; }

    public MemoryLogListener Log { get; }

    // Set in the constructor's run.
    public NetVariablesEOSNetworkingSystem Transport { get; private set; } = null!;

    public NetClient Local => Run(() => NetClient.LocalInstance!);

    /// <summary>
    /// Empty until sign-in has finished.
    /// </summary>
    public string Id => Run(() => Transport.LocalPUID ?? "");

    public void Run(Action action)
    {
        using RuntimeScope scope = Runtime.Enter();
        action();
    }

    /// <summary>
    /// The scope closes on return, so a lazy sequence handed back would be evaluated outside this
    /// runtime.
    /// </summary>
    public T Run<T>(Func<T> action)
    {
        using RuntimeScope scope = Runtime.Enter();
        return action();
    }

    public void Frame()
    {
        Clock.Advance(1.0 / 60.0);
        Runtime.RunFrame();
    }

    public void Dispose()
    {
        // Teardown runs with this runtime current, as the peer's other code does.
        using (Runtime.Enter())
        {
            Runtime.Dispose();
        }
    }

    public override string ToString() => Name;
}
