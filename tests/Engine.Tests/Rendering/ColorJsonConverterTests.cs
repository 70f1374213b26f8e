/*
 * Tests how Color travels through Json.NET, both alone and as plain and nullable properties of the
 * small Palette class. Colours are written as upper-case hex strings, read in either case, and
 * refused with an error that names the property and the offending value.
 */
using Engine.Rendering;
using Newtonsoft.Json;

namespace Engine.Tests.Rendering;

public class ColorJsonConverterTests
{
    [Fact]
    public void Serialize_ColorProperties_WrittenAsHexStringsAndReadBack()
    {
        var original = new Palette { Main = new Color(1, 2, 3), Overlay = new Color(255, 128, 0, 64), Optional = Color.Sand };

        string json = JsonConvert.SerializeObject(original);
        Palette? back = JsonConvert.DeserializeObject<Palette>(json);

        // Alpha is written only when it is not 255: Main has six digits, while Overlay ends in 40,
        // which is 64 in hex.
        Assert.Equal("{\"Main\":\"#010203\",\"Overlay\":\"#FF800040\",\"Optional\":\"#DBC48C\"}", json);
        Assert.NotNull(back);
        Assert.Equal(original.Main, back.Main);
        Assert.Equal(original.Overlay, back.Overlay);
        Assert.Equal(original.Optional, back.Optional);
    }

    [Fact]
    public void Deserialize_NullableColorNull_StaysNull()
    {
        Palette? back = JsonConvert.DeserializeObject<Palette>("{\"Main\":\"#ffffff\",\"Optional\":null}");
        Assert.NotNull(back);
        Assert.Equal(Color.White, back.Main);
        Assert.Null(back.Optional);
        Assert.Equal("null", JsonConvert.SerializeObject((Color?)null));
    }

    /// <summary>
    /// Bad text is quoted in the message, whereas a wrong token is named by its kind. Null is
    /// refused here because Main is not nullable, unlike Optional.
    /// </summary>
    [Theory]
    [InlineData("{\"Main\":\"red\"}", "red")]
    [InlineData("{\"Main\":\"#12345\"}", "#12345")]
    [InlineData("{\"Main\":12}", "Integer")]
    [InlineData("{\"Main\":null}", "null")]
    public void Deserialize_InvalidColor_ThrowsWithPathAndValue(string json, string mention)
    {
        var ex = Assert.Throws<JsonSerializationException>(() => JsonConvert.DeserializeObject<Palette>(json));
        Assert.Contains("Main", ex.Message);
        Assert.Contains(mention, ex.Message);
    }

    [Fact]
    public void Serialize_BareColor_UsesConverterFromAttribute()
    {
        // No converter is passed to either call, so it has to be found through the type itself.
        Assert.Equal("\"#0079F1\"", JsonConvert.SerializeObject(Color.Blue));
        Assert.Equal(Color.Blue, JsonConvert.DeserializeObject<Color>("\"#0079f1\""));
    }

    private sealed class Palette
    {
        public Color Main { get; set; }

        public Color Overlay { get; set; }

        public Color? Optional { get; set; }
    }
}
