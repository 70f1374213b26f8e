using Engine;
using NetVariables;
using Services.NarrativeUi.Barks;

namespace Gameplay.Front.Islands;

/// <summary>
/// A character that calls out to players who come near: the peer with authority over it looks for any player
/// within <see cref="Radius"/> every quarter second of game time and barks its line on every peer, then waits
/// <see cref="CooldownSeconds"/> before it may bark again.
/// </summary>
[FormerName("App.Demo.DemoBarkOnApproach", "Stompler")]
public sealed class DemoBarkOnApproach : NetComponent
{
    public float Radius = 4f;
    public float CooldownSeconds = 10f;
    public string Line = "";

    private BarkEntry? _entry;
    private double _nextCheck;
    private double _quietUntil;

    protected override void Start()
    {
        base.Start();
        _entry = Entry();
    }

    protected override void Update()
    {
        base.Update();
        double now = Runtime.Time.Time;
        if (!HasNetAuthority || now < _nextCheck || now < _quietUntil || CharacterBarksSystem.Instance is not { } barks)
        {
            return;
        }

        _nextCheck = now + 0.25;
        if (!PlayerNear())
        {
            return;
        }

        _entry ??= Entry();
        if (_entry is not null && barks.Bark(_entry, NetGameObject, false, true))
        {
            _quietUntil = now + CooldownSeconds;
        }
    }

    private bool PlayerNear()
    {
        float radiusSquared = Radius * Radius;
        var players = PlayerComponent.AllInstances;
        for (int i = 0; i < players.Count; i++)
        {
            if (IsAlive(players[i]) && players[i].GameObject.ActiveInHierarchy
                && (players[i].Transform.Position - Transform.Position).LengthSquared() <= radiusSquared)
            {
                return true;
            }
        }

        return false;
    }

    // Sent online as an asset, so every peer makes it under the same name and loads it into its runtime assets.
    private BarkEntry? Entry()
    {
        string name = GameObject.Name + "Bark";
        if (AssetsSystem.GetAsset<BarkEntry>(name) is { } known)
        {
            return known;
        }

        if (AssetsSystem.Instance?.RuntimeAssets is not { } assets)
        {
            return null;
        }

        var entry = Asset.Create<BarkEntry>(name);
        entry.BarkText.Add(Line);
        assets.LoadAsset(entry);
        return entry;
    }
}
