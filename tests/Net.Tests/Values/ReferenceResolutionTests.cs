/*
 * Checks that stored references lead back to the right live object, component, enumeration value
 * or variable, and to nothing once the target is gone or does not fit. Most tests build a saved
 * object with a chosen id through SavedDoors, take a reference from a live target, compare its
 * stored fields, then resolve it. Objects outside a saved one are reached by a scene path instead,
 * for which the Root and Child helpers build small hierarchies.
 */
using Engine;
using Engine.Scenes;
using Net.Tests.Support;
using Net.Tests.Variables;
using NetVariables;
using TestSupport;

namespace Net.Tests.Values;

public sealed class ReferenceResolutionTests : EngineTestBase
{
    public ReferenceResolutionTests()
    {
        NetTestPeer.RegisterExampleInstances();
        TestStartup.ProvideTypeDataSettings();
    }

    /// <summary>
    /// The id names the nearest saved object and the path starts below it, so the door's own name
    /// does not appear. For the saved object itself the path is empty and the bar is left out.
    /// </summary>
    [Fact]
    public void GameObjectReference_BelowASavedObject_IsItsIdAndPath_AndNullOnceTheObjectIsGone()
    {
        DoorComponent door = SavedDoors.Door(12);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(door.Transform);
        var hand = new GameObject("Hand");
        hand.Transform.SetParent(arm.Transform);

        var reference = new GameObjectReference(hand);
        Assert.Equal("12|Arm/Hand", reference.ToString());
        Assert.Equal("12", new GameObjectReference(door.GameObject).ToString());
        Assert.Same(hand, new GameObjectReference("12|Arm/Hand").GetGameObject());

        EngineObject.DestroyImmediate(door.GameObject);
        Assert.Null(reference.GetGameObject());
    }

    /// <summary>
    /// Both roots have a child of the same name, so a search that ignored the root could return the
    /// wrong one. The path reads scene, root, then children: "Level/C/Child" fails at the root, and
    /// "Level/Child" fails because Child is not a root.
    /// </summary>
    [Fact]
    public void ScenePath_NamesItsRoot_SoAChildOfAnotherRootIsNeverFound()
    {
        Scene scene = Runtime.Scenes.CreateScene("Level");
        GameObject rootA = Root(scene, "A");
        GameObject rootB = Root(scene, "B");
        GameObject childB = Child(rootB, "Child");
        Child(rootA, "Child");

        Assert.Same(childB, GameObjectReference.FindGameObjectFromPathWithScene("Level/B/Child"));
        Assert.Null(GameObjectReference.FindGameObjectFromPathWithScene("Level/C/Child"));
        Assert.Same(rootA, GameObjectReference.FindGameObjectFromPathWithScene("Level/A"));
        Assert.Null(GameObjectReference.FindGameObjectFromPathWithScene("Level/Child"));
        Assert.Equal("Level/B/Child", GameObjectReference.GetGameObjectPathAndScene(childB));
        // No saved object stands above this child, so the reference must carry the scene path to
        // find it again.
        Assert.Same(childB, new GameObjectReference(childB).GetGameObject());
    }

    /// <summary>
    /// "x|Hand" parses to id 0 with path "Hand". Id 0 sends the path to the scene lookup, which
    /// rejects it because it has no slash. "Gone/A" is well formed and gets as far as the missing
    /// scene.
    /// </summary>
    [Fact]
    public void ScenePath_BadOrUnloaded_IsReportedAndFindsNothing()
    {
        ExpectError("Invalid path format. Use: SceneName/GameObjectPath");
        Assert.Null(new GameObjectReference("x|Hand").GetGameObject());

        Assert.Null(GameObjectReference.FindGameObjectFromPathWithScene("Gone/A"));
        Assert.True(LogSink.Contains("Scene not loaded: Gone"));
        Assert.Null(new GameObjectReference(0, "").GetGameObject());
    }

    /// <summary>
    /// A typed reference stores no class name when the component is exactly its type, and the short
    /// name when it is a subclass. The untyped one has nothing to infer from and needs the name.
    /// </summary>
    [Fact]
    public void ComponentReferences_NameTheClass_UnlessTheTypeFixesIt()
    {
        DoorComponent door = SavedDoors.Door(12);
        SlidingDoorComponent sliding = SavedDoors.Door(13).GameObject.AddComponent<SlidingDoorComponent>();
        LockComponent lockComponent = door.GameObject.AddComponent<LockComponent>();

        Assert.Equal(new ComponentReference<DoorComponent>(12, null), new ComponentReference<DoorComponent>(door));
        Assert.Equal(new ComponentReference<DoorComponent>(13, "SlidingDoorComponent"), new ComponentReference<DoorComponent>(sliding));
        Assert.Same(door, new ComponentReference<DoorComponent>(12, null).GetComponent());
        Assert.Same(sliding, new ComponentReference<DoorComponent>(13, "SlidingDoorComponent").GetComponent());
        // Object 12 does have a LockComponent, so null here comes from the type rule, not from an
        // absent component.
        Assert.Null(new ComponentReference<DoorComponent>(12, "LockComponent").GetComponent());
        Assert.Same(lockComponent, new ComponentReference(lockComponent).GetComponent());
    }

