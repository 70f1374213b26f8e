/*
 * Runs the same scene on both peers of a loopback connection, disables a barrel on each and
 * compares which of them spawned the smoke. Each peer works inside its own Run call, and its
 * outcome is stored under that peer for the assertions after the loop.
 */
using Engine;
using Foundation.Util.Pooling;
using Services.Effects.Pooled;
using Services.Tests.Support;

namespace Services.Tests.Effects.Pooled;

/// <summary>An effect meant for the owner's client appears only on the peer with authority over the object.</summary>
public sealed class EffectPeersTests : IDisposable
{
    private readonly LoopbackPair _pair = new();

    public void Dispose() => _pair.Dispose();

    [Fact]
    public void OnlyLocallyOnOwner_SpawnsOnlyOnTheClientWithNetAuthority()
    {
        var spawned = new Dictionary<TestPeer, GameObject?>();
        foreach (TestPeer peer in new[] { _pair.Host, _pair.Guest })
        {
            peer.Run(() =>
            {
                var smoke = GameObject.CreateDetached(peer.Runtime, "smoke");
                var barrel = new GameObject("barrel");
                var onDisabled = barrel.AddComponent<CreateEffectOnDisabled>();
                onDisabled.EffectToPlay = smoke;
                // With the camera check off, the missing smoke on the guest can only be put down
                // to authority.
                onDisabled.NoOffscreenCheck = true;
                onDisabled.OnlyLocallyOnOwner = true;
                barrel.SetActive(false);
                spawned[peer] = GameObjectPoolingSystem.GetPooledCount(smoke) == 0 && HasActiveCopy(peer.Runtime) ? smoke : null;
            });
        }

        Assert.NotNull(spawned[_pair.Host]);
        Assert.Null(spawned[_pair.Guest]);
    }

    /// <summary>
    /// The template is detached and so is not among the scene roots; the pooled component and the
    /// name prefix identify a spawned copy. Only roots are searched, so a parented effect would be
    /// missed.
    /// </summary>
    private static bool HasActiveCopy(Runtime runtime)
    {
        foreach (GameObject root in runtime.Scenes.ActiveScene.GetRootGameObjects())
        {
            if (root.Name.StartsWith("smoke", StringComparison.Ordinal) && root.ActiveInHierarchy && root.GetComponent<PooledInstance>() is not null)
            {
                return true;
            }
        }

        return false;
    }
}
