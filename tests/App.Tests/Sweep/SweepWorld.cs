/*
 * Fills a SweepRoom with objects to test and works out which of their members the first guest is
 * permitted to reach. Build makes one object per component type, retrying with extra parts when a
 * failure names one, then a second object under the guest's authority, then the systems. TryMake
 * runs each creation on the peers in turn and turns exceptions, logged errors and missing objects
 * into a single failure text. FindTargets comes last, since it reads the Bare, GuestOwned and
 * Systems lists filled before it. What could not be made or found ends up in NotBare instead of
 * stopping the build.
 */
using System.Text.RegularExpressions;
using Engine;
using Engine.Diagnostics;
using GameSingletons;
using NetVariables;

namespace App.Tests.Sweep;

/// <summary>
/// Builds the world the sweep attacks: a bare networked object per component type, made alike on every peer under
/// one id (so the host has the authority), every singleton system, and the list of members the guest may reach
/// under the permission table, on those objects, on both guests' users and players, and on the systems.
/// </summary>
public sealed class SweepWorld
{
    /// <summary>
    /// Ids count up from here. A type that works at once takes 7,000,000 and its guest-owned twin
    /// 7,000,050, and the next type starts at 7,000,100. One failed attempt moves the type to
    /// 7,000,100, its twin to 7,000,150 and the next type to 7,000,200.
    /// </summary>
    private const int FirstObjectID = 7_000_000;
    private readonly SweepRoom _room;

    public SweepWorld(SweepRoom room) => _room = room;

    /// <summary>Component types made bare, with their object ids.</summary>
    public List<(Type Type, int ID)> Bare { get; } = new();

    /// <summary>A second object per bare type whose authority is the attacking guest's, with its id.</summary>
    public List<(Type Type, int ID)> GuestOwned { get; } = new();

    /// <summary>Singleton systems live on every peer.</summary>
    public List<Type> Systems { get; } = new();

    /// <summary>Types that could not be made bare, with the first reason.</summary>
    public List<string> NotBare { get; } = new();

    /// <summary>
    /// Empty until Build reaches FindTargets; the order is bare objects, guest-owned ones, users
    /// with their players, then systems.
    /// </summary>
    public List<SweepTarget> Targets { get; } = new();

    public void Build()
    {
        int id = FirstObjectID;
        foreach (Type type in OnlineSurface.ComponentTypes())
        {
            // A type that names a part it needs on its object gets that part first, up to three of them.
            var parts = new List<Type>();
            // Four attempts leave room for the bare try and three added parts. The id moves on
            // with each retry, so a new object does not share an id with the failed one.
            for (int attempt = 0; attempt < 4; attempt++, id += 100)
            {
                // A copy for the lambdas below, because id itself keeps moving.
                int at = id;
                string? failure = TryMake(type, at, () => MakeBare(type, parts, at));
                if (failure is null)
                {
                    Bare.Add((type, at));
                    MakeGuestOwned(type, parts, at + 50);
                    break;
                }

                // Clears away what the failed attempt left on any peer, steps a frame and drops
                // the logs, so old errors are not blamed on the next attempt.
                _room.Peers.ToList().ForEach(p => p.Run(() => EngineObject.Destroy(SweepRoom.Live(at)?.GameObject)));
                _room.Frames(1);
                _room.Peers.ToList().ForEach(p => p.TakeLogged());
                // Gives up when the attempts are used up, when the failure names no usable part,
                // or when that part was already added and so did not help.
                if (attempt == 3 || NeededPart(failure) is not { } part || parts.Contains(part))
                {
                    NotBare.Add(OnlineSurface.Name(type) + ": " + failure);
                    break;
                }

                // Goes in front because a later failure may come from an earlier part: if the type
                // needs A and A needs B, the list grows from [A] to [B, A], and B is there when A
                // is added.
                parts.Insert(0, part);
            }

            id += 100;
        }

        foreach (Type type in OnlineSurface.SystemTypes())
        {
            // Id 0 tells TryMake to skip the lookup by object id, which systems do not have.
            if (TryMake(type, 0, () => MakeSystem(type)) is { } failure)
            {
                NotBare.Add(OnlineSurface.Name(type) + ": " + failure);
            }
            else
            {
                Systems.Add(type);
            }
        }

        // Lets the finished world settle and empties the logs, so noise from building it is not
        // read as a result of the sweep.
        _room.Frames(3);
        _room.Peers.ToList().ForEach(p => p.TakeLogged());
        FindTargets();
    }

