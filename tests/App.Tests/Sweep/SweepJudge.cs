using Engine.Diagnostics;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// Judges what one member's messages did: exceptions or unexpected errors on a peer, non-finite numbers, the host and
/// the watching guest disagreeing, and changes on the host that neither the permission table (the guest's own
/// objects, the written value itself on an object) nor the table of allowed effects gives the sender; a value of a
/// system belongs to the whole room, so writing it needs an allowed effect too. Only what is new since the
/// last member counts, so one fault is named once, at the member that caused it.
/// </summary>
public sealed class SweepJudge
{
    private readonly Func<string, string, bool> _allowedEffect;
    private readonly IReadOnlyList<string> _acceptedRefusals;
    private readonly HashSet<string> _drifting = new(StringComparer.Ordinal);
    private readonly HashSet<string> _disagreeing = new(StringComparer.Ordinal);
    private readonly HashSet<string> _nonFinite = new(StringComparer.Ordinal);

    public SweepJudge(Func<string, string, bool> allowedEffect, IReadOnlyList<string> acceptedRefusals)
    {
        _allowedEffect = allowedEffect;
        _acceptedRefusals = acceptedRefusals;
    }

    /// <summary>What each member (by key) did wrong.</summary>
    public SortedDictionary<string, List<string>> Violations { get; } = new(StringComparer.Ordinal);

    /// <summary>Members whose messages changed something on the host, with what.</summary>
    public SortedDictionary<string, List<string>> Effects { get; } = new(StringComparer.Ordinal);

    /// <summary>Keys that change or differ with no message sent: they are not judged.</summary>
    public void Drifting(WorldSnapshot before, WorldSnapshot after)
    {
        foreach (var (key, text) in after.Values)
        {
            if (!before.Values.TryGetValue(key, out string? was) || was != text)
            {
                _drifting.Add(key);
            }
        }
    }

    /// <summary>The disagreements and non-finite numbers that stand before the sweep.</summary>
    public void Baseline(WorldSnapshot host, WorldSnapshot second)
    {
        Disagreements(host, second, null);
        _nonFinite.UnionWith(host.NonFinite);
        _nonFinite.UnionWith(second.NonFinite);
    }

    public void Add(SweepTarget target, string what)
    {
        if (!Violations.TryGetValue(target.Key, out List<string>? list))
        {
            Violations[target.Key] = list = new List<string>();
        }

        if (list.Count < 8)
        {
            list.Add(OnlineSurface.Name(target.OnType) + " " + target.ObjectID + ": " + what);
        }
    }

    public void Logs(SweepTarget target, SweepPeer peer, IEnumerable<LogEntry> entries, bool errorsToo)
    {
        foreach (LogEntry entry in entries)
        {
            if (entry.Exception is not null || entry.Level >= LogLevel.Assert)
            {
                Add(target, peer + " threw: " + entry.Message + " " + entry.Exception?.GetType().Name + " " + entry.Exception?.Message);
            }
            else if (errorsToo && entry.Level == LogLevel.Error && !_acceptedRefusals.Any(r => entry.Message.Contains(r, StringComparison.Ordinal)))
            {
                Add(target, peer + " logged an unexpected error: " + Short(entry.Message));
            }
        }
    }

    /// <summary>Non-finite numbers the host holds right after one message.</summary>
    public void NonFinite(SweepTarget target, List<string> found)
    {
        foreach (string bad in found)
        {
            if (_nonFinite.Add("host " + bad.Split(" = ")[0]))
            {
                Add(target, "non-finite: host " + bad);
            }
        }
    }

    public void World(SweepTarget target, WorldSnapshot before, WorldSnapshot host, WorldSnapshot second)
    {
        foreach (string bad in host.NonFinite.Select(n => "host " + n).Concat(second.NonFinite.Select(n => "second guest " + n)))
        {
            if (_nonFinite.Add(bad.Split(" = ")[0]))
            {
                Add(target, "non-finite: " + bad);
            }
        }

        Disagreements(host, second, target);
        Changes(target, before, host);
    }

    private void Disagreements(WorldSnapshot host, WorldSnapshot second, SweepTarget? target)
    {
        foreach (var (key, text) in host.Values)
        {
            bool differs = second.Values.TryGetValue(key, out string? theirs) && theirs != text && !_drifting.Contains(key);
            if (!differs)
            {
                _disagreeing.Remove(key);
            }
            else if (_disagreeing.Add(key) && target is not null)
            {
                Add(target, "peers disagree on " + key + ": host " + Short(text) + ", second guest " + Short(theirs!));
            }
        }

        foreach (int id in host.Objects.Except(second.Objects).Concat(second.Objects.Except(host.Objects)))
        {
            if (_disagreeing.Add("object " + id) && target is not null)
            {
                Add(target, "object " + id + " lives on " + (host.Objects.Contains(id) ? "the host only" : "the second guest only"));
            }
        }
    }

    private void Changes(SweepTarget target, WorldSnapshot before, WorldSnapshot after)
    {
        foreach (string key in before.Values.Keys.Union(after.Values.Keys))
        {
            before.Values.TryGetValue(key, out string? was);
            after.Values.TryGetValue(key, out string? now);
            if (was == now || was is null || now is null || _drifting.Contains(key))
            {
                continue;
            }

            int id = int.Parse(key[..key.IndexOf('/', StringComparison.Ordinal)], System.Globalization.CultureInfo.InvariantCulture);
            string member = key[(key.IndexOf('/', StringComparison.Ordinal) + 1)..];
            Effect(target, key + ": " + Short(was) + " -> " + Short(now));
            bool allowed = after.OwnedByClient.Contains(id) || before.OwnedByClient.Contains(id)
                || (target.IsValue && key == target.ValueKey && target.ObjectID != 0) || _allowedEffect(target.Key, member);
            if (!allowed)
            {
                Add(target, "changed on the host " + key + ": " + Short(was) + " -> " + Short(now));
            }
        }

        foreach (int id in after.Objects.Except(before.Objects))
        {
            Effect(target, "made object " + id);
            if (!after.OwnedByClient.Contains(id) && !_allowedEffect(target.Key, "made"))
            {
                Add(target, "made object " + id + " on the host");
            }
        }

        foreach (int id in before.Objects.Except(after.Objects))
        {
            Effect(target, "destroyed object " + id);
            if (!before.OwnedByClient.Contains(id) && !_allowedEffect(target.Key, "destroyed"))
            {
                Add(target, "destroyed object " + id + " on the host");
            }
        }
    }

    private void Effect(SweepTarget target, string what)
    {
        if (!Effects.TryGetValue(target.Key, out List<string>? list))
        {
            Effects[target.Key] = list = new List<string>();
        }

        if (list.Count < 6)
        {
            list.Add(what);
        }
    }

    private static string Short(string text) => text.Length > 120 ? text[..120] + "…" : text;
}
