using System.Text;
using Engine;
using Net.Tests.Variables.Typed;
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class JSONSystemTests : EngineTestBase
{
    [Fact]
    public void DeserializeFromNetwork_RoundTripsAllowedTypes_AndRefusesNestedOthers()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        byte[] plain = JSONSystem.SerializeForNetwork(new JsonPayloadRecord { Label = "a", Number = 2 });
        byte[] nested = JSONSystem.SerializeForNetwork(new JsonPayloadRecord { Extra = new ForbiddenPayload() });

        var read = Assert.IsType<JsonPayloadRecord>(JSONSystem.DeserializeFromNetwork(plain, typeof(JsonPayloadRecord)));
        var refused = Assert.Throws<JsonTypeRefusedException>(
            () => JSONSystem.DeserializeFromNetwork(nested, typeof(JsonPayloadRecord)));

        Assert.Equal(("a", 2), (read.Label, read.Number));
        Assert.StartsWith(typeof(ForbiddenPayload).FullName!, refused.TypeName, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib")]
    public void DeserializeFromNetwork_NestedSystemTypeName_IsRefusedWithoutLoadingIt(string typeName)
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        byte[] json = Encoding.UTF8.GetBytes("{\"Extra\":{\"$type\":\"" + typeName + "\"}}");

        Assert.Throws<JsonTypeRefusedException>(() => JSONSystem.DeserializeFromNetwork(json, typeof(JsonPayloadRecord)));
    }

    [Fact]
    public void AllowList_BelongsToItsRuntime()
    {
        JSONSystem.AllowJSONCreateWhiteList.Add(typeof(JsonPayloadRecord));
        using var other = new Runtime(new RuntimeOptions { Clock = new Engine.Timing.ManualClock() });
        LogGuard.Watch(other.Log);
        using (other.Enter())
        {
            Assert.Null(JSONSystem.FindAllowedType(JSONSystem.QualifiedNameOf(typeof(JsonPayloadRecord))));
        }

        Assert.Equal(typeof(JsonPayloadRecord), JSONSystem.FindAllowedType("Net.Tests.Variables.Typed.JsonPayloadRecord, Net.Tests"));
    }
}
