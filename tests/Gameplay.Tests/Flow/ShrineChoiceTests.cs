/*
 * Pins how the players system picks a start shrine, picks the scene for a reset, and records or
 * forgets discovered shrines; two more tests cover the single stash. The constructor starts a game
 * and keeps the system it yields, and xUnit builds a new instance of the class for each test.
 * Tests then place live shrines through Shrine and Dock, or add plain records through Record,
 * before asking the system for its choice.
 */
using System.Numerics;
using Engine;
using Gameplay.Flow;
using NetVariables;

namespace Gameplay.Tests.Flow;

/// <summary>Which shrine players respawn at, and which scene a game-over reset loads.</summary>
public sealed class ShrineChoiceTests : FlowTestBase
{
    private readonly SKPlayersSystem _players;

    public ShrineChoiceTests()
    {
        StartGame();
        _players = SKPlayersSystem.Instance!;
    }

    /// <summary>One shrine of a case: name, x, type, discovered, discovery time, active.</summary>
    private sealed record ShrineRow(string Name, float X, ShrineType Type = ShrineType.World, bool Discovered = true, float Time = 0f,
        bool Active = true);

    /// <summary>
    /// Expected is the name of the chosen shrine, or null when there is no start position. In "the
    /// nearest discovered shrine" the reference x is 0.5: Hidden is only 0.5 away along x but
    /// undiscovered, so Near at 2.5 beats Far at 49.5. Once LastFound is set distance no longer
    /// counts, and Far with time 9 beats Near with time 5.
    /// </summary>
    private static readonly Dictionary<string, (ShrineRow[] Shrines, float ReferenceX, bool LastFound, bool Stompler, string? Expected)> Cases = new()
    {
        ["a tie keeps the earlier shrine"] = ([new("A", 10f), new("B", -10f)], 0f, false, false, "A"),
        ["a tie keeps the earlier shrine either way"] = ([new("B", -10f), new("A", 10f)], 0f, false, false, "B"),
        ["a fresh game uses the start positions"] = ([new("A", 1f)], float.NaN, false, false, null),
        ["the nearest discovered shrine"] = ([new("Far", 50f), new("Near", 3f), new("Hidden", 1f, Discovered: false)], 0.5f, false, false, "Near"),
        ["an inactive shrine is skipped"] = ([new("Off", 1f, Active: false), new("On", 30f)], 0.5f, false, false, "On"),
        ["the Stompler's shrine counts as found"] = ([new("Deck", 2f, ShrineType.Stompler, Discovered: false), new("A", 10f)], 0.5f, false, false, "Deck"),
        ["the latest found, however far"] = ([new("Near", 1f, Time: 5f), new("Far", 900f, Time: 9f)], 0.5f, true, false, "Far"),
        ["equal found times keep the earlier"] = ([new("First", 900f, Time: 9f), new("Second", 1f, Time: 9f)], 0.5f, true, false, "First"),
        ["the latest found is not asked to be live"] = ([new("Near", 1f, Time: 5f), new("Off", 900f, Time: 9f, Active: false)], 0.5f, true, false, "Off"),
        ["the Stompler's shrine wins over the nearest"] = ([new("A", 1f), new("Deck", 500f, ShrineType.Stompler, Discovered: false)], 0.5f, false, true, "Deck"),
        ["the Stompler's shrine wins over the latest"] = ([new("A", 1f, Time: 9f), new("Deck", 500f, ShrineType.Stompler)], 0.5f, true, true, "Deck"),
        ["a Stompler shrine put away falls back"] = ([new("A", 1f), new("Deck", 0.5f, ShrineType.Stompler, Active: false)], 0.5f, false, true, "A"),
        ["no shrine found"] = ([new("Hidden", 1f, Discovered: false)], 0.5f, false, false, null),
    };

    /// <summary>
    /// Only the names go to xUnit, so each case shows up under a readable name and the test looks
    /// the row up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheStartPosition_IsTheShrineTheRulesPick(string name)
    {
        var (shrines, referenceX, lastFound, stompler, expected) = Cases[name];
        foreach (ShrineRow row in shrines)
        {
            Shrine(row);
        }

        // The mere presence of this component changes the rule from nearest to latest found;
        // nothing on it is set.
        if (lastFound)
        {
            new GameObject("last found").AddComponent<UseLastFoundShrine>();
        }

        // Off the line of shrines, so that shrines at -x and x tie; NaN stands for a fresh game.
        _players.LastAlivePlayerPosition = float.IsNaN(referenceX) ? Vector3.Zero : new Vector3(referenceX, 0f, 1f);
        _players.WasClosestToStomplerShrine = stompler;

        Transform? start = _players.GetPlayerStartPosition();

        // Compared by name, with a null start matching a null expectation.
        Assert.Equal(expected, start?.GameObject.Name);
        // The session's event must give the same transform as the direct call, since that is how
        // code outside the players system asks for the position.
        Assert.Equal(expected is null ? null : start, CoreGame.Session.CoreUserComponent.Event_SetPlayerStartPosition.Invoke(null!));
    }

    private static ShrineComponent Shrine(ShrineRow row)
    {
        var go = new GameObject(row.Name);
        // Kept inactive while the fields are filled, so the shrine wakes with its type, discovery
        // state and time already in place.
        go.SetActive(false);
        go.Transform.Position = new Vector3(row.X, 0f, 0f);
        var shrine = go.AddComponent<ShrineComponent>();
        shrine.ShrineType = row.Type;
        shrine.Discovered.SetValueLocal(row.Discovered);
        shrine.DiscoveredTime = row.Time;
        go.SetActive(true);

        // Put away after it woke, as the game puts a shrine's object away.
        go.SetActive(row.Active);
        return shrine;
    }

