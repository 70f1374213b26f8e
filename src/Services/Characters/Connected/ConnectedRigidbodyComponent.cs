/*
 * Keeps a rigid body in step with the parts parented under it, recording pending work in three
 * flags and a queue that FixedUpdate drains through StepOnce. UpdateBodyObjects rebuilds InBody
 * from the hierarchy and runs UpdateBodyProperties, which runs UpdateBodyIsKinematic, so an
 * earlier stage also serves the later ones. A leaving part calls RemovedFromBody, which queues its
 * neighbours; CheckSplit grows islands from them in the lists of ConnectedBodiesState, and
 * MakeBody reparents each smaller island. Membership comes from the hierarchy, so parts must be
 * reparented before the refresh that should see them.
 */
using Engine;
using Engine.Physics;
using Foundation.Util.Pooling;
using GameEvents;
using Injection;
using NetVariables;

namespace Services.Characters.Connected;

/// <summary>
/// The one rigid body of a group of connected parts: keeps the member list, sums the parts' masses, is kinematic
/// while a part is in ground, relays contacts to the part hit, and, when parts leave, checks whether the rest still
/// hang together; every group but the largest then moves into a new body of its own. Every peer runs it from the same
/// connections. At most one piece of work per physics step. Main thread only.
/// </summary>
public sealed class ConnectedRigidbodyComponent : NetComponentSaved, AfterSavedDataPopulatedInterface, ICollisionHandler
{
    public bool DisableRigidbodyComponentIfKinematic = true;

    /// <summary>
    /// A cache of the hierarchy: UpdateBodyObjects overwrites it, so adding a part here without
    /// parenting it under this object does not last.
    /// </summary>
    public List<ConnectToBodyComponent> InBody { get; } = new();

    /// <summary>
    /// Refilled by UpdateBodyProperties alone; a kinematic refresh on its own asks the parts
    /// directly and leaves this list as it was.
    /// </summary>
    public List<ConnectToBodyComponent> InBodyInGround { get; } = new();

    public GameEvent Event_BodyPropertiesUpdated { get; } = new();

    public GameEvent Event_BodyObjectsUpdated { get; } = new();

    /// <summary>
    /// Raised by every kinematic refresh, even when the state stays the same. In a full refresh it
    /// comes after Event_BodyObjectsUpdated and before Event_BodyPropertiesUpdated.
    /// </summary>
    public GameEvent Event_KinematicUpdated { get; } = new();

    public bool UpdateBodyPropertiesNeeded { get; set; } = true;

    public bool UpdateBodyObjectsNeeded { get; set; } = true;

    public bool UpdateBodyIsKinematicNeeded { get; set; } = true;

    [Inject]
    public Rigidbody RBody { get; set; } = null!;

    [InjectOptional]
    public RigidbodyComponent? RigidbodyComponent { get; set; }

    private readonly List<ConnectToBodyComponent> checkingConnectionsNext = new();
    /// <summary>
    /// One-shot request to copy the transform's position to the rigid body even when it is not
    /// kinematic; it stays pending while there is no live rigid body.
    /// </summary>
    private bool correctRBodyPositionNext;
    /// <summary>
    /// Set when an empty body goes back to its pool, so that Start does not refresh it; cleared by
    /// the next refresh that finds members.
    /// </summary>
    private bool _pooledAway;

    /// <summary>Parts queued for the split check.</summary>
    public IReadOnlyList<ConnectToBodyComponent> CheckingConnectionsNext => checkingConnectionsNext;

    public void AfterSavedDataPopulated()
    {
        correctRBodyPositionNext = true;
        UpdateBodyObjectsNeeded = true;
    }

