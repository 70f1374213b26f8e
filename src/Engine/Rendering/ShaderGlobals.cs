using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// The global shader state of one runtime: keywords and values every draw sees unless its material or property block
/// sets the same property. A global texture may also name the render target that is current when a command buffer
/// runs (<see cref="CommandBuffer.SetGlobalTextureFromCurrentTarget"/>). Main thread only.
/// </summary>
public sealed class ShaderGlobals
{
    private readonly MaterialPropertyBlock _values = new();
    private readonly HashSet<string> _keywords = new(StringComparer.Ordinal);

    private ShaderGlobals()
    {
    }

    /// <summary>The globals of the current runtime.</summary>
    public static ShaderGlobals Current => Of(Runtime.Current);

    public static ShaderGlobals Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetOrCreateService(static _ => new ShaderGlobals());
    }

    /// <summary>The global values; valid until the next change.</summary>
    public MaterialPropertyBlock Values => _values;

    /// <summary>The enabled global keywords.</summary>
    public IReadOnlySet<string> Keywords => _keywords;

    public void SetTexture(int id, Texture? texture) => _values.SetTexture(id, texture);

    public void SetVector(int id, Vector4 value) => _values.SetVector(id, value);

    public void SetFloat(int id, float value) => _values.SetFloat(id, value);

    public Texture? GetTexture(int id) => _values.GetTexture(id);

    public Vector4 GetVector(int id) => _values.GetVector(id);

    public void EnableKeyword(string keyword) => _keywords.Add(keyword ?? throw new ArgumentNullException(nameof(keyword)));

    public void DisableKeyword(string keyword) => _keywords.Remove(keyword ?? throw new ArgumentNullException(nameof(keyword)));

    public bool IsKeywordEnabled(string keyword) => keyword is not null && _keywords.Contains(keyword);
}
