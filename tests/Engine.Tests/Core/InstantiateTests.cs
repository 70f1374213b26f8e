/*
 * Checks how Runtime.Instantiate copies a detached template. Each test builds a template, copies
 * it and compares the two. References into the template's own tree must come back pointing at the
 * matching object of the copy, while references to anything outside are kept as they are. The
 * private component types at hand carry the shapes of state to be copied: private fields, lists,
 * nested objects, structs, boxed values and auto-properties. Lifecycle calls are read back from
 * Calls as "name.Method" entries, which shows when a copy wakes and that its template does not.
 */
using System.Numerics;

namespace Engine.Tests.Core;

public sealed class InstantiateTests : EngineTestBase
{
    [Fact]
    public void Instantiate_CopiesComponentsAndFieldValues_RemapsInsideReferences_KeepsOutside()
    {
        // Never parented to the template, so the copy has no counterpart for it and must keep
        // pointing at this very object.
        var outside = new GameObject("outside");
        var template = GameObject.CreateDetached(Runtime, "tpl");
        var child = GameObject.CreateDetached(Runtime, "child");
        child.Transform.SetParent(template.Transform);
        var data = template.AddComponent<Holder>();
        data.Number = 7;
        data.Text = "hi";
        data.Inside = child;
        data.InsideComponent = child.Transform;
        data.Outside = outside;
        // One inside and one outside reference in the same list: element 0 must be remapped and
        // element 1 kept, in a new list, so that later edits to the copy's list do not reach the
        // template's.
        data.Items = new List<GameObject?> { child, outside };
        data.Nested = new Payload { Value = 3, Target = child };
        // Writes 42 to both private fields. Only _hidden carries SerializeField, so the copy must
        // read 42 from Hidden and 0 from NotCopied.
        data.SetHidden(42);

        var copy = Runtime.Instantiate(template);

        var copied = copy.GetComponent<Holder>()!;
        // The template has a single child, so index 0 of the copy is the counterpart that remapped
        // references are expected to name.
        var copiedChild = copy.Transform.GetChild(0).GameObject;
        Assert.NotSame(data, copied);
        Assert.Equal(7, copied.Number);
        Assert.Equal("hi", copied.Text);
        Assert.Same(copiedChild, copied.Inside);
        Assert.Same(copiedChild.Transform, copied.InsideComponent);
        Assert.Same(outside, copied.Outside);
        Assert.NotSame(data.Items, copied.Items);
        Assert.Same(copiedChild, copied.Items[0]);
        Assert.Same(outside, copied.Items[1]);
        Assert.NotSame(data.Nested, copied.Nested);
        Assert.Same(copiedChild, copied.Nested!.Target);
        Assert.Equal(42, copied.Hidden);
        Assert.Equal(0, copied.NotCopied);
        Assert.Equal("tpl(Clone)", copy.Name);
    }

    [Fact]
    public void Instantiate_TemplateNeverRunsLifecycle_CopyDoes()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        // The label is copied along with the component and replaces the object name in the
        // entries, hence "p.Awake" below and not "tpl(Clone).Awake".
        template.AddComponent<Probe>().Label = "p";
        // The template is active, yet adding a component to it records nothing: being detached is
        // what holds the lifecycle back.
        Assert.Empty(Calls.Entries);

