using CoreGame.Menus.Chat;
using CoreGame.Menus.Dialogs;
using CoreGame.Session;
using CoreGame.Tests.LocalPlayer;
using CoreGame.Tests.Support;
using Engine;
using Engine.Diagnostics;
using NetVariables;
using Services.Input.Users;
using Services.NarrativeUi.Barks;

namespace CoreGame.Tests.Menus.Chat;

/// <summary>
/// Peers on the loopback hub whose players carry text chat, each with the bark layer, an in-game menu with the
/// dialogs, a message feed, its info log, an online id and a local report file.
/// </summary>
public sealed class ChatRoom : IDisposable
{
    private readonly Dictionary<CoreGamePeer, FeedLines> _feeds = new();
    private readonly Dictionary<CoreGamePeer, InfoLines> _infos = new();
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "stompler-chat-" + Guid.NewGuid().ToString("N"));

    public ChatRoom(int guests)
    {
        Directory.CreateDirectory(_folder);
        Rig = new LocalPlayerRig(guests, addPlayerParts: root => root.AddComponent<PlayerTextChatComponent>());
        foreach (CoreGamePeer peer in Rig.Room.Peers)
        {
            peer.Run(() => Prepare(peer));
        }

        Players = Rig.SpawnAll();
        foreach (CoreGamePeer peer in Rig.Room.Peers)
        {
            peer.Run(() => NetClient.LocalInstance!.ClientOnlineID.SetValueOnline(OnlineID(peer)));
        }

        Rig.Room.Frames(5);
    }

    public LocalPlayerRig Rig { get; }

    public PlayerRoom Room => Rig.Room;

    public CoreGamePeer Host => Room.Host;

    public Dictionary<CoreGamePeer, CorePlayerComponent> Players { get; }

    public string ReportsFile => Path.Combine(_folder, "reports.jsonl");

    public string OnlineID(CoreGamePeer peer) => peer.Transport.Peer + "-online";

    public PlayerTextChatComponent Chat(CoreGamePeer owner) => Players[owner].GetComponent<PlayerTextChatComponent>()!;

    /// <summary>The chat component of <paramref name="owner"/>'s player as <paramref name="on"/> holds it.</summary>
    public PlayerTextChatComponent ChatOn(CoreGamePeer on, CoreGamePeer owner)
    {
        int id = owner.Run(() => Players[owner].GetComponent<NetGameObjectSaved>()!.ObjInstanceID);
        return on.Run(() => NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved) ? saved.GetComponent<PlayerTextChatComponent>()! : null!);
    }

    /// <summary>The user of <paramref name="owner"/>'s player as <paramref name="on"/> holds it.</summary>
    public UserComponent UserOn(CoreGamePeer on, CoreGamePeer owner) => on.Run(() => ChatOn(on, owner).CorePlayer.ControlledByUser!);

    public List<string> Feed(CoreGamePeer peer) => _feeds[peer].Texts.ToList();

    public List<string> Infos(CoreGamePeer peer) => _infos[peer].Lines.ToList();

    /// <summary>The text of the bark over <paramref name="owner"/>'s player on <paramref name="on"/>; null without one.</summary>
    public string? BarkOver(CoreGamePeer on, CoreGamePeer owner) => on.Run(() =>
        BarksUI.Instance!.TryGetActiveBark(ChatOn(on, owner).NetGameObject, out Bark? bark) ? bark!.BarkEntry!.BarkText[0] : null);

    /// <summary>The owner opens the chat prompt, types <paramref name="text"/> and confirms.</summary>
    public void Say(CoreGamePeer owner, string text)
    {
        owner.Run(() =>
        {
            Chat(owner).OpenTextChat();
            var prompt = (MenuEnterText)IngameMenu.Instance!.ActiveScreen!;
            prompt.Input!.Text = text;
            prompt.ConfirmButtonHit();
        });
        Room.Frames(5);
    }

    /// <summary>A sender that skips every check of its own: the line goes to every client as typed.</summary>
    public void SayToEveryone(CoreGamePeer owner, string text)
    {
        owner.Run(() => Chat(owner).ShowChatMessage.RunOnlineOnlyToClients(NetClient.AllClients.ToList(), text));
        Room.Frames(5);
    }

    public void Dispose()
    {
        try
        {
            Rig.Dispose();
        }
        finally
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private void Prepare(CoreGamePeer peer)
    {
        peer.Transport.ReportsFile = ReportsFile;
        BarkStage.Build();
        // Hides itself on its first frame.
        DialogKit.HolderWithDialogs<IngameMenu>("Ingame menu");
        _feeds[peer] = new FeedLines();
        var infos = new InfoLines();
        Runtime.Current.Log.AddListener(infos);
        _infos[peer] = infos;
    }

    /// <summary>The messages a runtime logs at information level.</summary>
    public sealed class InfoLines : ILogListener
    {
        private readonly List<string> _lines = new();

        public IReadOnlyList<string> Lines
        {
            get
            {
                lock (_lines)
                {
                    return _lines.ToList();
                }
            }
        }

        public void OnLog(in LogEntry entry)
        {
            if (entry.Level == LogLevel.Info)
            {
                lock (_lines)
                {
                    _lines.Add(entry.Message);
                }
            }
        }
    }
}
