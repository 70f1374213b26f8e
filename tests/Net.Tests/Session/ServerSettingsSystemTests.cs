/*
 * Checks the server settings singleton both through its values and through the attributes on its
 * properties that show, hide, conceal or lock menu widgets. The constructor starts the systems and
 * keeps the singleton, which the tests then change mostly with local sets. A test asks the
 * settings directly, or fetches an attribute from the type data and evaluates it against that same
 * instance, so both routes answer from one state.
 */
using Engine;
using Net.Tests.Support;
using NetVariables;
using PlatformHelpers;
using TypeDatas;

namespace Net.Tests.Session;

public sealed class ServerSettingsSystemTests : EngineTestBase
{
    private readonly ServerSettingsSystem _settings;

    public ServerSettingsSystemTests()
    {
        // Startup has to run first, as the next line takes Instance to be non-null.
        TestStartup.Create();
        _settings = ServerSettingsSystem.Instance!;
    }

    [Theory]
    [InlineData(true, true, true, true)]
    [InlineData(false, true, true, false)]
    [InlineData(true, false, true, false)]
    [InlineData(true, true, false, false)]
    public void FriendsOnly_IsOfferedOnlyForAListedRoomOnATransportThatHasIt(
        bool visible, bool chosen, bool offered, bool expected)
    {
        // The component exists in all rows, but with chosen false the selected asset is null, so a
        // transport that offers friends-only does not count until it is selected.
        var transport = new GameObject("friends").AddComponent<FriendsTransport>();
        transport.OffersFriendsOnly = offered;
        _settings.ServerVisible.SetValueLocal(visible);
        _settings.NetworkingSystem.SetValueLocal(chosen ? transport.Asset : null);

        Assert.Equal(expected, _settings.IsFriendsOnlyVisible());
        // The widget's attribute has to agree with the method above; a mismatch would mean the
        // menu and the rule had drifted apart.
        Assert.Equal(expected, Attribute<SetWidgetVisibleAttribute>(nameof(ServerSettingsSystem.FriendsOnly)).IsWidgetVisible(_settings));
    }

    [Fact]
    public void CrossPlatformPlayers_AreAcceptedUnlessAnAnswerSaysTheHostRefusesThem()
    {
        Assert.True(_settings.AcceptsCrossPlatformPlayers);

        // With no target on the event the property is true; this one target answering true is
        // enough to turn it false.
        ServerSettingsSystem.Event_ReturnHostDisallowsCrossPlatform.AddTarget(() => true);

        Assert.False(_settings.AcceptsCrossPlatformPlayers);
    }

    [Fact]
    public void Password_IsShownLast_AndConcealedWhileThePlayerAsksSo()
    {
        ConcealTextAttribute conceal = Attribute<ConcealTextAttribute>(nameof(ServerSettingsSystem.ServerPassword));
        Assert.False(conceal.ShouldHideText(_settings));

        // The attribute object fetched above is asked again after this set, so it must read the
        // player's setting at each call and not keep its first answer.
        LocalInterfaceSettingsSystem.Instance!.HidePasswordAndJoinCode.SetValueLocal(true);

        Assert.True(conceal.ShouldHideText(_settings));
        Assert.True(UIIndexAttribute.TryGetIndex(typeof(ServerSettingsSystem).GetProperty("ServerPassword")!, out int index));
        Assert.Equal(98, index);
    }

    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    public void TransportChoice_IsShownWhereTheDesignerAllowsIt_OrInTheEditor(bool allowed, bool editor, bool shown)
    {
        _settings.AllowNetworkingSystemSelect = allowed;
        // Either flag is enough: the third row has the designer's permission off and the editor
        // flag on, and still expects the widget.
        PlatformServices.Of(Runtime).IsEditor = editor;

        Assert.Equal(shown, Attribute<SetWidgetVisibleAttribute>(nameof(ServerSettingsSystem.NetworkingSystem)).IsWidgetVisible(_settings));
    }

    [Fact]
    public void TransportChoice_IsReadOnlyWhileOnline()
    {
        SetWidgetReadOnlyAttribute readOnly = Attribute<SetWidgetReadOnlyAttribute>(nameof(ServerSettingsSystem.NetworkingSystem));
        Assert.False(readOnly.IsWidgetReadOnly(_settings));

        // Constructing the session is what brings the settings online; the object is discarded
        // because only that effect matters here.
        _ = new TestSession();

        Assert.True(_settings.IsOnline());
        Assert.True(readOnly.IsWidgetReadOnly(_settings));
    }

    [Theory]
    [InlineData(nameof(ServerSettingsSystem.NetworkingSystem), true)]
    [InlineData(nameof(ServerSettingsSystem.ServerVisible), true)]
    [InlineData(nameof(ServerSettingsSystem.FriendsOnly), true)]
    [InlineData(nameof(ServerSettingsSystem.ServerPassword), false)]
    [InlineData(nameof(ServerSettingsSystem.MaxPlayers), false)]
    public void Widgets_RebuildTheMenuOnChangeOfTheSettingsThatShowOrHideOthers_AndThePlayerLimitIsNeverShown(
        string member, bool rebuilds)
    {
        PropertyInfoData property = TypeData.GetTypeData(typeof(ServerSettingsSystem), createIfNotExisting: true)!.Properties[member];

        Assert.Equal(rebuilds, property.HasAttribute<RefreshWidgetListOnChangeAttribute>());
        // The expected value is computed from the name, so the MaxPlayers row demands the hide
        // mark and the other four rows demand its absence.
        Assert.Equal(member == nameof(ServerSettingsSystem.MaxPlayers), property.HasAttribute<HideWidgetAttribute>());
        Assert.True(typeof(ServerSettingsSystem).IsDefined(typeof(ShowNetVariablesInOnlineSettingsMenuAttribute), true));
    }

    [Fact]
    public void Settings_AreKeptOnTheDevice_AndEditableByGuestsOnlyWhenAllowed()
    {
        var session = new TestSession();
        Assert.Equal(SaveLocation.ServerSavedLocally, _settings.AllowTextChat.SaveLocation);
        Assert.False(_settings.AllowClientsToEditSettings.Value);
        Assert.False(_settings.ServerPassword.ClientHasOnlinePermission(session.Remote, false, false));

        // This set alone must move the already connected remote to the Editor role, which is why
        // the same permission call gives false before it and true after.
        _settings.AllowClientsToEditSettings.SetValueLocal(true);

        Assert.Equal(NetClientRole.Editor, session.Remote.ClientRole);
        Assert.True(_settings.ServerPassword.ClientHasOnlinePermission(session.Remote, false, false));
    }

    /// <summary>
    /// A missing attribute is passed on as null despite the return type, so it surfaces where the
    /// caller first uses it.
    /// </summary>
    private static T Attribute<T>(string member) where T : class =>
        TypeData.GetTypeData(typeof(ServerSettingsSystem), createIfNotExisting: true)!.Properties[member].GetAttribute<T>()!;
}
