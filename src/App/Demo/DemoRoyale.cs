using Engine;
using Foundation.Util.Commands;
using Gameplay.Flow.Royale;
using Gameplay.Front;
using NetVariables;

namespace App.Demo;

/// <summary>
/// The royale test scene's side of the demo: the bot template registered alike on every peer from the content template
/// "templates/RoyaleBot", and every player made a participant of a match, so the scene seats them with the bots.
/// </summary>
internal static class DemoRoyale
{
    public const string SceneName = "Royale";
    public const string BotName = "RoyaleBot";
    public const string BotTemplatePath = "templates/RoyaleBot";

    public static void Register(Runtime runtime)
    {
        if (AssetsSystem.Instance?.RuntimeAssets is not { } pack)
        {
            runtime.Log.Error("No asset pack to register the royale bot template in");
            return;
        }

        if (AssetsSystem.GetAsset<NetGameObjectAsset>(BotName) is not null)
        {
            return;
        }

        if (runtime.Content.Load<GameObject>(BotTemplatePath) is not { } root)
        {
            runtime.Log.Error("The royale bot template is missing: " + BotTemplatePath);
            return;
        }

        // The scene's match names the same loaded template, so its bots are made from this asset on every peer.
        NetGameObjectAsset asset = Asset.Create<NetGameObjectAsset>(BotName);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        asset.PrefabObj = withAsset;
        saved.PrefabAsset = asset;
        pack.LoadAsset(asset);
    }

    /// <summary>A player counts in a match only where a match runs; elsewhere nothing reads the list.</summary>
    public static void AddTo(GameObject playerRoot) => playerRoot.AddComponent<RoyaleAlivePlayerOrBotComponent>();
}

/// <summary>
/// On a start dragon of the royale scene: it waits where it was placed until the match starts, which sets it moving on
/// every peer. A mover's flag cannot be given in content, so its default is set here, before the mover's first step.
/// </summary>
public sealed class DemoDragonWaitsForMatch : Component
{
    protected override void Awake()
    {
        base.Awake();
        GetComponent<MoveToPositionsComponent>()?.Moving.SetDefaultValue(false, true, false);
    }
}

/// <summary>
/// On the royale scene's match: the console command "RoyaleStartMatch" adds the bots and, a few frames later when
/// every peer has them, starts the match. It is the scene's start button, so it runs with cheats off; the host's
/// command alone, a guest's is refused.
/// </summary>
public sealed class DemoRoyaleMatch : Component
{
    /// <summary>Frames between adding the bots and the start, so the bots are made before they are seated.</summary>
    public int StartAfterFrames = 5;

    private int _startIn = -1;

    [ConsoleCommand("RoyaleStartMatch", SafeWithoutCheats = true)]
    public void StartRoyaleMatch()
    {
        if (GetComponent<RoyaleGameScene>() is not { } match)
        {
            Runtime.Log.Error("No royale match on " + GameObject.Name, this);
            return;
        }

        if (ServerSystem.IsConnectedToOnlineRoom && !ServerSystem.IsMasterClient)
        {
            Runtime.Log.Warning("Only the host can start the match; refused on this guest", this);
            return;
        }

        if (match.MatchStarted || _startIn >= 0)
        {
            Runtime.Log.Warning("The match has started already", this);
            return;
        }

        match.BeforeStartMatch.RunOnline();
        _startIn = StartAfterFrames;
    }

    protected override void Awake()
    {
        base.Awake();
        ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        if (_startIn < 0 || --_startIn > 0)
        {
            return;
        }

        _startIn = -1;
        if (GetComponent<RoyaleGameScene>() is { MatchStarted: false } match)
        {
            match.StartMatch.RunOnline();
        }
    }
}
