/*
 * Drives the two renderer hiders, the spark zone and the crossing feed by hand: a test reports a
 * contact or zone crossing itself, advances time where needed, then reads renderer, counter or
 * message state. OpenHut builds the shared place and fills the four fields, so each test calls it
 * before touching them. The hider or zone under test is added by a callback, which lets one place
 * serve several component types.
 */
using System.Numerics;
using Engine;
using Engine.Feedbacks;
using Engine.Physics;
using Engine.Rendering;
using Gameplay.Flow;
using Gameplay.Front;
using Gameplay.Tests.Vehicle;
using Gameplay.Vehicle;
using NetVariables;
using Services.Characters.Triggers;
using Services.Inventory;

namespace Gameplay.Tests.Front;

/// <summary>The renderer hiders and the spark zone, beside a player placed in a saved scene.</summary>
public sealed class TriggerZoneTests : WaveWorldTestBase
{
    /// <summary>
    /// These four are set inside OpenHut while the place is being built and are null until then.
    /// </summary>
    private GameObject _player = null!;
    private GameObject _roof = null!;
    private GameObject _hiddenChild = null!;
    private GameObject _ownVisibility = null!;

    /// <summary>
    /// One reported contact at time 0 has to last 0.25 seconds. The frames add up to 0.05, 0.15 and
    /// 0.24, where the roof is still hidden, and then to 0.26, where it is back. Moving any step
    /// across 0.25 changes what the asserts prove.
    /// </summary>
    [Fact]
    public void AContactHider_HidesWhileTouched_AndFor025SecondsAfterTheLastContact()
    {
        HideRenderersIfPlayerInsideTrigger hider = OpenHut(go => go.AddComponent<HideRenderersIfPlayerInsideTrigger>());
        Collider playerCollider = _player.GetComponent<Collider>()!;
        // OpenHut sets neither the trigger flag nor the layer, so both values must come from the
        // hider itself.
        Assert.True(hider.Collider.IsTrigger);
        Assert.Equal(CoreGame.Behaviours.Climbing.IsoCharacterMovementSettings.DefaultPlayerOnlyWall, hider.GameObject.Layer);

        hider.OnTriggerStay(playerCollider);
        Frame(0.05);
        Assert.True(hider.HidingRenderers);
        Assert.False(_roof.GetComponent<MeshRenderer>()!.Enabled);
        Frame(0.1);
        Frame(0.09);
        Assert.False(_roof.GetComponent<MeshRenderer>()!.Enabled);
        Frame(0.02);
        Assert.False(hider.HidingRenderers);
        Assert.True(_roof.GetComponent<MeshRenderer>()!.Enabled);

        // A renderer under an inactive child was never touched.
        Assert.False(_hiddenChild.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// The crate's collider has no PlayerComponent on its object, so the same call that hides the
    /// roof for a player must leave it visible here.
    /// </summary>
    [Fact]
    public void AContactHider_IgnoresColliderOfNoPlayer()
    {
        HideRenderersIfPlayerInsideTrigger hider = OpenHut(go => go.AddComponent<HideRenderersIfPlayerInsideTrigger>());
        GameObject crate = new("crate");
        hider.OnTriggerStay(crate.AddComponent<BoxCollider>());
        Frame(0.05);

        Assert.False(hider.HidingRenderers);
        Assert.True(_roof.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// Unlike the contact hider there is no 0.25 second tail: a single frame after the exit brings
    /// the roof back. The lantern hangs under the same roof but carries
    /// RendererVisibilityProperties, so it must stay enabled while the roof is hidden.
    /// </summary>
    [Fact]
    public void AZoneHider_ShowsInTheFirstEmptyFrame_LeavingSelfManagedRenderers()
    {
        HideRenderersIfPlayerInsideTriggerZone hider = OpenHut(go =>
        {
            // The zone goes on before the hider because the hider works through the
            // PlayerTriggerZone beside it, reached below as hider.PlayerTriggerZone.
            go.AddComponent<PlayerTriggerZone>();
            return go.AddComponent<HideRenderersIfPlayerInsideTriggerZone>();
        });
        Collider playerCollider = _player.GetComponent<Collider>()!;

        hider.PlayerTriggerZone.On_Entered(playerCollider);
        Frame();
        Assert.False(_roof.GetComponent<MeshRenderer>()!.Enabled);
        Assert.True(_ownVisibility.GetComponent<MeshRenderer>()!.Enabled);

        // The hut's box is 4 wide around the origin, so x = 20 puts the player well outside.
        // Position and reported exit then agree when the next frame runs.
        _player.Transform.Position = new Vector3(20f, 0f, 0f);
        hider.PlayerTriggerZone.On_Exited(playerCollider);
        Frame();
        Assert.False(hider.HidingRenderers);
        Assert.True(_roof.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void TheSparkZone_ShowsTheSparkCounterWhileAPlayerIsInside()
    {
        // Nothing hands the spark item to the zone directly. The registered settings are the link,
        // so they are in place before the hut opens, and the counter must count the very same
        // SharedItem.
        var settings = Engine.Asset.Create<SkarrowSettings>();
        settings.SparksItem = Engine.Asset.Create<SharedItem>("Sparks");
        Runtime.Content.Register(SkarrowSettings.PathInResources, settings);
        SharedItemCounterUI counter = SparkCounter(settings.SparksItem);
        ShowSparksInTriggerZone sparks = OpenHut(go =>
        {
            go.AddComponent<PlayerTriggerZone>();
            return go.AddComponent<ShowSparksInTriggerZone>();
        });
        Collider playerCollider = _player.GetComponent<Collider>()!;
        Assert.False(counter.Event_ShowItem.Value);

        sparks.trigger.On_Entered(playerCollider);
        Assert.True(sparks.ShouldShow());
        Assert.True(counter.Event_ShowItem.Value);
        _player.Transform.Position = new Vector3(20f, 0f, 0f);
        sparks.trigger.On_Exited(playerCollider);
        Assert.False(counter.Event_ShowItem.Value);
    }

    /// <summary>
    /// Three enter and leave pairs of the first player give six messages and the second player's
    /// entry makes seven, so index 5 is the third leave. Two distinct tags among seven messages is
    /// what one tag per player yields.
    /// </summary>
    [Fact]
    public void TheCrossingFeed_KeepsOneLinePerPlayer_AndAZoneWithoutItsTriggerIsLogged()
    {
        var lines = new List<(string Text, string? Tag)>();
        GameObject other = null!;
        // Announced ahead of time because the bare zone further down logs exactly this error,
        // ending in its object's name.
        ExpectError("ZoneCrossingFeed needs a PlayerTriggerZone on bare zone");
        ZoneCrossingFeed feed = OpenHut(go =>
        {
            other = new GameObject("second player");
            AddPlayer(other);
            go.AddComponent<PlayerTriggerZone>();
            var crossing = go.AddComponent<ZoneCrossingFeed>();
            crossing.ZoneName = "Harbour zone";
            return crossing;
        });
        // Listening starts only after the hut is open, so the count of seven covers just the
        // crossings raised below.
        Services.UiBase.Menus.ConsoleMessages.Event_NewConsoleMessage.AddTarget((text, _, tag) => lines.Add((text, tag)));
        new GameObject("bare zone").AddComponent<ZoneCrossingFeed>();
        Frame();
        var zone = feed.GetComponent<PlayerTriggerZone>()!;
        PlayerComponent first = _player.GetComponent<PlayerComponent>()!;
        PlayerComponent second = other.GetComponent<PlayerComponent>()!;

        for (int i = 0; i < 3; i++)
        {
            zone.Event_PlayerEnteredZone.Invoke(first);
            zone.Event_PlayerLeftZone.Invoke(first);
        }

        zone.Event_PlayerEnteredZone.Invoke(second);

        Assert.Equal(7, lines.Count);
        Assert.Equal("Harbour zone: <noparse>Player</noparse> entered", lines[0].Text);
        Assert.Equal("Harbour zone: <noparse>Player</noparse> left", lines[5].Text);
        Assert.Equal(2, lines.Select(line => line.Tag).Distinct().Count());
    }

    /// <summary>
    /// Builds a counter for the given item. The object stays inactive until the item, both feedback
    /// players and the label are assigned, so the component does not wake half set up.
    /// </summary>
    private static SharedItemCounterUI SparkCounter(SharedItem sparks)
    {
        GameObject gameObject = new("spark counter");
        gameObject.SetActive(false);
        var show = new GameObject("show").AddComponent<FeedbackPlayer>();
        SharedItemCounterUI counter = gameObject.AddComponent<SharedItemCounterUI>();
        counter.ItemToCount = sparks;
        counter.Show = show;
        counter.Hide = new GameObject("hide").AddComponent<FeedbackPlayer>();
        counter.CounterText = gameObject.AddComponent<Engine.UI.Text.TextLabel>();
        gameObject.SetActive(true);
        return counter;
    }

    /// <summary>
    /// Opens a place with a player at the origin inside a 4 by 3 by 4 hut and returns what addHider
    /// put on the hut. The callback runs after the BoxCollider is added, so a component that needs
    /// a collider finds one.
    /// </summary>
    private T OpenHut<T>(Func<GameObject, T> addHider) where T : Component
    {
        T? hider = null;
        Open(place =>
        {
            _player = place.Add("player", new Vector3(0f, 0f, 0f), go =>
            {
                AddPlayer(go);
                go.AddComponent<SphereCollider>();
            });
            _roof = place.Add("roof", new Vector3(0f, 3f, 0f), go => go.AddComponent<MeshRenderer>());
            // Its renderer is already disabled and its object inactive. A hider that simply
            // enabled every renderer under the roof when showing it again would wrongly switch
            // this one on.
            _hiddenChild = new GameObject("beam");
            _hiddenChild.AddComponent<MeshRenderer>().Enabled = false;
            _hiddenChild.Transform.SetParent(_roof.Transform, false);
            _hiddenChild.SetActive(false);
            _ownVisibility = new GameObject("lantern");
            _ownVisibility.AddComponent<MeshRenderer>();
            _ownVisibility.AddComponent<RendererVisibilityProperties>();
            _ownVisibility.Transform.SetParent(_roof.Transform, false);
            GameObject gone = place.Add("fallen wall", new Vector3(3f, 0f, 0f), go => go.AddComponent<MeshRenderer>());
            place.Add("hut", Vector3.Zero, go =>
            {
                go.AddComponent<BoxCollider>().Size = new Vector3(4f, 3f, 4f);
                hider = addHider(go);
                // Picks the hide list of whichever hider was added. For the spark zone and the
                // crossing feed neither lookup matches, and the entries go into a throwaway list.
                List<GameObject?> list = (hider as HideRenderersIfPlayerInsideTrigger)?.HideRenderers
                    ?? go.GetComponent<HideRenderersIfPlayerInsideTriggerZone>()?.HideRenderers ?? new List<GameObject?>();
                // The list deliberately mixes a destroyed object, the roof and a null. The roof
                // comes after the destroyed one, so a hider that stopped at a bad entry would
                // never reach it.
                list.Add(gone);
                list.Add(_roof);
                list.Add(null);
                EngineObject.Destroy(gone);
            });
        });
        _hiddenChild.SetActive(false);
        return hider!;
    }
}
