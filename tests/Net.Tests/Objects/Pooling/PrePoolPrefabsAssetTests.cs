/*
 * Loads a pre-pool asset through the asset registry on a lone host and checks how many copies of
 * each template land in the pool, with pre-pooling on and off.
 */
using Engine;
using Foundation.Util.Pooling;
using Net.Tests.Session.Loopback;
using NetVariables;

namespace Net.Tests.Objects.Pooling;

public sealed class PrePoolPrefabsAssetTests : IDisposable
{
    private readonly LoopbackPeers _peers = new(0);

    public void Dispose() => _peers.Dispose();

    [Theory]
    [InlineData(false, 2, 3)]
    [InlineData(true, 0, 0)]
    public void Loading_FillsThePoolForEachTemplate_SkippingAMissingOneWithAWarning_UnlessPrePoolingIsOff(
        bool skip, int shots, int sparks)
    {
        _peers.Host.Run(() =>
        {
            GameObject shot = GameObject.CreateDetached(Runtime.Current, "shot");
            GameObject spark = GameObject.CreateDetached(Runtime.Current, "spark");
            var asset = Asset.Create<PrePoolPrefabsAsset>("Effects pool");
            // The null entry stands between two valid ones, so the count of 3 for the spark shows
            // that loading goes on past a missing template.
            asset.Prefabs = [new(shot, 2), new(null, 4), new(spark, 3)];
            // This setting is static, so each row assigns it explicitly instead of relying on what
            // another row left.
            PrePoolPrefabsAsset.SkipPrePool = skip;
            AssetsSystem registry = AssetsSystem.Instance ?? new GameObject("assets").AddComponent<AssetsSystem>();

            registry.RuntimeAssets!.LoadAsset(asset);

            Assert.Equal((shots, sparks), (GameObjectPoolingSystem.GetPooledCount(shot), GameObjectPoolingSystem.GetPooledCount(spark)));
            Assert.Equal(!skip, _peers.Host.Log.Contains("Missing prefab in pool list: Effects pool"));
        });
    }
}