    /// <summary>The system of <paramref name="type"/> in the current peer, or null.</summary>
    public static Component? SystemOf(Type type) =>
        GameSingletonBase.SingletonsByType.TryGetValue(type, out GameSingletonBase? system) && !system.IsDestroyed ? system : null;

    private void MakeGuestOwned(Type type, List<Type> parts, int id)
    {
        // The client is carried over as an id, since the lambda runs on each peer and must find
        // that peer's own NetClient object.
        int guestID = _room.Guest.Run(() => NetClient.LocalInstance!.ClientID.Value);
        string? failure = TryMake(type, id, () =>
        {
            MakeBare(type, parts, id);
            GivenAuthority.Give(SweepRoom.Live(id)!.GameObject, () => NetClient.AllClients.FirstOrDefault(c => c.ClientID.Value == guestID));
        });
        // Creation without errors is not enough: the host must also see the guest as holding
        // authority, otherwise the object is destroyed and noted in NotBare. The type's entry in
        // Bare stays either way.
        if (failure is null && _room.Host.Run(() => SweepRoom.Live(id)!.GameObject.GetComponent<NetGameObject>()!
                .ClientHasNetAuthority(_room.HostClientOf(_room.Guest))))
        {
            GuestOwned.Add((type, id));
        }
        else
        {
            _room.Peers.ToList().ForEach(p => p.Run(() => EngineObject.Destroy(SweepRoom.Live(id)?.GameObject)));
            NotBare.Add(OnlineSurface.Name(type) + " owned by the guest: " + (failure ?? "its authority is not the guest's"));
        }
    }

    // The part a failed creation names as missing, as a concrete networked component type; null when none.
    private static Type? NeededPart(string failure)
    {
        // Depends on the wording of the failure messages. The first two forms carry the type's
        // name in group 1 or 2; the third names no type and stands for HealthComponentBase. Any
        // other wording gives null, which ends the retries.
        Match named = Regex.Match(failure, @"Could not find Component type (\S+) on|requires (\w+), which cannot be added|needs (something that can die)");
        if (!named.Success)
        {
            return null;
        }

        string name = named.Groups[1].Success ? named.Groups[1].Value : named.Groups[2].Success ? named.Groups[2].Value : "HealthComponentBase";
        Type? needed = AppDomain.CurrentDomain.GetAssemblies().Where(a => a.GetName().Name is "Net" or "Services" or "CoreGame" or "Gameplay")
            .SelectMany(a => a.GetTypes()).FirstOrDefault(t => t.FullName == name || t.Name == name);
        // Prefers a swept component type that fits the needed one, so an abstract base or an
        // interface can be met by an implementation. Failing that, the needed type itself is used
        // if it is a concrete component.
        return needed is null ? null : OnlineSurface.ComponentTypes().FirstOrDefault(needed.IsAssignableFrom)
            ?? (needed.IsClass && !needed.IsAbstract && typeof(Component).IsAssignableFrom(needed) ? needed : null);
    }

