using System.Numerics;
using Engine;
using Engine.Physics;
using Gameplay.Flow.Players;
using NetVariables;
using Services.Characters.Connected;

namespace Gameplay.Front.Islands;

/// <summary>
/// The crate stack on the east island: its crates get their box colliders on the first frame (so the nav-mesh bake,
/// which runs no frames, leaves the ground under them walkable), then the crates cast and join one connected body in
/// the next join pass. With the launch flag --break-stack the middle crate breaks
/// <see cref="BreakAfterSeconds"/> after the start, through its damage road, so the body splits and the top crate
/// falls onto the bottom one.
/// </summary>
[FormerName("App.Demo.DemoCrateStack", "Stompler")]
public sealed class DemoCrateStack : Component
{
    public const string BreakFlag = "break-stack";

    public float BreakAfterSeconds = 2f;

    /// <summary>The name of the crate to break.</summary>
    public string MiddleCrate = "Stack Crate 2";

    private readonly List<ConnectToBodyComponent> _parts = new();
    private double _breakAt = double.PositiveInfinity;
    private bool _reported;

    protected override void Start()
    {
        List<ConnectToBodyComponent> parts = _parts;
        GameObject.GetComponentsInChildren(parts, true);
        foreach (ConnectToBodyComponent part in parts)
        {
            if (part.GetComponent<Collider>() is null)
            {
                part.GameObject.AddComponent<BoxCollider>().Size = Vector3.One;
            }
        }

        Physics.SyncTransforms();
        if (ConnectedBodySystem.Instance?.ConnectedBodyAsset is null)
        {
            // Without the body template (a scene opened on its own) the crates stay apart rather than fail to join.
            Runtime.Log.Info("The crate stack stays apart: no connected body template");
        }
        else
        {
            // A loaded stack keeps its saved connections and body; a new one casts now that its colliders exist.
            foreach (ConnectToBodyComponent part in parts)
            {
                if (part.InBody is null && part.ConnectedTo.Count == 0)
                {
                    part.CastToGetConnections();
                    part.SetAsCheckToJoinBodyNext();
                }
            }
        }

        if (Runtime.Arguments.Has(BreakFlag))
        {
            _breakAt = Runtime.Time.Time + BreakAfterSeconds;
        }
    }

    protected override void Update()
    {
        if (!_reported && _parts.Count > 0 && IsAlive(_parts[0]) && _parts[0].InBody is { } body)
        {
            _reported = true;
            Runtime.Log.Info("The crate stack is one body: " + body.GameObject.Name);
        }

        if (Runtime.Time.Time < _breakAt)
        {
            return;
        }

        _breakAt = double.PositiveInfinity;
        foreach (GameObject root in GameObject.Scene!.GetRootGameObjects())
        {
            foreach (DemoHealth health in root.GetComponentsInChildren<DemoHealth>())
            {
                if (health.GameObject.Name == MiddleCrate)
                {
                    var hit = new DamageInfo { Amount = health.CurrentHealth.Value + 1f, Position = health.Transform.Position };
                    bool accepted = health.TryDoDamageOnline(hit, false);
                    Runtime.Log.Info((accepted ? "Broke " : "Break refused on ") + health.GameObject.Name);
                    return;
                }
            }
        }

        Runtime.Log.Warning("No crate named " + MiddleCrate + " to break", this);
    }
}
