/*
 * Checks field copying between objects by name, the type test that goes with it, and the editor
 * helpers when run in the game. The three private classes at the end share field names but differ
 * in type, visibility and marking, so each assertion shows whether one field was copied or kept.
 * Starting values differ between source and target, which makes an unwanted copy visible.
 */
using Engine;
using Foundation.Util.Editor;

namespace Foundation.Tests.Util.Editor;

public sealed class MiscReflectionTests
{
    [Fact]
    public void Copy_BetweenOneType_TakesPublicAndMarkedFields_AndLeavesTheRest()
    {
        var shared = new List<int> { 1 };
        var src = new Walker(steps: 4, secret: 9) { Speed = 2.5f, Cache = 7, Items = shared, Label = "src" };
        var dst = new Walker(steps: 0, secret: 1) { Cache = 3 };

        MiscReflection.CopySerializedFieldsByName(src, dst);

        // Speed, Label and the marked private _steps arrive from the source; the unmarked _secret
        // stays 1 and the NonSerialized Cache stays 3.
        Assert.Equal((2.5f, 4, 1, 3, "src"), (dst.Speed, dst.Steps, dst.Secret, dst.Cache, dst.Label));
        // The copy is shallow: both objects now hold the same list, so a change through one shows
        // in the other.
        Assert.Same(shared, dst.Items);
    }

    [Fact]
    public void Copy_AcrossTypes_MatchesByNameWhereTheTypesFit()
    {
        var src = new Walker(steps: 4, secret: 9) { Speed = 2.5f, Items = [5], Label = "walker" };
        var runner = new Runner { Label = "runner" };
        var talker = new Talker { Speed = "fast", Items = ["kept"] };

        MiscReflection.CopySerializedFieldsByName(src, runner);
        MiscReflection.CopySerializedFieldsByName(src, talker);

        Assert.Equal((2.5f, "walker", 0), (runner.Speed, runner.Label, runner.Extra));
        // The target's _steps is private and unmarked, yet it receives 4: the marking on the
        // source field is enough.
        Assert.Equal(4, runner.StepsField);
        // Talker has the same names with other types. A float does not fit the string Speed, and
        // the list of strings stays too, although TypesAssignable answers true for List<string>
        // from List<int>.
        Assert.Equal("fast", talker.Speed);
        Assert.Equal(["kept"], talker.Items);
    }

    [Fact]
    public void Copy_RefusesNulls()
    {
        Assert.Throws<ArgumentNullException>(() => MiscReflection.CopySerializedFieldsByName(null!, new Runner()));
        Assert.Throws<ArgumentNullException>(() => MiscReflection.CopySerializedFieldsByName(new Runner(), null!));
    }

    /// <summary>
    /// The target type comes first, so a Component slot takes a Transform but not the reverse. Two
    /// closed forms of one generic type count as fitting even when their arguments differ, while
    /// List and Dictionary do not.
    /// </summary>
    [Theory]
    [InlineData(typeof(float), typeof(float), true)]
    [InlineData(typeof(Component), typeof(Transform), true)]
    [InlineData(typeof(Transform), typeof(Component), false)]
    [InlineData(typeof(object), typeof(int), true)]
    [InlineData(typeof(string), typeof(float), false)]
    [InlineData(typeof(List<string>), typeof(List<int>), true)]
    [InlineData(typeof(IList<int>), typeof(List<int>), true)]
    [InlineData(typeof(List<int>), typeof(Dictionary<int, int>), false)]
    public void TypesAssignable_AcceptsStorableValuesAndOneGenericDefinition(Type dst, Type src, bool expected) =>
        Assert.Equal(expected, MiscReflection.TypesAssignable(dst, src));

    /// <summary>
    /// Outside the editor these calls must be harmless: a null target is accepted and the symlink
    /// flags stay false even after the check was asked for.
    /// </summary>
    [Fact]
    public void EditorSwitches_DoNothingInTheGame()
    {
        MiscEditorUtils.SetDirtyIfEditor(null);

        Assert.False(MiscEditorUtils.IsTestingWithSymlinkProjectInEditor());
        Assert.False(MiscEditorUtils.didSymlinkFolderCheck || MiscEditorUtils.isSymlinkFolder);
        Assert.Equal(64f, new TexturePreviewAttribute(64f).size);
    }

    private sealed class Walker(int steps, int secret)
    {
        public float Speed;
        [NonSerialized]
        public int Cache;
        public List<int> Items = [];
        public string Label = "";
        [SerializeField]
        private int _steps = steps;
        /// <summary>
        /// Private and unmarked, so a copy must leave the target's own value in place.
        /// </summary>
        private int _secret = secret;

        public int Steps => _steps;

        public int Secret => _secret;
    }

    private sealed class Runner
    {
        public float Speed = -1f;
        public string Label = "";
        public int Extra = 0;
        /// <summary>
        /// The start value -1 differs from the source's 4, so a skipped copy would show.
        /// </summary>
        private int _steps = -1;

        public int StepsField => _steps;
    }

    private sealed class Talker
    {
        public string Speed = "";
        public List<string> Items = [];
    }
}
