/*
 * Loads the cookie shader from the content folder of the repository instead of from test data, and
 * checks that it has every property the cookie material needs. A property renamed on one side
 * alone makes the test fail, with the missing name as its message.
 */
using CoreGame.Items;
using Engine;
using Engine.Rendering;

namespace CoreGame.Tests.Items;

/// <summary>The shipped cookie shader loads and declares every input the animator writes.</summary>
public sealed class LightCookieShaderTests : EngineTestBase
{
    public LightCookieShaderTests()
        : base(ShippedContent())
    {
    }

    [Fact]
    public void TheCookieMaterial_DrawsWithTheShippedShader_WhichDeclaresEveryWrittenProperty()
    {
        var lamp = new GameObject("lighthouse");
        lamp.SetActive(false);
        lamp.AddComponent<Light>();
        var cookie = lamp.AddComponent<LightCookieAnimator>();
        cookie.FallOffTexture = new Texture2D(8, 8);
        lamp.SetActive(true);

        Shader shader = Assert.IsType<Shader>(cookie.Material!.Shader);
        string[] names = ["_FallOffTex", "_FallOffIntensity", "_Tex1", "_Tex1_ST", "_Tex1Intensity", "_Tex2", "_Tex2_ST", "_Tex2Intensity"];
        Assert.All(names, name => Assert.True(shader.HasProperty(Shader.PropertyToId(name)), name));
        Assert.Single(shader.Passes);
        Assert.Contains("_FallOffTex", shader.Passes[0].Fragment, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks up from the test's output folder until a parent has a content folder that holds the
    /// cookie shader, and throws once it has passed the root. It is static because its result is
    /// needed for the base constructor call.
    /// </summary>
    private static string ShippedContent()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string content = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(content, "shaders", "Custom", "AnimatedLightCookie.json")))
            {
                return content;
            }
        }

        throw new DirectoryNotFoundException("No content folder with the cookie shader above " + AppContext.BaseDirectory);
    }
}