        Runtime.Instantiate(template);

        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls.Entries);
    }

    [Fact]
    public void Instantiate_InactiveTemplate_CopyStaysInactiveUntilActivated()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        template.SetActive(false);
        template.AddComponent<Probe>().Label = "p";

        var copy = Runtime.Instantiate(template);
        Assert.False(copy.ActiveSelf);
        // Awake is held back as well as OnEnable; both arrive together at the first activation.
        Assert.Empty(Calls.Entries);

        copy.SetActive(true);
        Assert.Equal(new[] { "p.Awake", "p.OnEnable" }, Calls.Entries);
    }

    [Fact]
    public void Instantiate_AtPose_UnderParent()
    {
        var parent = new GameObject("parent").Transform;
        // The offset separates world pose from local pose: were the position argument taken as
        // local to the parent, the copy would end up at x = 11 and not at 1.
        parent.Position = new Vector3(10, 0, 0);
        var template = GameObject.CreateDetached(Runtime, "tpl");

        var copy = Runtime.Instantiate(template, new Vector3(1, 2, 3), EngineMath.Euler(0, 90, 0), parent);

        Assert.Same(parent, copy.Transform.Parent);
        Assert.True(Vector3.Distance(new Vector3(1, 2, 3), copy.Transform.Position) < 1e-4f);
        // A turn of 90 degrees about Y must leave the copy facing +X. The tolerance absorbs
        // rounding in the rotation maths.
        Assert.True(Vector3.Distance(Vector3.UnitX, copy.Transform.Forward) < 1e-4f);
    }

    [Fact]
    public void Instantiate_Component_ReturnsMatchingCopy()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        var holder = template.AddComponent<Holder>();
        holder.Number = 5;

        // Given a component, Instantiate copies the game object that owns it and returns the
        // copy's counterpart of that component, with its object already active.
        var copy = Runtime.Instantiate(holder);

        Assert.NotSame(holder, copy);
        Assert.Equal(5, copy.Number);
        Assert.True(copy.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void Instantiate_KeepsDisabledComponentsDisabled()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        template.AddComponent<Probe>().Enabled = false;

        var copy = Runtime.Instantiate(template);

        Assert.False(copy.GetComponent<Probe>()!.Enabled);
        // Being disabled holds back OnEnable but not Awake. No label is set here, so the entries
        // start with the copy's own name.
        Assert.Equal(0, Calls.Count("tpl(Clone).OnEnable"));
        Assert.Equal(1, Calls.Count("tpl(Clone).Awake"));
    }

    [Fact]
    public void Instantiate_RemapsReferencesInsideStructs_InFieldsArraysListsNestedAndBoxed()
    {
        var outside = new GameObject("outside");
        var template = GameObject.CreateDetached(Runtime, "tpl");
        var child = GameObject.CreateDetached(Runtime, "child");
        child.Transform.SetParent(template.Transform);
        var data = template.AddComponent<StructHolder>();
        // Each link has its own weight from 1 to 8, so a value that lands in the wrong place fails
        // the comparison even where the targets agree.
        data.Single = new Link(child, 1);
        data.Many = [new Link(child, 2), new Link(outside, 3)];
        data.Listed = [new Link(child.Transform, 4)];
        // Tail names the template root, which counts as inside the tree too: it must become the
        // copy's own game object, two struct levels down.
        data.Nested = new Chain { Head = new Link(child, 5), Tail = new Link(template, 6) };
        data.Boxed = new Link(child, 7);
        data.Optional = new Link(child, 8);

        var copy = Runtime.Instantiate(template).GetComponent<StructHolder>()!;

        var copiedChild = copy.Transform.GetChild(0).GameObject;
        Assert.Equal(new Link(copiedChild, 1), copy.Single);
        Assert.Equal([new Link(copiedChild, 2), new Link(outside, 3)], copy.Many);
        Assert.Equal([new Link(copiedChild.Transform, 4)], copy.Listed);
        Assert.Equal(new Link(copiedChild, 5), copy.Nested.Head);
        Assert.Equal(new Link(copy.GameObject, 6), copy.Nested.Tail);
        Assert.Equal(new Link(copiedChild, 7), copy.Boxed);
        Assert.Equal(new Link(copiedChild, 8), copy.Optional);
        // A box is a heap object that two fields can share. Remapping inside a shared box would
        // change the template as well, so the template must still name its own child.
        Assert.Equal(new Link(child, 7), data.Boxed);
        Assert.Equal(new Link(child, 1), data.Single);
    }

    [Fact]
    public void Instantiate_AutoProperties_CopiesPublicSettersOnly_AndHonoursFieldMarks()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        // All four properties hold 9 in the template, so a 0 in the copy means that the property
        // was skipped.
        template.AddComponent<PropertyHolder>().SetAll(9);

        var copy = Runtime.Instantiate(template).GetComponent<PropertyHolder>()!;

        Assert.Equal(9, copy.Open);
        Assert.Equal(0, copy.Guarded);
        Assert.Equal(0, copy.Running);
        Assert.Equal(9, copy.OptedIn);
    }

    private sealed class PropertyHolder : Component
    {
        public int Open { get; set; }

        public int Guarded { get; private set; }

        /// <summary>
        /// The field target puts the mark on the backing field, and it wins over the public setter:
        /// the copy keeps 0.
        /// </summary>
        [field: NonSerialized]
        public int Running { get; set; }

        /// <summary>
        /// The mark on the backing field opts the property in despite its private setter, so the 9
        /// is copied.
        /// </summary>
        [field: SerializeField]
        public int OptedIn { get; private set; }

        public void SetAll(int value) => Open = Guarded = Running = OptedIn = value;
    }

    [Serializable]
    private record struct Link(EngineObject? Target, int Weight);

    [Serializable]
    private struct Chain
    {
        public Link Head;
        public Link Tail;
    }

    private sealed class StructHolder : Component
    {
        public Link Single;
        public Link[] Many = [];
        public List<Link> Listed = [];
        public Chain Nested;
        /// <summary>
        /// Declared as object, so only the runtime type of the value tells that there is a Link
        /// with a reference inside.
        /// </summary>
        public object? Boxed;
        public Link? Optional;
    }

    [Fact]
    public void CopyHandler_TakesStateBehindGetOnlyMembers_OnceEveryFieldOfTheTreeIsCopied_BeforeTheCopyWakes()
    {
        var template = GameObject.CreateDetached(Runtime, "tpl");
        var held = template.AddComponent<BoxedHolder>();
        held.Box.Value = 9;
        // Partner is added after the BoxedHolder, so its copied Number must be in place before the
        // earlier component wakes.
        held.Partner = template.AddComponent<Holder>();
        held.Partner.Number = 4;

        var copied = Runtime.Instantiate(template).GetComponent<BoxedHolder>()!;

        Assert.Equal(9, copied.Box.Value);
        Assert.NotSame(held.Box, copied.Box);
        // 9 comes from the copy handler and 4 from Partner's copied field. Had Awake run before
        // either step, the tuple would hold a 0 or, with no partner, -1.
        Assert.Equal((9, 4), copied.SeenAtAwake);
    }

    private sealed class Holder : Component
    {
        public int Number;
        public string Text = "";
        public GameObject? Inside;
        public Transform? InsideComponent;
        public GameObject? Outside;
        public List<GameObject?> Items = new();
        public Payload? Nested;
        [SerializeField]
        private int _hidden;
        private int _notCopied;

        public int Hidden => _hidden;
        public int NotCopied => _notCopied;

        public void SetHidden(int value)
        {
            _hidden = value;
            _notCopied = value;
        }
    }

    [Serializable]
    private sealed class Payload
    {
        public int Value;
        public GameObject? Target;
    }

    private sealed class BoxedHolder : Component, IInstantiateCopyHandler
    {
        public Holder? Partner;

        public Payload Box { get; } = new();

        /// <summary>
        /// Written in Awake alone, so it keeps what the copy held at that moment and not what
        /// arrived later.
        /// </summary>
        public (int Box, int Partner) SeenAtAwake { get; private set; }

        /// <summary>
        /// Runs on the copy with the template's component as argument. It writes into the copy's
        /// own Box and does not share the instance, which get-only Box could not take anyway.
        /// </summary>
        public void CopyFromOriginal(Component original) => Box.Value = ((BoxedHolder)original).Box.Value;

        protected override void Awake() => SeenAtAwake = (Box.Value, Partner?.Number ?? -1);
    }
}
