using Engine;
using Net.Tests.Persistence;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using Newtonsoft.Json.Serialization;

namespace Net.Tests.Json;

public sealed class NetVariablesContractResolverTests : EngineTestBase
{
    public NetVariablesContractResolverTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void ObjectWasInitializedWithComponent_IsWrittenOnlyWhenFalse(bool initialized, bool written)
    {
        var component = new GameObject("c").AddComponent<JsonTestComponent>();
        component.ObjectWasInitializedWithComponent = initialized;
        var contract = (JsonObjectContract)JSONSystem.SerializerDisk.ContractResolver.ResolveContract(component.GetType());

        JsonProperty flag = contract.Properties[nameof(NetComponent.ObjectWasInitializedWithComponent)];

        Assert.Equal(written, flag.ShouldSerialize!(component));
    }
}
