using Injection;

namespace Services.Effects.Rendering;

/// <summary>Gives its decal a region picked at random from <see cref="AtlassedTextures"/> each time it is enabled.</summary>
public class RandomizeDecalTextureOnEnable : ScriptInjectOnAwake
{
    public AtlassedTexture[]? AtlassedTextures;

    [Inject]
    public Decal? decal { get; set; }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AtlassedTextures is { Length: > 0 } textures && decal is not null)
        {
            decal.SetNewTexture(textures[Runtime.Random.Range(0, textures.Length)]);
        }
    }
}