    [Fact]
    public void ComponentReference_OfAnObjectWithoutItsId_WarnsAndKeepsZero()
    {
        // Every object takes an id when it wakes; one that gave its id up holds 0 until it takes a new one.
        DoorComponent door = SavedDoors.Door(0, "Unsaved");
        // Asking for id 0 does not leave the object at 0, because it takes an id on waking. The
        // state is therefore made by hand, after which the reference still records the class name.
        NetGameObjectSaved saved = door.GetNetGameObjectSaved()!;
        saved.RemoveIDFromList();
        saved.objInstanceID = 0;

        Assert.Equal(new ComponentReference(0, "DoorComponent"), new ComponentReference(door));
        Assert.True(LogSink.Contains("Saving reference to NetGameObjectSaved with ID of 0: "));
    }

    /// <summary>
    /// The target need not be a networked component: a Transform on a child is stored as the saved
    /// object's id and the path down to it. The untyped form adds the component's name, and a null
    /// path means the saved object itself.
    /// </summary>
    [Fact]
    public void EngineComponentReference_PointsThroughTheSavedObject()
    {
        DoorComponent door = SavedDoors.Door(12);
        var arm = new GameObject("Arm");
        arm.Transform.SetParent(door.Transform);

        Assert.Equal(new EngineComponentReference<Transform>(12, "Arm"), new EngineComponentReference<Transform>(arm.Transform));
        Assert.Same(arm.Transform, new EngineComponentReference<Transform>(12, "Arm").ToComponent());
        Assert.Same(door, new EngineComponentReference("DoorComponent", 12, null).ToComponent());
    }

    /// <summary>
    /// Resolution checks that the name leads to an enumeration but not that the number has a
    /// member, so 9 survives as (Shade)9. An empty name, an unknown name and a class that is no
    /// enumeration give null.
    /// </summary>
    [Theory]
    [InlineData("Net.Tests.Values.Shade", 2, Shade.DarkRed)]
    [InlineData("Net.Tests.Values.Shade", 9, (Shade)9)]
    [InlineData("", 2, null)]
    [InlineData("No.Such.Enum", 2, null)]
    [InlineData("Net.Tests.Values.SavedNote", 2, null)]
    public void EnumReference_ResolvesAnyNumberOfAKnownEnumeration(string type, int number, Shade? expected)
    {
        // Registers the enumeration first, so that its name can be looked up; the string alone
        // does not load it.
        TypeDatas.TypeData.GetTypeData(typeof(Shade), createIfNotExisting: true);

        Assert.Equal(expected, new EnumReference(type, number).ToEnum());
        Assert.Equal(new EnumReference("Net.Tests.Values.Shade", 3), new EnumReference(Shade.LightBlue));
    }

    /// <summary>
    /// Type is stored here by full name, unlike the short class name in component references. An
    /// unknown member name gives null even though the object and component exist.
    /// </summary>
    [Fact]
    public void NetVariableReference_FindsTheVariableOnItsObject_AndNotAfterTheObjectIsGone()
    {
        DoorComponent door = SavedDoors.Door(12);
        var reference = new NetVariableReference(door.Opened);

        Assert.Equal(new NetVariableReference(SaveLocation.NetGameObject, typeof(DoorComponent).FullName, "Opened", 12), reference);
        Assert.Same(door.Opened, reference.GetVariable());
        Assert.Null(new NetVariableReference(SaveLocation.NetGameObject, typeof(DoorComponent).FullName, "Shut", 12).GetVariable());

        EngineObject.DestroyImmediate(door.GameObject);
        Assert.Null(reference.GetVariable());
    }

    /// <summary>
    /// Places the root in the given scene explicitly, since the one-argument constructor takes no
    /// scene.
    /// </summary>
    private static GameObject Root(Scene scene, string name) => GameObject.Create(Engine.Runtime.Current, name, scene);

    /// <summary>
    /// Parenting is what brings the child into the root's scene; GetGameObjectPathAndScene then
    /// reports that scene for it.
    /// </summary>
    private static GameObject Child(GameObject parent, string name)
    {
        var child = new GameObject(name);
        child.Transform.SetParent(parent.Transform);
        return child;
    }
}