    /// <summary>Refills the member list from the connectors under this object; an empty body returns itself to its pool.</summary>
    public void UpdateBodyObjects()
    {
        // Cleared before the work, so a request made by an event handler during the refresh
        // survives to a later step.
        UpdateBodyObjectsNeeded = false;
        InBody.Clear();
        GetComponentsInChildren(InBody, true);
        for (int i = InBody.Count - 1; i >= 0; i--)
        {
            if (InBody[i].IsDestroyed || InBody[i].GameObject.IsDestroyed)
            {
                InBody.RemoveAt(i);
            }
        }

        if (InBody.Count == 0)
        {
            // An empty body stops here: no event is raised, and mass and kinematic state stay as
            // they were.
            _pooledAway = true;
            GameObjectPoolingSystem.PoolOrDestroy(GameObject);
            return;
        }

        _pooledAway = false;
        // One member named Crate gives "Body-Crate"; three members give "Body-3".
        GameObject.Name = "Body-" + (InBody.Count == 1 ? InBody[0].GameObject.Name : InBody.Count.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // Handlers see the new member list, but SetBody has not yet run for this refresh and the
        // mass is still the old one.
        Event_BodyObjectsUpdated.Invoke();
        UpdateBodyProperties();
    }

    /// <summary>Takes the members as this body's parts, sums their mass (1 for a total of 0), then refreshes the kinematic state.</summary>
    public void UpdateBodyProperties()
    {
        UpdateBodyPropertiesNeeded = false;
        InBodyInGround.Clear();
        float mass = 0f;
        for (int i = 0; i < InBody.Count; i++)
        {
            ConnectToBodyComponent part = InBody[i];
            if (!EngineObject.IsAlive(part))
            {
                continue;
            }

            // Such a part gets no body and adds no mass, yet it stays in InBody and still counts
            // in UpdateBodyIsKinematic.
            if (!part.CreateOrConnectToBody)
            {
                CharactersLog.Of(part).Error("Part set to not create or connect to body in list: " + this + ": " + part, part);
                continue;
            }

            part.SetBody(this);
            if (part.IsInGroundOrAlwaysInGround)
            {
                InBodyInGround.Add(part);
            }

            mass += part.Mass;
        }

        // The sum is also 0 when every member was skipped above. Parts of 2 and 3.5 give 5.5 and
        // pass by this case.
        if (mass == 0f)
        {
            CharactersLog.Of(this).Warning("Body had no mass: " + this, this);
            mass = 1f;
        }

        if (EngineObject.IsAlive(RBody))
        {
            RBody.Mass = mass;
            RBody.ResetInertiaTensor();
        }

        UpdateBodyIsKinematic();
        Event_BodyPropertiesUpdated.Invoke();
    }

    /// <summary>Kinematic when no part's own object is active or some part is in ground.</summary>
    public void UpdateBodyIsKinematic()
    {
        UpdateBodyIsKinematicNeeded = false;
        bool anyActive = false;
        bool anyInGround = false;
        for (int i = 0; i < InBody.Count; i++)
        {
            ConnectToBodyComponent part = InBody[i];
            if (!EngineObject.IsAlive(part))
            {
                continue;
            }

            // Activity and ground are gathered independently: an active part beside an inactive
            // one in ground still makes the body kinematic. With no live members anyActive stays
            // false, which also gives kinematic.
            anyActive |= part.GameObject.ActiveSelf;
            anyInGround |= part.IsInGroundOrAlwaysInGround;
        }

        bool kinematic = !anyActive || anyInGround;
        if (EngineObject.IsAlive(RBody))
        {
            RBody.IsKinematic = kinematic;
            // A kinematic body takes the transform's position at every refresh; a dynamic one only
            // once after saved data was loaded, so later refreshes do not disturb its simulated
            // position.
            if (kinematic || correctRBodyPositionNext)
            {
                correctRBodyPositionNext = false;
                RBody.Position = Transform.Position;
            }
        }

        if (DisableRigidbodyComponentIfKinematic && EngineObject.IsAlive(RigidbodyComponent))
        {
            RigidbodyComponent.Enabled = !kinematic;
        }

        Event_KinematicUpdated.Invoke();
    }

    /// <summary>Told by a part that leaves, before its connections go; queues its neighbours for a split check when it joined two or more.</summary>
    public void RemovedFromBody(ConnectToBodyComponent obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!InBody.Contains(obj))
        {
            CharactersLog.Of(obj).Warning("Object " + obj + " was not in body: " + this, obj);
        }

        UpdateBodyObjectsNeeded = true;
        // Losing a part with one neighbour or none cannot separate the others. In a chain A-B-C,
        // removing A needs no check, while removing B queues A and C. ConnectedTo must still be
        // filled at this call, or no neighbour is found.
        if (obj.ConnectedTo.Count >= 2)
        {
            for (int i = 0; i < obj.ConnectedTo.Count; i++)
            {
                CheckConnections(obj.ConnectedTo[i]);
            }
        }
    }

