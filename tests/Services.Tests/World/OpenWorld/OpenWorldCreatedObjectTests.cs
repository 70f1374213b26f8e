/*
 * Exercises the creator and the object it makes in a single runtime, without any peers: creation,
 * relinking, team, position and destruction. The constructor starts the framework, adds the main
 * scene component and registers a crate template; each test then places creators through the
 * Creator helper and steps frames. Creation hangs on the main scene's
 * CheckToCreateOpenWorldObjectsNext flag, which a new creator raises and the next frame clears.
 * Tests raise it by hand to force another pass.
 */
using System.Numerics;
using Engine;
using NetVariables;
using Services.Characters;
using Services.Tests.Support;
using Services.World;

namespace Services.Tests.World.OpenWorld;

/// <summary>One runtime with the framework and an open-world main scene; creators are placed straight into the game.</summary>
public sealed class OpenWorldCreatedObjectTests : EngineTestBase
{
    private readonly OpenWorldMainScene _main;
    private readonly NetGameObjectAsset _crate;

    public OpenWorldCreatedObjectTests()
    {
        TestStartup.Create();
        RegisterValueKinds();
        new GameObject("assets").AddComponent<AssetsSystem>();
        _main = new GameObject("main").AddComponent<OpenWorldMainScene>();
        _crate = Template("crate");
        // Lets the new components have a frame before a test adds its creators.
        Frame();
    }

    [Fact]
    public void ACreator_MakesItsObjectOnceAtItsPose_TheNextFrame()
    {
        var creator = Creator(700, new Vector3(3f, 1f, -2f));
        // Placing the creator has raised the flag but made nothing yet; the frame that follows
        // does the work and lowers it.
        Assert.True(_main.CheckToCreateOpenWorldObjectsNext);
        Frame();
        Assert.False(_main.CheckToCreateOpenWorldObjectsNext);
        var created = Assert.IsType<CreatedOpenWorldObjectComponent>(creator.Created.Value);
        Assert.Equal(new Vector3(3f, 1f, -2f), created.Transform.Position);
        Assert.Same(creator, created.From.Value);

        // Forces another pass over a creator that already has its object. The count must stay at
        // one, so the link is what stops a second creation.
        _main.CheckToCreateOpenWorldObjectsNext = true;
        Frames(3);
        Assert.Single(AllCreated());
    }

    [Fact]
    public void ACreatorWithCreateNextCleared_NeverCreates()
    {
        Creator(701, Vector3.Zero, creator => creator.CreateNext = false);
        Frames(3);
        // Asks again by hand, so the empty result does not rest on the first pass alone.
        _main.CheckToCreateOpenWorldObjectsNext = true;
        Frames(3);
        Assert.Empty(AllCreated());
    }

    [Fact]
    public void ALoadedLink_WaitsForItsObject_AndRelinksWithoutCreating()
    {
        // Puts in a link by id, as loading would, while no object 800 exists. The creator has to
        // treat it as pending and not as empty, or it would make a second object.
        var creator = Creator(702, new Vector3(5f, 0f, 5f), creator => creator.Created.SetSavedValue(800, false, false));
        Frames(3);
        Assert.Empty(AllCreated());
        Assert.True(creator.Created.IsMissingRealValue());

        var loaded = new GameObject("loaded crate");
        // Takes the id that the creator's saved link holds, which is how the two find each other.
        NetGameObjectSaved.SetNextNewObjID(800);
        loaded.AddComponent<NetGameObjectSaved>();
        loaded.AddComponent<NetGameObjectWithAsset>();
        var created = loaded.AddComponent<CreatedOpenWorldObjectComponent>();
        _main.CheckToCreateOpenWorldObjectsNext = true;
        Frames(2);

        Assert.Same(created, creator.Created.Value);
        Assert.Same(creator, created.From.Value);
        // The loaded object was left at the origin, so this position shows that relinking also
        // moves it to the creator.
        Assert.Equal(new Vector3(5f, 0f, 5f), created.Transform.Position);
        Assert.Single(AllCreated());
    }

