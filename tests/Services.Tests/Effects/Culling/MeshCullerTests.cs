/*
 * Checks how hiding bones of a skinned character changes the mesh that is drawn. The constructor
 * builds a six-bone skeleton, a body renderer skinned to it and a group on the root, and the tests
 * then change bones or mesh before calling Setup, which creates the culler they inspect. Hide and
 * show calls alter the set of hidden bones or renderers, Apply builds the culled copy from that
 * set, and ShowCulledMeshes and ShowFullMeshes switch between copy and body. The order matters:
 * the culled mesh is read only after Apply.
 */
using System.Numerics;
using Engine;
using Engine.Rendering;
using Services.Effects.Culling;
using TestSupport.Rendering;

namespace Services.Tests.Effects.Culling;

public sealed class MeshCullerTests : EngineTestBase
{
    private readonly GameObject _root;
    private readonly Transform _hips;
    private readonly Transform _spine;
    private readonly Transform _chest;
    private readonly Transform _head;
    private readonly Transform _leftArm;
    private readonly Transform _rightArm;
    private readonly SkinnedMeshRenderer _body;
    private readonly MeshCullerGroup _group;

    public MeshCullerTests()
    {
        _root = new GameObject("character");
        _hips = Bone("hips", _root.Transform);
        _spine = Bone("spine", _hips);
        _chest = Bone("chest", _spine);
        _head = Bone("head", _chest);
        _leftArm = Bone("upper arm L", _spine);
        _rightArm = Bone("upper arm R", _spine);
        var body = new GameObject("body");
        body.Transform.SetParent(_root.Transform, false);
        _body = body.AddComponent<SkinnedMeshRenderer>();
        // The order here fixes the bone indices the tests expect: hips 0, spine 1, chest 2, head
        // 3, left arm 4, right arm 5. OneTrianglePerBone uses the same numbering, so reordering
        // this list breaks the expected index arrays.
        _body.Bones = [_hips, _spine, _chest, _head, _leftArm, _rightArm];
        _body.SharedMaterials = [TestScenes.Unlit(Color.Gray, "skin")];
        _body.SharedMesh = OneTrianglePerBone(0.9f);
        _group = _root.AddComponent<MeshCullerGroup>();
    }

    /// <summary>
    /// The threshold itself still keeps a triangle. Only vertex 9 is weighted to the head (bone 3),
    /// so at 0.1 all six triangles stay, while at 0.11 triangle 3 goes and five remain, which is 15
    /// indices.
    /// </summary>
    [Theory]
    [InlineData(0.1f, 6)]
    [InlineData(0.11f, 5)]
    public void ATriangle_IsDroppedOnlyWhenAVertexWeighsMoreThanTheThresholdOnAHiddenBone(float weight, int kept)
    {
        _body.SharedMesh = OneTrianglePerBone(weight);
        _group.Setup();
        _group.HideBone(_head, null, null);

        _group.Apply();

        Assert.Equal(kept * 3, Culler.CulledMesh!.GetTriangles(0).Length);
    }

    /// <summary>
    /// The arms passed as stops are left visible, so only spine, chest and head (1, 2, 3) become
    /// hidden. Triangles 0, 4 and 5 survive, which are vertex indices 0 to 2 and 12 to 17. The
    /// sword is not among the body's bones and must add nothing, and the body's own mesh must keep
    /// its 18 indices because the cut is made in the copy.
    /// </summary>
    [Fact]
    public void HidingTheSpine_StoppingAtTheArms_HidesItsOtherDescendants_AndTheCopyLacksTheirTriangles()
    {
        _group.Setup();

        _group.HideBone(_spine, _leftArm, _rightArm);
        _group.HideBone(new GameObject("sword").Transform, null, null);
        _group.Apply();

        Assert.Equal([1, 2, 3], Culler.HiddenBoneIndices);
        Assert.Equal([0, 1, 2, 12, 13, 14, 15, 16, 17], Culler.CulledMesh!.GetTriangles(0).ToArray());
        Assert.Same(Culler.CulledMesh, Culler.CulledObject!.GetComponent<SkinnedMeshRenderer>()!.SharedMesh);
        Assert.Equal(6 * 3, _body.SharedMesh!.GetTriangles(0).Length);
    }