    public void CheckConnections(ConnectToBodyComponent? c)
    {
        // Ignores null and parts already queued. The check itself waits for StepOnce, by when the
        // leaving part's connections should be gone.
        if (c is not null && !checkingConnectionsNext.Contains(c))
        {
            checkingConnectionsNext.Add(c);
        }
    }

    /// <summary>Runs the first pending piece of work: the split check, else the member, property or kinematic refresh.</summary>
    public void StepOnce()
    {
        // The split check goes first because it ends in UpdateBodyObjects, which with members left
        // also covers the property and kinematic refreshes. One step can thus settle all pending
        // work.
        if (checkingConnectionsNext.Count > 0)
        {
            CheckSplit();
        }
        else if (UpdateBodyObjectsNeeded)
        {
            UpdateBodyObjects();
        }
        else if (UpdateBodyPropertiesNeeded)
        {
            UpdateBodyProperties();
        }
        else if (UpdateBodyIsKinematicNeeded)
        {
            UpdateBodyIsKinematic();
        }
    }

    public void OnCollisionEnter(in Collision collision) => Relay(collision);

    public void OnCollisionStay(in Collision collision)
    {
    }

    public void OnCollisionExit(in Collision collision)
    {
    }

    public override string ToString() => GameObject.Name + (TryGetNetGameObjectSaved(out NetGameObjectSaved? saved) ? saved.ObjInstanceID.ToString(System.Globalization.CultureInfo.InvariantCulture) : "");

    protected override void Start()
    {
        // A body built by MakeBody has already been refreshed, so its flag is normally down and
        // Start does nothing.
        if (UpdateBodyObjectsNeeded && !_pooledAway)
        {
            UpdateBodyObjects();
        }
    }

    protected override void FixedUpdate() => StepOnce();

    private void Relay(in Collision collision)
    {
        ReadOnlySpan<ContactPoint> contacts = collision.Contacts;
        for (int c = 0; c < contacts.Length; c++)
        {
            // Every contact is matched against every member without stopping at the first match:
            // three contacts on one part raise its event three times, and a collider under two
            // nested parts reaches both.
            Transform hit = contacts[c].ThisCollider.Transform;
            for (int i = 0; i < InBody.Count; i++)
            {
                ConnectToBodyComponent part = InBody[i];
                if (EngineObject.IsAlive(part) && hit.IsChildOf(part.Transform))
                {
                    part.Event_OnCollision.Invoke(collision, contacts[c]);
                }
            }
        }
    }

