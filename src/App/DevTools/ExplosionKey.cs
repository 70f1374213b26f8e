using System.Numerics;
using Engine;
using Engine.Input;
using Gameplay.Vehicle.Creatures;
using NetVariables;
using Services.Characters.AI;
using Services.Effects.Pooled;

namespace App.DevTools;

/// <summary>
/// Debug keys: X sets off a pooled explosion a few metres ahead of this device's player, on every peer through one
/// online method, so crates nearby take damage falling off with distance and loose bodies fly in every window; I
/// turns the AI debug display on and off, which draws each explosion's radius. The keys work with --dev-tools, and with
/// either own flag: --auto-explode also presses X every <see cref="AutoExplodeSeconds"/>; --show-ai-info starts with
/// the display on. Every peer carries it, so a blast asked for anywhere goes off on every peer whose tools are on.
/// </summary>
public sealed class ExplosionKey : NetComponentSaved
{
    public const Key ExplodeKey = Key.X;
    public const Key AIInfoKey = Key.I;
    public const string AutoExplodeFlag = "auto-explode";
    public const string ShowAIInfoFlag = "show-ai-info";
    public const double AutoExplodeSeconds = 2.0;

    /// <summary>How far ahead of the player the blast goes off.</summary>
    public float Ahead = 5f;

    /// <summary>Seconds a blast stays before it returns to the pool.</summary>
    public float BlastSeconds = 1.5f;

    private GameObject? _template;
    private bool _on;
    private bool _autoExplode;
    private double _nextAutoExplode;

    /// <summary>Sets off a blast at a world point on every peer; any playing client may ask.</summary>
    [NetVariableOnlinePermission(OnlinePermission.Player)]
    public OnlineMethod<Vector3> SetOffExplosion { get; } = new();

    protected override void Start()
    {
        base.Start();
        _template = DemoExplosions.CreateTemplate(Runtime);
        _on = DeveloperTools.IsOn(Runtime, AutoExplodeFlag) || Runtime.Arguments.Has(ShowAIInfoFlag);
        _autoExplode = Runtime.Arguments.Has(AutoExplodeFlag);
        _nextAutoExplode = Runtime.Time.Time + (AutoExplodeSeconds / 2);
        if (Runtime.Arguments.Has(ShowAIInfoFlag) && CharacterAISystem.Instance is { } ai)
        {
            ai.ShowAIInfo = true;
        }
    }

    protected override void Update()
    {
        if (!_on)
        {
            return;
        }

        if (Runtime.Input.GetKeyDown(AIInfoKey) && CharacterAISystem.Instance is { } ai)
        {
            ai.ShowAIInfo = !ai.ShowAIInfo;
        }

        if (Pressed() && FindLooker() is { } looker)
        {
            Vector3 ahead = looker.Transform.Forward with { Y = 0f };
            ahead = ahead.LengthSquared() > 1e-6f ? Vector3.Normalize(ahead) : Vector3.UnitZ;
            Vector3 point = looker.Transform.Position + (ahead * Ahead);
            SetOffExplosion.Run(SetOffExplosion.IsSyncableOnline, point with { Y = 1f });
        }
    }

    private void SetOffExplosion_Called(Vector3 point)
    {
        if (!DeveloperTools.AcceptsCall(this, SetOffExplosion.LastReceivedFromClient, AutoExplodeFlag))
        {
            return;
        }

        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y) || !float.IsFinite(point.Z))
        {
            Runtime.Log.Error("Explosion refused at a point that is not finite: " + point, this);
            return;
        }

        // The asking player owns the blast, so its hits name that player as their attacker.
        GameObject owner = AskingPlayer(SetOffExplosion.LastReceivedFromClient) ?? GameObject;
        if (PooledEffectsUtils.PlayEffect(_template, owner, null, point, Quaternion.Identity,
            defaultPoolInTime: BlastSeconds) is { } blast)
        {
            Runtime.Log.Info("Explosion at " + point + ": " + blast.Name);
        }
    }

    private bool Pressed()
    {
        // X also drops items in the bag window; while a game window is open the key belongs to it.
        if (Runtime.Input.GetKeyDown(ExplodeKey))
        {
            return !Services.Input.Users.GameWindowCanvas.AnyWindowOpen;
        }

        if (!_autoExplode || Runtime.Time.Time < _nextAutoExplode)
        {
            return false;
        }

        _nextAutoExplode = Runtime.Time.Time + AutoExplodeSeconds;
        return true;
    }

    // The first player of the client that asked (the transport's word), or this device's own when it asked itself.
    private GameObject? AskingPlayer(NetClient? sender)
    {
        if (sender is null || sender.IsLocalInstance)
        {
            return FindLooker();
        }

        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && ReferenceEquals(players[i].ControlledByClient, sender))
            {
                return players[i].GameObject;
            }
        }

        return null;
    }

    // This device's networked player online, else the scene's own walker.
    private GameObject? FindLooker()
    {
        IReadOnlyList<PlayerComponent> players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].IsLocalPlayer)
            {
                return players[i].GameObject;
            }
        }

        return GameObject.Find(Runtime, "Player");
    }
}
