/*
 * Runs RandomPrefab on a placeholder object through one engine frame and checks what stands in its
 * place. One test supplies a single template, so the random pick has one possible outcome and the
 * resulting transform can be checked exactly; the other leaves the list empty. Both rely on
 * Frame() to start the component and to carry out the placeholder's removal.
 */
using System.Numerics;
using Engine;
using Services.Effects.Rendering.Meshes;

namespace Services.Tests.Effects.Rendering.Meshes;

public sealed class RandomPrefabTests : EngineTestBase
{
    [Fact]
    public void AtStart_OneTemplateTakesThePlaceholdersPlace_AndThePlaceholderGoesAtTheEndOfTheFrame()
    {
        var parent = new GameObject("island");
        var template = GameObject.CreateDetached(Runtime, "Rock");
        template.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        template.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        var placeholder = new GameObject("placeholder");
        placeholder.Transform.SetParent(parent.Transform);
        placeholder.Transform.Position = new Vector3(4f, 1f, -2f);
        placeholder.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        placeholder.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var random = placeholder.AddComponent<RandomPrefab>();
        random.RandomPrefabs.Add(template);

        Frame();

        var made = random.ActivePrefab!;
        Assert.Same(parent.Transform, made.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(4f, 1f, -2f), made.Transform.Position) < 1e-4f);
        // Scales multiply per axis: template (2, 1, 1) times placeholder (1, 3, 1) gives (2, 3,
        // 1).
        Assert.True(Vector3.Distance(new Vector3(2f, 3f, 1f), made.Transform.LocalScale) < 1e-4f);
        // The factor order matters, because the two turns are about different axes and quaternion
        // products do not commute.
        var expected = template.Transform.LocalRotation * placeholder.Transform.LocalRotation;
        Assert.True(Quaternion.Dot(expected, made.Transform.LocalRotation) > 0.99999f);
        Assert.True(placeholder.IsDestroyed);
        Assert.False(made.IsDestroyed);
    }

    [Fact]
    public void AnEmptyList_MakesNothing_AndThePlaceholderStillGoes()
    {
        var placeholder = new GameObject("placeholder");
        var random = placeholder.AddComponent<RandomPrefab>();

        Assert.Null(random.Create());
        Frame();

        Assert.Null(random.ActivePrefab);
        Assert.True(placeholder.IsDestroyed);
    }
}
