using System.Globalization;
using System.Numerics;
using App.Tests.Sweep;
using NetVariables;

namespace App.Tests.LateJoin;

/// <summary>
/// The differences between the host's and a guest's views of the world: objects missing or in another scene,
/// transforms farther apart than the sync lets them be, and syncing values that differ.
/// </summary>
public sealed class WorldComparison
{
    /// <summary>Metres, degrees or units a continuous value may be off, as the wire packs it.</summary>
    public const float PackedTolerance = 0.05f;

    /// <summary>
    /// Metres a synced transform may be off its host's, beyond how far the host's moved in the last moment: a body at
    /// rest inside the sync's 0.1 m correction band is left there, and the position it was sent at is packed.
    /// </summary>
    public const float SyncedTolerance = 0.1f + PackedTolerance;

    public List<string> Differences { get; } = new();

    /// <summary>The largest distance between an object's two positions, with the object.</summary>
    public (float Metres, string Of) LargestOffset { get; private set; }

    /// <summary>The largest difference of a continuous value within its tolerance, with the value.</summary>
    public (float By, string Of) LargestValueDifference { get; private set; }

    /// <param name="hostRecent">
    /// The host's views over the moment before <paramref name="host"/>: a moving object's copy is somewhere on the path
    /// its host's took since, which on a turn may lie farther from where it is now than the path's start does.
    /// </param>
    /// <param name="host">The host's view now.</param>
    /// <param name="guest">The guest's view now.</param>
    public static WorldComparison Of(IReadOnlyList<WorldView> hostRecent, WorldView host, WorldView guest)
    {
        var comparison = new WorldComparison();
        foreach ((int id, ObjectState mine) in host.Objects)
        {
            float moved = 0f;
            foreach (WorldView before in hostRecent)
            {
                if (before.Objects.TryGetValue(id, out ObjectState was))
                {
                    moved = MathF.Max(moved, Vector3.Distance(was.Position, mine.Position));
                }
            }

            comparison.CompareObject(id, mine, guest, moved);
        }

        foreach ((string key, object? value) in host.Values)
        {
            int id = int.TryParse(key[..key.IndexOf('/', StringComparison.Ordinal)], CultureInfo.InvariantCulture, out int parsed) ? parsed : 0;
            if (!Aim(key) && !PerPeer(key) && guest.Values.TryGetValue(key, out object? theirs))
            {
                comparison.CompareValue(key, Named(host, id), value, theirs);
            }
        }

        return comparison;
    }

    // A player's aim, which its owner streams as it moves, and the poses a sync last sent or took: the sight of a
    // moment, not state of the world (the transforms themselves are compared).
    private static bool Aim(string key) => key.Contains("LookPosition", StringComparison.Ordinal)
        || key.Contains("TrajectoryEndPosition", StringComparison.Ordinal)
        || key.Contains("TransformSyncComponent.Net", StringComparison.Ordinal)
        || key.Contains("RigidbodyComponent.Net", StringComparison.Ordinal);

    // Whether an object is within activity is decided by each peer from its own cameras and set locally, never sent;
    // a humming crewman holds and charges his instrument by each peer's own copy of the game clock, so a guest whose
    // clock trails by its transit lets go a frame later at the end of a round.
    private static bool PerPeer(string key) =>
        key.EndsWith("/ObjectSpatializationComponent.WithinActivityRange", StringComparison.Ordinal)
        || key.EndsWith("/DemoMusician.IsUseItemInputButtonHeldDown", StringComparison.Ordinal)
        || key.EndsWith("/DemoMusician.CurrentCharge", StringComparison.Ordinal);

    // A respawn placeholder is made by every peer itself when it runs the death, each on its own scene clock; the
    // authority's call brings the object back, so a guest that ran the death a frame later times it a frame later.
    private static bool RespawnWithinAFrame(string key, object? mine, object? theirs) =>
        key.EndsWith("/RespawningObjectComponent.RespawnAtTime", StringComparison.Ordinal)
        && mine is SavedSceneTime a && theirs is SavedSceneTime b && MathF.Abs(a.Time - b.Time) <= LateJoinRun.Step + 0.001f;

    private static string Named(WorldView view, int id) => view.Objects.TryGetValue(id, out ObjectState o) ? " (" + o.Name + ")" : "";

    private static string Metres(float value) => value.ToString("0.####", CultureInfo.InvariantCulture);

    private void CompareValue(string key, string name, object? mine, object? theirs)
    {
        if (RespawnWithinAFrame(key, mine, theirs))
        {
            return;
        }

        float? by = (mine, theirs) switch
        {
            (float a, float b) => MathF.Abs(a - b),
            (Vector3 a, Vector3 b) => Vector3.Distance(a, b),
            (Vector2 a, Vector2 b) => Vector2.Distance(a, b),
            (Quaternion a, Quaternion b) => MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 2f * 180f / MathF.PI,
            _ => null,
        };
        if (by is { } difference && difference <= PackedTolerance)
        {
            if (difference > LargestValueDifference.By)
            {
                LargestValueDifference = (difference, key);
            }

            return;
        }

        string hostText = WorldSnapshot.Text(mine, 0);
        string guestText = WorldSnapshot.Text(theirs, 0);
        if (hostText != guestText)
        {
            Differences.Add("value " + key + name + ": host " + hostText + ", guest " + guestText);
        }
    }

    private void CompareObject(int id, ObjectState mine, WorldView guest, float moved)
    {
        string name = id + " (" + mine.Name + ")";
        if (!guest.Objects.TryGetValue(id, out ObjectState theirs))
        {
            Differences.Add("object " + name + " in " + mine.Scene + " is missing on the guest");
            return;
        }

        if (theirs.Scene != mine.Scene)
        {
            Differences.Add("object " + name + " scene: host " + mine.Scene + ", guest " + theirs.Scene);
            return;
        }

        float offset = Vector3.Distance(mine.Position, theirs.Position);
        if (offset > LargestOffset.Metres)
        {
            LargestOffset = (offset, name + (moved > 0f ? ", moving " + Metres(moved) + " m in the last moment" : ""));
        }

        // An unsynced object that moves goes by the clock (the Stompler's bob), and the guest's clock may be a step
        // apart from the host's; one at rest must be exactly where the host has it.
        float tolerance = mine.Synced ? SyncedTolerance : moved > 0f ? PackedTolerance : 0.001f;
        if (offset > tolerance + moved)
        {
            Differences.Add("object " + name + " position: host " + mine.Position + ", guest " + theirs.Position
                + " (" + Metres(offset) + " m; moved " + Metres(moved) + " m in the last moment)");
        }
    }
}
