/*
 * Follows a tree in one game instance from the cut, through its time as a placeholder, to its
 * return. Plant registers the tree asset and places a tree in a grove, Cut kills it, and the
 * placeholder is then found under TreeID + 1. Time passes only through Frames, at about 60 to a
 * second, so most waits are checked from both sides: no tree shortly before the time is up, one
 * shortly after. Changes to the respawn settings go through Plant, which applies them to the
 * registered asset before the tree is made.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Newtonsoft.Json.Linq;
using Services.Characters.Reactions;
using Services.Characters.Tests.Support;

namespace Services.Characters.Tests.Reactions;

public sealed class RespawnTests : CharactersTestBase
{
    private const int TreeID = 700;

    /// <summary>
    /// The starting pose is relative to the grove, and AssertAtStart compares it with local values
    /// for that reason.
    /// </summary>
    private static readonly Vector3 StartPosition = new(1f, 0f, 2f);
    private static readonly Quaternion StartRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);

    /// <summary>
    /// Set by Plant; tests that build their tree by hand leave it null and cannot use AssertAtStart
    /// with it.
    /// </summary>
    private Transform _grove = null!;

    private TestHealth Plant(Action<RespawnOnDeathComponent>? setUp = null)
    {
        RespawnWorld.Register(setUp);
        _grove = RespawnWorld.Grove(10);
        return RespawnWorld.Tree(TreeID, _grove, StartPosition, StartRotation);
    }

    private static void Cut(TestHealth tree) => tree.TryDoDamageOnline(new DamageInfo { Amount = 50 }, true);

    private static void AssertAtStart(TestHealth tree, Transform grove)
    {
        Assert.Same(grove, tree.Transform.Parent);
        Assert.True(Vector3.Distance(StartPosition, tree.Transform.LocalPosition) < 1e-4f);
        // The dot product of two equal unit quaternions is 1, so this limit leaves room for
        // rounding only.
        Assert.True(Quaternion.Dot(StartRotation, tree.Transform.LocalRotation) > 0.9999f);
    }

    [Fact]
    public void CutTree_LeavesAPlaceholder_AndReturnsFiveSecondsLaterAtItsStartingPoseWithANewID()
    {
        TestHealth tree = Plant();
        // Longer than the five-second wait, so a timer that ran from planting instead of from
        // death would be caught below.
        Frames(400);
        // Takes the tree out of the grove and far away, so the pose at death differs from the
        // starting pose in parent and position.
        tree.Transform.SetParent(null, true);
        tree.Transform.Position = new Vector3(40f, 0f, 0f);
        Frames(2);

        Cut(tree);
        Frames(2);

        Assert.Empty(RespawnWorld.Trees());
        RespawningObjectComponent placeholder = RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1)!;
        Assert.NotNull(placeholder);
        // The placeholder stands where the tree died, while the returned tree goes back to where
        // it started.
        Assert.Equal(new Vector3(40f, 0f, 0f), placeholder.Transform.Position);
        Assert.Equal(1, placeholder.Generation);
        // 2 + 280 = 282 frames are short of the 300 that five seconds need; the next 25 bring it
        // to 307.
        Frames(280);
        Assert.Empty(RespawnWorld.Trees());
        Frames(25);

        TestHealth back = Assert.Single(RespawnWorld.Trees());
        AssertAtStart(back, _grove);
        Assert.NotEqual(TreeID, back.GetComponent<NetGameObjectSaved>()!.NetObjID);
        Assert.False(back.IsDead.Value);
        Assert.Equal((10f, 10f), (back.CurrentHealth.Value, back.GetMaxHealth()));
        Assert.Equal(1, back.GetComponent<RespawnOnDeathComponent>()!.Generation);
        Assert.Null(RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1));
        Assert.Equal(1, LogSink.CountContaining("Respawned Object: Tree"));
    }

    [Fact]
    public void KeepID_LetsTheOldIDFindTheReturnedTree()
    {
        TestHealth tree = Plant(r => r.KeepID = true);
        Cut(tree);

        Frames(310);

        TestHealth back = Assert.Single(RespawnWorld.Trees());
        Assert.Same(back, RespawnWorld.Live<TestHealth>(TreeID));
    }

    [Fact]
    public void PlaceholderSavedDuringTheWait_AndLoadedLater_StillRespawnsWhenTheRestHasPassed()
    {
        TestHealth tree = Plant();
        Cut(tree);
        Frames(120);
        RespawningObjectComponent placeholder = RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1)!;
        JObject form = placeholder.GetComponent<NetGameObjectSaved>()!.ToJObject(false);
        // Removes the original at once, which frees its id for the loaded copy and leaves only
        // that copy to bring the tree back.
        EngineObject.DestroyImmediate(placeholder.GameObject);

        NetGameObjectSaved loaded = NetGameObjectSystem.Instance!.InstantiateObjFromSavedLocal(form, true, null, false, false, false, false)!;
        Assert.Equal(TreeID + 1, loaded.NetObjID);
        // 120 frames before the save and 150 after make 270, still too few; 40 more make 310. Had
        // loading restarted the wait, those 190 frames would not be enough and no tree would
        // appear.
        Frames(150);
        Assert.Empty(RespawnWorld.Trees());
        Frames(40);

        TestHealth back = Assert.Single(RespawnWorld.Trees());
        AssertAtStart(back, _grove);
    }

    [Fact]
    public void FullObjectSave_RestoresTheValuesTakenOnTheFirstFrame_NotThoseAtDeath()
    {
        RespawnWorld.Register();
        var stump = new GameObject(RespawnWorld.TreeName);
        // Kept inactive until all components and values are in place, so the first active frame
        // sees the finished tree.
        stump.SetActive(false);
        // Has to come before NetGameObjectSaved is added, as that component takes the id.
        NetGameObjectSaved.SetNextNewObjID(TreeID);
        stump.AddComponent<NetGameObjectSaved>().prefabAsset = RespawnWorld.Asset(RespawnWorld.TreeName);
        TestHealth tree = stump.AddComponent<TestHealth>();
        tree.CurrentHealth.Value = 10f;
        RespawnOnDeathComponent respawn = stump.AddComponent<RespawnOnDeathComponent>();
        respawn.FullObjectSave = true;
        respawn.RespawnTime = 3f;
        stump.SetActive(true);
        Frames(2);
        // Changed after the first frame to tell two moments apart. The wait follows the value at
        // death, 4 seconds or 240 frames, so 200 frames show no tree and 250 do. The returned tree
        // has the 3 saved on the first frame.
        respawn.RespawnTime = 4f;

        Cut(tree);
        Frames(200);
        Assert.Empty(RespawnWorld.Trees());
        Frames(50);

        TestHealth back = Assert.Single(RespawnWorld.Trees());
        Assert.Equal(3f, back.GetComponent<RespawnOnDeathComponent>()!.RespawnTime);
        Assert.False(back.IsDead.Value);
        Assert.NotEqual(TreeID, back.GetComponent<NetGameObjectSaved>()!.NetObjID);
        Assert.Equal(1, LogSink.CountContaining("Respawned Object from saved data: Tree"));
    }

    [Fact]
    public void CanRespawnCheck_HoldsTheRespawnBack_AndAThrowingCheckAllows()
    {
        TestHealth tree = Plant();
        // Added to the registered prefab and not to the standing tree: the check is asked of the
        // object that is to be spawned.
        var check = RespawnWorld.Asset(RespawnWorld.TreeName).PrefabObj!.GameObject.AddComponent<HeldBack>();
        Cut(tree);
        Frames(310);
        Assert.Empty(RespawnWorld.Trees());
        Assert.NotNull(RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1));

        check.Throw = true;
        ExpectError("no respawn today");
        // The timed attempt was refused, so the respawn is called directly; this time the check
        // throws, which is logged and counts as permission.
        RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1)!.DoRespawn.RunLocal();

        Assert.Single(RespawnWorld.Trees());
    }

    [Fact]
    public void PlaceholderWithoutAsset_FailsWithTheObjectsText()
    {
        TestHealth tree = Plant();
        Cut(tree);
        Frames(2);
        RespawningObjectComponent placeholder = RespawnWorld.Live<RespawningObjectComponent>(TreeID + 1)!;
        // Leaves the placeholder with nothing to spawn when its time comes, so the wait ends in
        // the logged error and no tree.
        placeholder.RespawningAsset.Asset = null;
        ExpectError("Cant do Respawn, ToSpawn object and the RespawningAsset is null: " + placeholder.GameObject.Name);

        Frames(310);

        Assert.Empty(RespawnWorld.Trees());
    }

    private sealed class HeldBack : Component, CanRespawnInterface
    {
        public bool Throw;

        /// <summary>
        /// Refuses while Throw is false, so a test can first hold the respawn back and then switch
        /// to the failing check.
        /// </summary>
        public bool CanRespawn(RespawningObjectComponent obj) => Throw ? throw new InvalidOperationException("no respawn today") : false;
    }
}