    [Fact]
    public void TheCreatedObject_TakesTheCreatorsTeam_AndEachLaterChange()
    {
        var red = Asset.Create<Team>("red");
        var blue = Asset.Create<Team>("blue");
        // The team is given during set-up, so it is there before the frame that makes the object.
        var creator = Creator(703, Vector3.Zero, creator => creator.GameObject.AddComponent<TeamMemberComponent>().Team.SetValueLocal(red));
        Frame();
        var created = creator.Created.Value!;
        Assert.Same(red, created.Team_Optional!.Team.Value);

        creator.Team_Optional!.Team.SetValueOnline(blue);
        // No frame is run in between: the change is passed on as part of setting the value.
        Assert.Same(blue, created.Team_Optional.Team.Value);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheCreatedObject_FollowsEveryFrameOnlyWhenAsked_AndAlwaysOnANetworkedMove(bool updatePositionInUpdate)
    {
        var creator = Creator(704, Vector3.Zero, creator => creator.UpdatePositionInUpdate = updatePositionInUpdate);
        Frames(2);
        var created = creator.Created.Value!;
        // The component stays enabled only when it has to follow in update, so a creator that need
        // not follow gets no frame work.
        Assert.Equal(updatePositionInUpdate, creator.Enabled);

        creator.Transform.Position = new Vector3(9f, 0f, 0f);
        Frame();
        Assert.Equal(updatePositionInUpdate ? new Vector3(9f, 0f, 0f) : Vector3.Zero, created.Transform.Position);

        // The networked move event moves the object at once, with no frame run and whatever the
        // setting. In the false case the object was still at zero until here.
        creator.NetGameObject!.Event_MovedToNewTransformPosition.Invoke();
        Assert.Equal(new Vector3(9f, 0f, 0f), created.Transform.Position);
    }

    [Fact]
    public void DestroyingTheCreator_DestroysTheCreatedObject_UnlessToldNotTo()
    {
        var keep = Creator(705, Vector3.Zero, creator => creator.DestroyCreatedOnDestroy = false);
        var drop = Creator(706, Vector3.One);
        Frame();
        var kept = keep.Created.Value!;
        var dropped = drop.Created.Value!;
        // Both creators are destroyed alike, so the flag set on the first is what decides the
        // different outcome.
        EngineObject.Destroy(keep.GameObject);
        EngineObject.Destroy(drop.GameObject);
        Frames(2);
        Assert.False(kept.IsDestroyed);
        Assert.True(dropped.IsDestroyed);
    }

    private static List<CreatedOpenWorldObjectComponent> AllCreated()
    {
        var all = new List<CreatedOpenWorldObjectComponent>();
        foreach (var saved in NetGameObjectSaved.AllNetGameObjectSavedsWithID())
        {
            // The template made in the constructor also has this component but no scene, so the
            // scene check keeps it out of the count.
            if (saved.GetComponent<CreatedOpenWorldObjectComponent>() is { } created && saved.GameObject.Scene is not null)
            {
                all.Add(created);
            }
        }

        return all;
    }

    /// <summary>
    /// Builds the creator inactive so that its id, position, template and the caller's changes are
    /// in place before it is initialised and woken. Changes that must affect the first creation
    /// belong in setUp, not after the call.
    /// </summary>
    private CreateOpenWorldObjectComponent Creator(int id, Vector3 position, Action<CreateOpenWorldObjectComponent>? setUp = null)
    {
        var gameObject = new GameObject("spot " + id);
        gameObject.SetActive(false);
        gameObject.Transform.Position = position;
        NetGameObjectSaved.SetNextNewObjID(id);
        gameObject.AddComponent<NetGameObjectSaved>();
        var creator = gameObject.AddComponent<CreateOpenWorldObjectComponent>();
        creator.Create = _crate;
        setUp?.Invoke(creator);
        creator.CheckToInitializeComponent();
        gameObject.SetActive(true);
        return creator;
    }

    // The type data of the framework's value kinds, as the game's first load builds it, so a team member's lists find
    // their element kinds.
    private static void RegisterValueKinds()
    {
        foreach (var type in typeof(IntVariable).Assembly.GetTypes())
        {
            if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
            {
                TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
            }
        }
    }

    /// <summary>
    /// Registers a detached object as the template. It carries a team member as well, which is why
    /// the team test can rely on Team_Optional of the created object.
    /// </summary>
    private static NetGameObjectAsset Template(string name)
    {
        var root = GameObject.CreateDetached(Runtime.Current, name);
        var saved = root.AddComponent<NetGameObjectSaved>();
        var withAsset = root.AddComponent<NetGameObjectWithAsset>();
        root.AddComponent<CreatedOpenWorldObjectComponent>();
        root.AddComponent<TeamMemberComponent>();
        var asset = Asset.Create<NetGameObjectAsset>(name);
        asset.PrefabObj = withAsset;
        saved.prefabAsset = asset;
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(asset);
        return asset;
    }
}