    /// <summary>
    /// The loop asks for bones 0 to 20, and the last is refused because the list is already full. A
    /// refused bone is not queued: showing bone 0 frees one place, which the next request, bone 21,
    /// then takes.
    /// </summary>
    [Fact]
    public void ATwentyFirstBone_IsIgnored_UntilOneIsShownAgain()
    {
        var bones = new Transform[22];
        for (var i = 0; i < bones.Length; i++)
        {
            bones[i] = Bone("b" + i, _root.Transform);
        }

        _body.Bones = bones;
        _group.Setup();
        for (var i = 0; i < 21; i++)
        {
            Culler.HideBone(bones[i]);
        }

        Assert.Equal(MeshCuller.maxHiddenBones, Culler.HiddenBoneIndices.Count);
        Assert.DoesNotContain(20, Culler.HiddenBoneIndices);
        Culler.ShowBone(bones[0]);
        Culler.HideBone(bones[21]);
        Assert.Contains(21, Culler.HiddenBoneIndices);
    }

    /// <summary>
    /// Hidden renderers are kept as a list with repeats, so hide and show calls must be paired. The
    /// hat sits below the head and so below the chest; two hides and one show leave it listed once,
    /// which is enough for the culled view to reduce it to its shadow.
    /// </summary>
    [Fact]
    public void HideChildrenTwice_ListsARendererTwice_AndOneShowChildrenRemovesOne()
    {
        var hat = TestScenes.Draw(TestScenes.TwoQuads(), TestScenes.Unlit(Color.Gray, "hat"));
        hat.Transform.SetParent(_head, false);
        _group.Setup();

        _group.HideChildren(_chest);
        _group.HideChildren(_chest);
        _group.ShowChildren(_chest);
        _group.ShowCulledMeshes();

        Assert.Equal([hat], _group.culledRenderers);
        Assert.Equal(ShadowCastingMode.ShadowsOnly, hat.ShadowCastingMode);
        Assert.Equal(ShadowCastingMode.ShadowsOnly, _body.ShadowCastingMode);
        _group.ShowFullMeshes();
        Assert.Equal(ShadowCastingMode.On, hat.ShadowCastingMode);
    }

    /// <summary>
    /// Apply alone leaves the full view in force, so the copy exists but is kept out of sight by
    /// its layer. In the culled view the copy casts no shadow, since the body still supplies one as
    /// shadows only.
    /// </summary>
    [Fact]
    public void TheFullView_PutsTheCopyOnALayerNoCameraDraws_AndTheCulledViewBringsItBack()
    {
        var camera = TestScenes.Camera(Color.Blue);
        _group.Setup();
        _group.HideBone(_head, null, null);
        _group.Apply();

        var copy = Culler.CulledObject!;
        Assert.False(camera.DrawsLayer(copy.Layer));
        Assert.Equal(ShadowCastingMode.On, _body.ShadowCastingMode);
        _group.ShowCulledMeshes();
        Assert.True(camera.DrawsLayer(copy.Layer));
        Assert.Equal(ShadowCastingMode.Off, copy.GetComponent<SkinnedMeshRenderer>()!.ShadowCastingMode);
    }

    [Fact]
    public void SetupAgain_DiscardsTheEarlierCullersAndCopies()
    {
        _group.Setup();
        // Kept before the second Setup, because the Culler property reads the group's current list
        // and would then return the new culler.
        var first = Culler;

        _group.Setup();
        Frame();

        Assert.True(first.IsDestroyed);
        Assert.True(first.CulledObject!.IsDestroyed);
        Assert.Single(_group.meshCullers);
        Assert.Single(_body.GameObject.GetComponentsInChildren<SkinnedMeshRenderer>(), r => r.GameObject.Name == "Culled");
    }

    /// <summary>
    /// Fails the test unless the group holds exactly one culler, so each use also checks that one
    /// body renderer gave one culler.
    /// </summary>
    private MeshCuller Culler => Assert.Single(_group.meshCullers);

    private static Transform Bone(string name, Transform parent)
    {
        var bone = new GameObject(name).Transform;
        bone.SetParent(parent, false);
        return bone;
    }

    // Triangle n has its first vertex weighted `weight` to bone n (the rest to the hips); its others on the hips.
    private static Mesh OneTrianglePerBone(float weight)
    {
        var mesh = new Mesh { Name = "body" };
        var vertices = new Vector3[18];
        var weights = new BoneWeight[18];
        var triangles = new int[18];
        for (var i = 0; i < 18; i++)
        {
            vertices[i] = new Vector3(i, i % 3, 0f);
            // Integer division maps a vertex to its bone: vertex 9 gives 9 / 3 = 3, the head, with
            // the remaining weight on bone 0. Vertices 10 and 11 belong wholly to the hips, so one
            // vertex decides whether the triangle is dropped.
            weights[i] = i % 3 == 0 ? new BoneWeight(i / 3, weight, 0, 1f - weight) : new BoneWeight(0, 1f);
            triangles[i] = i;
        }

        mesh.SetVertices(vertices);
        mesh.SetBoneWeights(weights);
        mesh.SetTriangles(triangles, 0);
        return mesh;
    }
}