    [Theory]
    [InlineData("live docks: the nearest", "South")]
    [InlineData("a live dock beats a nearer record", "South")]
    [InlineData("no live dock: the nearest dock record", "North")]
    [InlineData("no dock at all", null)]
    public void TheResetScene_IsTheNearestDockShrinesScene_LiveOnesFirst(string name, string? expected)
    {
        // All three scenes are registered up front, so a null result comes from the choice of dock
        // and not from an unknown scene name.
        foreach (string scene in new[] { "North", "South", "Isle" })
        {
            var asset = Asset.Create<NetSceneAsset>(scene);
            asset.SceneName = scene;
            NetSceneAsset.Register(asset);
        }

        switch (name)
        {
            // South lies 10 from the origin and North 30, so the sign of x must not matter.
            case "live docks: the nearest":
                Dock("North", 30f);
                Dock("South", -10f);
                break;
            // The record is only 1 away against 50 for the live dock, yet the live dock wins.
            case "a live dock beats a nearer record":
                Dock("South", 50f);
                Record("North", 1f, true);
                break;
            // Isle at 1 is nearest but not a dock. North and the second Isle record tie at 5, and
            // North wins as the one added first. The "no dock at all" case matches no label and
            // leaves everything empty.
            case "no live dock: the nearest dock record":
                Record("South", 20f, true);
                Record("Isle", 1f, false);
                Record("North", 5f, true);
                Record("Isle", 5f, true);
                break;
        }

        Assert.Equal(expected, _players.DockSceneNearest(Vector3.Zero)?.SceneName);
    }

    /// <summary>
    /// A live dock's scene is the one its object sits in, so the shrine is moved into a scene of
    /// that name.
    /// </summary>
    private void Dock(string scene, float x)
    {
        Engine.Scenes.Scene target = Runtime.Scenes.CreateScene(scene);
        ShrineComponent shrine = Shrine(new ShrineRow(scene + " dock", x, ShrineType.Dock));
        Runtime.Scenes.MoveGameObjectToScene(shrine.GameObject, target);
    }

    /// <summary>
    /// Stands for a discovered shrine with no live object, known only by its scene, position and
    /// dock flag.
    /// </summary>
    private void Record(string scene, float x, bool dock) =>
        _players.DiscoveredShrines.Add(new DiscoveredShrine { Scene = scene, Position = new Vector3(x, 0f, 0f), Dock = dock });

    [Fact]
    public void ForgettingAScene_DropsItsRecordsAndThoseOfItsStaticScene_AndKeepsTheRest()
    {
        var statics = Asset.Create<NetSceneAsset>("Crypt static");
        statics.SceneName = "Crypt static";
        var crypt = Asset.Create<NetSceneAsset>("Crypt");
        crypt.SceneName = "Crypt";
        // This link is what makes forgetting Crypt also drop the records made under "Crypt
        // static".
        crypt.StaticScene = statics;
        Record("Crypt", 1f, false);
        Record("Isle", 2f, false);
        Record("Crypt static", 3f, false);
        Record("Crypt", 4f, true);

        _players.RemoveDiscoveredShrinesFromScene(crypt);

        // Records 1, 3 and 4 go, including two that are not next to each other and one dock.
        Assert.Equal(["Isle"], _players.DiscoveredShrines.Select(r => r.Scene));
    }

    [Fact]
    public void AShrineInAStaticSubScene_IsRecordedUnderThePlayableSceneThatLoadsIt()
    {
        new GameObject("assets").AddComponent<AssetsSystem>();
        var statics = Asset.Create<NetSceneAsset>("Crypt static");
        statics.SceneName = "Crypt static";
        statics.NotASavedScene = true;
        var crypt = Asset.Create<NetSceneAsset>("Crypt");
        crypt.SceneName = "Crypt";
        crypt.StaticScene = statics;
        NetSceneAsset.Register(statics);
        NetSceneAsset.Register(crypt);
        ShrineComponent shrine = Shrine(new ShrineRow("Crypt shrine", 7f, ShrineType.Dock));
        // The shrine physically sits in the static scene, while the record is expected to name
        // Crypt, which points to it through StaticScene.
        Runtime.Scenes.MoveGameObjectToScene(shrine.GameObject, Runtime.Scenes.CreateScene("Crypt static"));

        _players.AddDiscoveredShrine(shrine);
        // A second call adds a second record, so AddDiscoveredShrine does not filter repeats; a
        // caller wanting one record must call it once.
        _players.AddDiscoveredShrine(shrine);

        Assert.Equal([("Crypt", true), ("Crypt", true)], _players.DiscoveredShrines.Select(r => (r.Scene, r.Dock)));
        Assert.Equal(new Vector3(7f, 0f, 0f), _players.DiscoveredShrines[0].Position);
    }

    [Fact]
    public void ASecondStash_WarnsAndDestroysItself_AndTheFirstStays()
    {
        var first = new GameObject("Stash").AddComponent<StashSystem>();
        var second = new GameObject("Stash copy").AddComponent<StashSystem>();
        // The outcome is read after a frame, once the second stash has been destroyed.
        Frame();

        Assert.Same(first, StashSystem.Instance);
        Assert.True(second.GameObject.IsDestroyed);
        // The message names the stash that stays first and the destroyed one second.
        Assert.Equal(1, LogSink.CountContaining("An instance of StashSystem already exists! Stash. Destroying: Stash copy"));
        Assert.True(first.ShouldStayInOriginalScene());
    }

    [Fact]
    public void AStashChest_OpensTheOneStash()
    {
        var stash = new GameObject("Stash").AddComponent<StashSystem>();
        var chest = new GameObject("Chest").AddComponent<StashComponent>();

        // The chest was given no reference, so it finds the stash by itself.
        Assert.Same(stash, chest.Inventory);
    }
}