    // Seeds islands from the queued parts, grows them until at most one is left growing apart, and moves every island
    // but the largest into a body of its own.
    private void CheckSplit()
    {
        // If all queued parts are dead, no island forms and only the member refresh at the end
        // takes effect.
        ConnectedBodiesState state = ConnectedBodiesState.Of(Runtime);
        List<BodyIsland> waiting = state.IslandsCheckNext;
        List<BodyIsland> islands = state.IslandsNew;
        List<BodyIsland> pool = state.IslandsPool;
        List<ConnectToBodyComponent> scratch = state.ObjectSplittingCheckNext;
        for (int q = checkingConnectionsNext.Count - 1; q >= 0; q--)
        {
            ConnectToBodyComponent part = checkingConnectionsNext[q];
            if (!EngineObject.IsAlive(part))
            {
                continue;
            }

            BodyIsland? joined = null;
            // JoiningIsland marks which island has claimed a part. A queued part next to a claimed
            // one joins that island instead of seeding another; if its neighbours belong to
            // different islands, the first found wins here and the growth loop can merge them.
            for (int i = 0; i < part.ConnectedTo.Count && joined is null; i++)
            {
                ConnectToBodyComponent c = part.ConnectedTo[i];
                if (EngineObject.IsAlive(c) && c.JoiningIsland is { } island)
                {
                    joined = island;
                }
            }

            if (joined is not null)
            {
                if (part.JoiningIsland is null)
                {
                    joined.Add(part);
                }

                continue;
            }

            if (part.JoiningIsland is not null)
            {
                continue;
            }

            BodyIsland fresh = TakeIsland(pool);
            fresh.Add(part);
            islands.Add(fresh);
            waiting.Add(fresh);
        }

        checkingConnectionsNext.Clear();

        // Islands grow in turns, one ring of parts each, from the front of the waiting list to its
        // back. Falling to one island proves the queued parts still hang together, so the search
        // ends without walking the rest of the body.
        while (waiting.Count > 0 && islands.Count >= 2)
        {
            BodyIsland island = waiting[0];
            waiting.RemoveAt(0);
            // Nothing left to grow into: the island is complete and leaves the waiting list, but
            // stays in islands as a separate group.
            if (island.Next.Count == 0)
            {
                continue;
            }

            // The ring is copied and Next emptied first, so the loop runs over a fixed list and
            // whatever Next gains meanwhile forms the following ring.
            scratch.Clear();
            scratch.AddRange(island.Next);
            island.Next.Clear();
            for (int i = 0; i < scratch.Count; i++)
            {
                ConnectToBodyComponent part = scratch[i];
                if (!EngineObject.IsAlive(part))
                {
                    continue;
                }

                BodyIsland? other = part.JoiningIsland;
                if (other is null)
                {
                    island.Add(part);
                }
                else if (!ReferenceEquals(other, island))
                {
                    // Two islands have met, so they are one group. The absorbed one's parts must
                    // be re-marked with this island, and it must leave both lists before it goes
                    // to the pool, or it would be counted as a group of its own.
                    waiting.Remove(other);
                    for (int o = 0; o < other.Objects.Count; o++)
                    {
                        island.Objects.Add(other.Objects[o]);
                        other.Objects[o].JoiningIsland = island;
                    }

                    islands.Remove(other);
                    other.Clear();
                    pool.Add(other);
                }
            }

            scratch.Clear();
            if (island.Next.Count > 0 && islands.Count >= 2)
            {
                waiting.Add(island);
            }
        }

        waiting.Clear();
        BodyIsland? largest = null;
        for (int i = 0; i < islands.Count; i++)
        {
            // Strictly greater, so a tie keeps the earlier island: for sizes 3, 5 and 5 the second
            // stays in this body.
            if (largest is null || islands[i].Objects.Count > largest.Objects.Count)
            {
                largest = islands[i];
            }
        }

        for (int i = 0; i < islands.Count; i++)
        {
            BodyIsland island = islands[i];
            for (int o = 0; o < island.Objects.Count; o++)
            {
                // Cleared for the staying island too; a leftover mark would make the next split
                // check take the part as already claimed.
                island.Objects[o].JoiningIsland = null;
            }

            if (!ReferenceEquals(island, largest))
            {
                MakeBody(island);
            }

            island.Clear();
            pool.Add(island);
        }

        islands.Clear();
        // Recollects what is still parented here, now that the smaller islands have moved out.
        UpdateBodyObjects();
    }

    /// <summary>
    /// Moves one island into a new body. The part with the highest ObjectID leads, a choice that
    /// does not depend on the order in which the island was gathered.
    /// </summary>
    private void MakeBody(BodyIsland island)
    {
        ConnectToBodyComponent? leader = null;
        for (int o = 0; o < island.Objects.Count; o++)
        {
            ConnectToBodyComponent part = island.Objects[o];
            InBody.Remove(part);
            if (leader is null || part.ObjectID > leader.ObjectID)
            {
                leader = part;
            }
        }

        if (leader is null)
        {
            return;
        }

        ConnectedRigidbodyComponent? body = ConnectToBodyComponent.CreateBody(leader, NetSceneAsset, this);
        // The parts have left InBody but not the hierarchy, so the refresh at the end of
        // CheckSplit takes those still under this object back in.
        if (body is null)
        {
            return;
        }

        // Has to precede body.UpdateBodyObjects, which finds members among its children and would
        // otherwise miss these parts.
        for (int o = 0; o < island.Objects.Count; o++)
        {
            island.Objects[o].Transform.SetParent(body.Transform, true);
        }

        CharactersLog.Of(this).Info("Created new Body: " + body + " for " + island.Objects.Count + " disconnected", this);
        body.UpdateBodyObjects();
    }

    private static BodyIsland TakeIsland(List<BodyIsland> pool)
    {
        if (pool.Count == 0)
        {
            return new BodyIsland();
        }

        // Taken from the end, so the removal shifts no other entry.
        BodyIsland island = pool[^1];
        pool.RemoveAt(pool.Count - 1);
        return island;
    }
}
