using System.Numerics;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using GameEvents;
using NetVariables;

namespace Services.Map;

/// <summary>
/// Clears a whole area (an island) at once, the first time a player stands inside its padded bounds. The meshes that
/// mark the area are measured at creation and kept hidden. <see cref="Revealed"/> is saved with the game. Each peer
/// tests the players it has, so each stores the area's point itself. Main thread only.
/// </summary>
public class FogOfWarRevealAreaComponent : NetComponentSavedListedInstances<FogOfWarRevealAreaComponent>
{
    public const float CheckInterval = 0.5f;

    public float ClearDiameter = 200f;

    public Transform? ClearCenter;

    /// <summary>Measure every mesh renderer among the children; replaces <see cref="IslandBoundsRenderers"/>.</summary>
    public bool GetBoundsFromChildren = true;

    public List<MeshRenderer> IslandBoundsRenderers = new();

    public float RevealBoundsPadding = 75f;

    public List<Bounds> IslandBounds = new();

    public List<Bounds> RevealBounds = new();

    [NetSave]
    public bool Revealed;

    private double _nextCheck;

    /// <summary>Raised with each area after it reveals.</summary>
    public static GameEvent<FogOfWarRevealAreaComponent> Event_AfterReveal => MapState.Current.AfterReveal;

    /// <summary>Reveals the area at its clear centre.</summary>
    public void RevealArea() => RevealArea((ClearCenter is { IsDestroyed: false } c ? c : Transform).Position);

    /// <summary>Marks the area revealed, announces its circle at <paramref name="position"/> and raises <see cref="Event_AfterReveal"/>.</summary>
    public void RevealArea(Vector3 position)
    {
        Revealed = true;
        var state = MapState.Of(Runtime);
        state.NewVisitedPoint.Invoke(new FogClearPoint(position, ClearDiameter * 0.5f));
        state.AfterReveal.Invoke(this);
    }

    /// <summary>Sets <see cref="Revealed"/> without announcing anything.</summary>
    public void SetRevealed(bool revealed) => Revealed = revealed;

    protected override void Awake()
    {
        base.Awake();
        if (GetBoundsFromChildren)
        {
            IslandBoundsRenderers = new List<MeshRenderer>(GameObject.GetComponentsInChildren<MeshRenderer>(true));
        }
        else if (IslandBoundsRenderers.Count == 0)
        {
            MapState.Log(this).Error("Fog of war reveal area dosen't have any bounds set! Either set it's bounds or enable GetBoundsFromChildren!", this);
        }

        IslandBounds.Clear();
        RevealBounds.Clear();
        var padding = new Vector3(RevealBoundsPadding);
        foreach (var renderer in IslandBoundsRenderers)
        {
            if (renderer is not { IsDestroyed: false })
            {
                continue;
            }

            if (renderer.Transform.Rotation != Quaternion.Identity)
            {
                MapState.Log(this).Warning("Fog of war reveal bounds can't be rotated! Un-rotating...", renderer);
                renderer.Transform.Rotation = Quaternion.Identity;
            }

            renderer.Enabled = true;
            var bounds = renderer.Bounds;
            IslandBounds.Add(bounds);
            RevealBounds.Add(new Bounds(bounds.Center, bounds.Size + padding));
            renderer.Enabled = false;
        }

        ClearCenter ??= Transform;
    }

    protected override void Update()
    {
        base.Update();
        if (Revealed)
        {
            return;
        }

        double now = Runtime.Time.RealtimeSinceStartup;
        if (now < _nextCheck)
        {
            return;
        }

        _nextCheck = now + CheckInterval;
        var players = PlayerComponent.AllInstances;
        Vector3 centre = (ClearCenter is { IsDestroyed: false } c ? c : Transform).Position;
        float radius = ClearDiameter * 0.5f;
        for (int i = 0; i < players.Count; i++)
        {
            if (players[i] is not { IsDestroyed: false } player)
            {
                continue;
            }

            Vector3 at = player.Transform.Position;
            if (RevealBounds.Count == 0)
            {
                if (Vector3.Distance(at, centre) <= radius)
                {
                    RevealArea();
                }

                continue;
            }

            for (int b = 0; b < RevealBounds.Count; b++)
            {
                if (RevealBounds[b].Contains(at))
                {
                    RevealArea();
                }
            }
        }
    }
}
