using Engine;
using Engine.Diagnostics;
using Net.Tests.Support;
using NetVariables;

namespace Net.Tests.Persistence;

public sealed class NetVariablesStartupTests : EngineTestBase
{
    [Fact]
    public void Defaults_CheckPermissions_WithOrWithoutTheStartupObject()
    {
        Assert.True(NetVariablesStartup.PermissionCheckingOn);
        Assert.False(NetVariablesStartup.FailedPermissionsAllowed);
        Assert.Equal(NetVariableLogSeverity.Warning, NetVariablesStartup.PermissionFailedSeverity);

        var startup = new GameObject("startup").AddComponent<NetVariablesStartup>();

        Assert.Same(startup, NetVariablesStartup.Instance);
        Assert.True(startup.DoPermissionChecking);
        Assert.False(startup.StillAllowFailedPermissions);
        Assert.False(startup.PermitAllNetGameObjectEdits);
        Assert.True(startup.AlwaysSendUnreliableValuesForDirectlyControlled);
        Assert.Equal(10000f, startup.CompressPositionSize);
        Assert.Equal(0.1f, startup.CompressPositionPercision);
        Assert.Equal(1000f, startup.CompressRigidbodyVelocitySize);
        Assert.Equal(0.01f, startup.VelocityPrecision);
        Assert.Equal(100f, startup.CompressRigidbodyAngularVelocitySize);
        Assert.Equal(0.01f, startup.AngularVelocityPrecision);
    }

    [Theory]
    [InlineData(NetVariableLogSeverity.Error, LogLevel.Error, 1)]
    [InlineData(NetVariableLogSeverity.Warning, LogLevel.Warning, 1)]
    [InlineData(NetVariableLogSeverity.NotLogged, LogLevel.Warning, 0)]
    public void Log_WritesBySeverity(NetVariableLogSeverity severity, LogLevel level, int expected)
    {
        if (severity == NetVariableLogSeverity.Error)
        {
            ExpectError("framework message");
        }

        NetVariablesStartup.Log(severity, "framework message", null);

        Assert.Equal(expected, LogSink.CountContaining("framework message"));
        Assert.Equal(expected, LogSink.CountOf(level));
    }

    [Theory]
    [InlineData(SaveLocation.NotSet, false, false)]
    [InlineData(SaveLocation.SavedGameState, true, true)]
    [InlineData(SaveLocation.LocalSettings, true, false)]
    [InlineData(SaveLocation.Server, true, true)]
    [InlineData(SaveLocation.ServerSavedLocally, true, true)]
    [InlineData(SaveLocation.NetGameObject, false, true)]
    [InlineData(SaveLocation.Client, false, true)]
    [InlineData(SaveLocation.Asset, false, true)]
    public void SaveLocationRules(SaveLocation location, bool singleton, bool syncs)
    {
        Assert.Equal(singleton, location.IsSingletonLocation());
        Assert.Equal(syncs, location.LocationSyncsOnline());
    }
}
