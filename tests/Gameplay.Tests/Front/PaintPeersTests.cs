/*
 * Hands a paint pot to a creature on the host and checks that creature and pot end in the same
 * state on both peers. The constructor joins the guest and builds a crab and a pot on each peer
 * under the same two ids. The test sets the held object on the host alone, confirms that the guest
 * sees it too, then waits out the eating delay and compares one summary string per peer.
 */
using CoreGame.Items;
using CoreGame.Tests.Support;
using Engine;
using Gameplay.Front;
using NetVariables;
using Services.Inventory.Looks.Grading;
using Services.Inventory.Looks.Palettes;

namespace Gameplay.Tests.Front;

/// <summary>A host and a guest, each with its copy of a creature and a paint pot: paint fed on the host colours both.</summary>
public sealed class PaintPeersTests : IDisposable
{
    /// <summary>
    /// Fixed ids tie the two copies together: the host's held pot is recognised on the guest as its
    /// own object with PotId.
    /// </summary>
    private const int CrabId = 14330;
    private const int PotId = 14331;

    private readonly PlayerRoom _room = new(1);

    public PaintPeersTests()
    {
        _room.JoinAll();
        foreach (CoreGamePeer peer in _room.Peers)
        {
            peer.Run(() =>
            {
                var red = Asset.Create<ColorPalette>("Red");
                AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(red);
                Saved("crab", CrabId, go =>
                {
                    go.AddComponent<HoldHoldableObjectComponent>();
                    // Assigned inside the build callback, so the reference is in place before
                    // Saved activates the crab.
                    go.AddComponent<CrabPaintableComponent>().SetColorGradeComponent = go.AddComponent<SetColorGradeFromPalletComponent>();
                });
                Saved("red paint", PotId, go =>
                {
                    go.AddComponent<HoldableObjectComponent>();
                    go.AddComponent<CrabPaintComponent>().Palette = red;
                    go.AddComponent<CoreHealthComponent>();
                }).GetComponent<CoreHealthComponent>()!.CurrentHealth.SetValueLocal(5f);
            });
        }

        _room.Frames(2);
    }

    public void Dispose() => _room.Dispose();

    [Fact]
    public void PaintFedOnTheHost_ColoursTheCreature_OnBothPeers()
    {
        _room.Host.Run(() => Crab().GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject
            .SetValue(Live(PotId), true, true, false, true));
        // Five frames are enough for the hold to reach the guest, yet end before the paint is
        // eaten; the 40 further down go past that point.
        _room.Frames(5);
        Assert.Equal(["red paint", "red paint"], _room.Peers.Select(peer => peer.Run(() =>
            Crab().GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value?.GameObject.Name ?? "nothing")).ToArray());

        _room.Frames(40);

        // Folds three facts into one string, so a failure shows the whole state of both peers. The
        // pot counts as dead when it is no longer live, has no health component, or has one marked
        // dead.
        string[] seen = _room.Peers.Select(peer => peer.Run(() =>
        {
            var crab = Crab();
            return crab.GetComponent<SetColorGradeFromPalletComponent>()!.Palette?.Name + "/"
                + (crab.GetComponent<HoldHoldableObjectComponent>()!.HeldHoldableObject.Value is null ? "dropped" : "held") + "/"
                + (NetGameObjectSaved.TryGetLive(PotId, out NetGameObjectSaved? pot)
                    && pot.GetComponent<CoreHealthComponent>() is { IsDead.Value: false } ? "paint alive" : "paint dead");
        })).ToArray();
        Assert.Equal(["Red/dropped/paint dead", "Red/dropped/paint dead"], seen);
    }

    private static GameObject Crab() => Live(CrabId).GameObject;

    private static NetGameObjectSaved Live(int id)
    {
        Assert.True(NetGameObjectSaved.TryGetLive(id, out NetGameObjectSaved? saved));
        return saved;
    }

    /// <summary>
    /// The order matters: the object stays inactive while it is assembled, and the id is set just
    /// before the component that takes it. Health is set by the caller after activation.
    /// </summary>
    private static GameObject Saved(string name, int id, Action<GameObject> build)
    {
        var gameObject = new GameObject(name);
        gameObject.SetActive(false);
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        build(gameObject);
        gameObject.SetActive(true);
        return gameObject;
    }
}
