using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// A program a <see cref="Material"/> draws with: its declared properties and passes, loaded from content (the asset
/// at "shaders/" + its name) or made in code. A material without a shader draws with the engine's lit shader, whose
/// properties are "_Color" and "_MainTex". The static members also reach the global shader state of the current
/// runtime (<see cref="ShaderGlobals"/>). Main thread only.
/// </summary>
public sealed class Shader : Asset
{
    /// <summary>The content folder shaders are found in by <see cref="Find"/>.</summary>
    public const string ContentFolder = "shaders/";

    public List<ShaderProperty> Properties = new();

    public List<ShaderPass> Passes = new();

    /// <summary>Number of passes; a pass index runs from 0 to this minus 1.</summary>
    public int PassCount => Passes.Count;

    /// <summary>Whether the shader declares a property of this id.</summary>
    public bool HasProperty(int id)
    {
        for (var i = 0; i < Properties.Count; i++)
        {
            if (ShaderPropertyIds.Get(Properties[i].Name) == id)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The shader of the current runtime named <paramref name="name"/> (content "shaders/" + name), or null.</summary>
    public static Shader? Find(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        return Runtime.Current.Content.Load<Shader>(ContentFolder + name);
    }

    /// <summary>The id of a property name; the same as <see cref="ShaderPropertyIds.Get"/>.</summary>
    public static int PropertyToId(string name) => ShaderPropertyIds.Get(name);

    public static void SetGlobalTexture(int id, Texture? texture) => ShaderGlobals.Current.SetTexture(id, texture);

    public static void SetGlobalTexture(string name, Texture? texture) => ShaderGlobals.Current.SetTexture(PropertyToId(name), texture);

    public static void SetGlobalVector(int id, Vector4 value) => ShaderGlobals.Current.SetVector(id, value);

    public static void SetGlobalVector(string name, Vector4 value) => ShaderGlobals.Current.SetVector(PropertyToId(name), value);

    public static void SetGlobalFloat(string name, float value) => ShaderGlobals.Current.SetFloat(PropertyToId(name), value);

    public static void EnableKeyword(string keyword) => ShaderGlobals.Current.EnableKeyword(keyword);

    public static void DisableKeyword(string keyword) => ShaderGlobals.Current.DisableKeyword(keyword);

    public static bool IsKeywordEnabled(string keyword) => ShaderGlobals.Current.IsKeywordEnabled(keyword);
}