    /// <summary>
    /// Returns null on success, else the first failure. The remaining peers still run after one
    /// fails, which keeps them alike for the cleanup that follows.
    /// </summary>
    private string? TryMake(Type type, int id, Action make)
    {
        string? failure = null;
        foreach (SweepPeer peer in _room.Peers)
        {
            try
            {
                peer.Run(make);
            }
            catch (Exception exception)
            {
                failure ??= peer + ": " + exception.GetType().Name + " " + exception.Message;
            }
        }

        try
        {
            // Errors from the new component's first frames count as a failed creation too.
            _room.Frames(2);
        }
        catch (Exception exception)
        {
            failure ??= "frame: " + exception.Message;
        }

        foreach (SweepPeer peer in _room.Peers)
        {
            // Logs are taken from each peer even when a failure is already known, so none are left
            // over for the next type.
            List<LogEntry> errors = peer.TakeLogged().Where(e => e.Level >= LogLevel.Error).ToList();
            if (errors.Count > 0 && failure is null)
            {
                failure = peer + ": " + errors[0].Message + " " + errors[0].Exception?.Message;
            }

            if (failure is null && id != 0 && peer.Run(() => SweepRoom.Live(id)?.GameObject.GetComponent(type)) is null)
            {
                failure = peer + ": not live under its id";
            }
        }

        return failure;
    }

    /// <summary>
    /// The object stays inactive until its parts are on it, so the type under test becomes active
    /// with what it needs beside it. The id is set just before NetGameObjectSaved is added, as it
    /// applies to the next new object.
    /// </summary>
    private static void MakeBare(Type type, List<Type> parts, int id)
    {
        var gameObject = new GameObject("sweep " + type.Name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        // Skips a part the object already has, for example one that another component brought
        // along.
        foreach (Type part in parts.Where(p => gameObject.GetComponent(p) is null))
        {
            gameObject.AddComponent(part);
        }

        gameObject.AddComponent(type);
        gameObject.SetActive(true);
    }

    private static void MakeSystem(Type type)
    {
        // Keeps a system that the peer already runs, so a second one is not made.
        if (SystemOf(type) is null)
        {
            new GameObject("sweep " + type.Name).AddComponent(type);
        }
    }

    private void FindTargets()
    {
        NetClient guest = _room.HostClientOf(_room.Guest);
        foreach ((Type type, int id) in Bare.Concat(GuestOwned))
        {
            AddTargets(type, id, () => SweepRoom.Live(id)?.GameObject.GetComponent(type), guest);
        }

        foreach (int userID in new[] { _room.GuestUserID, _room.SecondGuestUserID, _room.HostUserID })
        {
            int playerID = SweepRoom.PlayerOf(_room.Host, userID)!.ObjInstanceID;
            foreach (int id in new[] { userID, playerID })
            {
                // The list is completed inside Run; a lazy query would be read later, when the
                // host is no longer the current peer.
                foreach (Type type in _room.Host.Run(() => SweepRoom.Live(id)!.GameObject.GetComponents<NetComponent>()
                    .Select(c => c.GetType()).Where(t => OnlineSurface.Assemblies.Contains(t.Assembly)).ToList()))
                {
                    AddTargets(type, id, () => SweepRoom.Live(id)?.GameObject.GetComponent(type), guest);
                }
            }
        }

        foreach (Type type in Systems)
        {
            AddTargets(type, 0, () => SystemOf(type), guest);
        }
    }

    /// <summary>
    /// Runs the same lookup on host and guest, giving two separate instances, and records a target
    /// only if both exist. A missing one is noted in NotBare.
    /// </summary>
    private void AddTargets(Type type, int id, Func<Component?> find, NetClient guest)
    {
        Component? onHost = _room.Host.Run(find);
        Component? onGuest = _room.Guest.Run(find);
        if (onHost is null || onGuest is null)
        {
            NotBare.Add(OnlineSurface.Name(type) + ": missing on a peer");
            return;
        }

        // An explicit interface property may hand out a variable another property already names.
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        // False sorts before true, so plain names come first and names with a dot, the explicit
        // interface ones, last. If Health and IThing.Health return the same variable, Health is
        // kept and the other dropped.
        foreach (var member in OnlineSurface.Members(type).OrderBy(m => m.Name.Contains('.', StringComparison.Ordinal)))
        {
            var target = new SweepTarget(member, type, id, onHost, onGuest);
            // The permission is asked on the host, with the host's client for the guest, because
            // GuestMay reads the host's variable.
            if (member.GetValue(onHost) is { } variable && seen.Add(variable) && _room.Host.Run(() => target.GuestMay(guest)))
            {
                Targets.Add(target);
            }
        }
    }
}
