/*
 * Checks the skin matrices of a skinned renderer, its default settings and its bounds. UpdateSkin
 * gives one matrix for each bind pose, built from the bone in the same slot, or from the
 * renderer's own transform where the bone is missing.
 */
using System.Numerics;
using Engine.Rendering;
using TestSupport.Rendering;

namespace Engine.Tests.Rendering;

public sealed class SkinnedMeshRendererTests : EngineTestBase
{
    [Fact]
    public void Skin_IsEachBindPoseTimesItsBonesWorldMatrix_AndAMissingBoneFollowsTheRenderer()
    {
        var mesh = TestScenes.TwoQuads();
        var bind = Matrix4x4.CreateTranslation(0, -1, 0);
        mesh.SetBindPoses([bind, Matrix4x4.Identity]);
        var renderer = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        renderer.Transform.Position = new Vector3(0, 0, 3);
        var bone = new GameObject("spine").Transform;
        bone.Position = new Vector3(5, 1, 0);
        renderer.SharedMesh = mesh;
        renderer.Bones = [bone, null];

        var skin = renderer.UpdateSkin();

        // The bind pose stands on the left because System.Numerics transforms row vectors: it
        // applies first, then the bone.
        Assert.Equal(bind * bone.LocalToWorldMatrix, skin[0]);
        Assert.Equal(renderer.Transform.LocalToWorldMatrix, skin[1]);
        // The bind pose takes (0, 1, 0) to the origin, and the bone moves that to its own
        // position, (5, 1, 0).
        Assert.Equal(new Vector3(5, 1, 0), Vector3.Transform(new Vector3(0, 1, 0), skin[0]));
    }

    [Fact]
    public void Settings_KeepTheirDefaults_AndBoundsFollowTheRootBone()
    {
        var renderer = new GameObject("body").AddComponent<SkinnedMeshRenderer>();
        var root = new GameObject("hips").Transform;
        root.Position = new Vector3(0, 1, 0);
        renderer.RootBone = root;
        renderer.LocalBounds = new Engine.Physics.Bounds(Vector3.Zero, new Vector3(1, 2, 1));

        Assert.False(renderer.UpdateWhenOffscreen);
        Assert.Equal(SkinQuality.Auto, renderer.Quality);
        Assert.Equal(ShadowCastingMode.On, renderer.ShadowCastingMode);
        // The local bounds are centred on zero and the renderer stays at the origin, so the height
        // of 1 comes from the root bone.
        Assert.Equal(new Vector3(0, 1, 0), renderer.Bounds.Center);
    }
}
