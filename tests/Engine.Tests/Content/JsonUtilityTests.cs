/*
 * Pins the exact text JsonUtility.ToJson produces for an object, and its refusal of values that
 * are not one. The private classes at the end supply a base field, public fields, a marked private
 * field and members that must stay out of the output.
 */
using Engine.Content;

namespace Engine.Tests.Content;

public sealed class JsonUtilityTests
{
    [Fact]
    public void ToJson_WritesFieldsCompactInDeclarationOrder_BaseFirst_WithoutProperties()
    {
        var context = new ChatContext
        {
            Source = "pc",
            ReportedName = "Ann \"the\" Bold",
            ReportedIsHost = true,
            ServerName = "Isle",
            RecentChat = ["hi", "ö ü"],
        };

        // Source leads because it is declared in the base class. The private hidden appears thanks
        // to SerializeField, while _notData, Derived and Label are left out.
        Assert.Equal(
            """{"Source":"pc","ReportedName":"Ann \"the\" Bold","ReportedIsHost":true,"ServerName":"Isle","RecentChat":["hi","ö ü"],"hidden":3}""",
            JsonUtility.ToJson(context));
    }

    [Fact]
    public void ToJson_NullStringsAndLists_AreWrittenEmpty()
    {
        Assert.Equal(
            """{"Source":"","ReportedName":"","ReportedIsHost":false,"ServerName":"","RecentChat":[],"hidden":3}""",
            JsonUtility.ToJson(new ChatContext()));
    }

    [Fact]
    public void ToJson_PrettyPrint_IndentsTheSameMembers()
    {
        var pretty = JsonUtility.ToJson(new ChatContext { ServerName = "Isle" }, prettyPrint: true);

        Assert.Contains('\n', pretty);
        // Parsing the indented text and writing it compactly removes the whitespace, so only
        // members, values and order are compared.
        Assert.Equal(
            JsonUtility.ToJson(new ChatContext { ServerName = "Isle" }),
            Newtonsoft.Json.Linq.JToken.Parse(pretty).ToString(Newtonsoft.Json.Formatting.None));
    }

    [Theory]
    [InlineData("text")]
    [InlineData(5)]
    public void ToJson_SingleValue_IsRefused(object value)
    {
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(value));
        // A list would become a JSON array rather than an object, so it is refused like the text
        // and the number.
        Assert.Throws<ArgumentException>(() => JsonUtility.ToJson(new List<int>()));
    }

    private class SourcedContext
    {
        public string? Source;
    }

    private sealed class ChatContext : SourcedContext
    {
        public string? ReportedName;
        public bool ReportedIsHost;
        public string? ServerName;
        public List<string>? RecentChat;

        [SerializeField]
        private int hidden = 3;

        private int _notData = 7;

        public int Derived => hidden + _notData;

        public string Label { get; } = "not written";
    }
}
