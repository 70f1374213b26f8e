using System.Numerics;
using App.DevTools;
using Engine;
using Engine.Diagnostics;

namespace App.Tests.LateJoin;

/// <summary>
/// A guest with the developer tools on asks every peer for a blast and a coconut: a host that switched its own tools
/// on carries them out, a host in a plain launch refuses them with a warning naming the guest, and the guest's own
/// still go off on the guest.
/// </summary>
public sealed class DeveloperToolsOnlineTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AGuestsToolCalls_RunOnTheHostOnlyWhileTheHostsToolsAreOn(bool hostTools)
    {
        using var room = new HostAndGuest(71, 105, 106,
            hostArguments: hostTools ? ["--" + DeveloperTools.Flag] : [], guestArguments: ["--" + DeveloperTools.Flag]);
        room.Join();
        room.Frames(10);
        var hostLines = new Lines();
        var guestLines = new Lines();
        room.Host.Run(() => Runtime.Current.Log.AddListener(hostLines));
        room.Guest.Run(() => Runtime.Current.Log.AddListener(guestLines));

        room.Guest.Run(() =>
        {
            Vector3 at = DemoScript.LocalPlayer()!.Transform.Position + new Vector3(0f, 1f, 6f);
            GameObject.Find(Runtime.Current, "Explosions")!.GetComponent<ExplosionKey>()!.SetOffExplosion.RunOnline(at);
            GameObject.Find(Runtime.Current, "Coconuts")!.GetComponent<CoconutThrowKey>()!.Throw.RunOnline(at, Vector3.UnitZ);
        });
        room.Until(() => guestLines.Count("Explosion at") == 1 && guestLines.Count("Coconut thrown") == 1, "the guest's own blast and throw");
        room.Frames(20);

        Assert.Equal(hostTools ? 1 : 0, hostLines.Count("Explosion at"));
        Assert.Equal(hostTools ? 1 : 0, hostLines.Count("Coconut thrown"));
        List<string> refused = room.Host.Logged().Where(entry => entry.Level == LogLevel.Warning)
            .Select(entry => entry.Message).Where(message => message.StartsWith("Developer tool call refused", StringComparison.Ordinal)).ToList();
        Assert.Equal(hostTools ? 0 : 2, refused.Count);
        foreach (DemoPeer peer in new[] { room.Host, room.Guest })
        {
            List<string> errors = peer.Logged().Where(entry => entry.Level >= LogLevel.Error).Select(entry => entry.Message).ToList();
            Assert.True(errors.Count == 0, peer.Name + " logged: " + string.Join(" | ", errors));
        }
    }

    private sealed class Lines : ILogListener
    {
        private readonly List<string> _lines = [];

        public void OnLog(in LogEntry entry)
        {
            lock (_lines)
            {
                _lines.Add(entry.Message);
            }
        }

        public int Count(string start)
        {
            lock (_lines)
            {
                return _lines.Count(line => line.StartsWith(start, StringComparison.Ordinal));
            }
        }
    }
}
