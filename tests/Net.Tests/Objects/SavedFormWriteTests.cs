/*
 * Checks what a networked object writes when it is turned into its saved JSON form, and which
 * objects a save puts in its list. The fixtures build objects of two origins, placed in a scene or
 * instantiated from a template, and the tests change them before calling ToJObject or
 * CheckToSaveToList. The common rule is that a form holds identity keys plus whatever differs from
 * the object's origin, so the expected key lists change with both the origin and the edits. The
 * helpers at the end reduce a form to its key names or to its first component entry.
 */
using System.Numerics;
using Engine;
using Net.Tests.Objects.Fixtures;
using NetVariables;
using Newtonsoft.Json.Linq;

namespace Net.Tests.Objects;

public sealed class SavedFormWriteTests : EngineTestBase
{
    /// <summary>
    /// The required sequence of top-level keys in a form. AssertInFormOrder looks up each written
    /// key here, so a key the writer gains must be added at the position where it is written, or
    /// the order check fails on it.
    /// </summary>
    private static readonly string[] FormOrder =
    [
        "NetObjID", "GameObjectName", "Asset", "CreatedFromSceneObject", "ChildIDInPrefab", "Deactive",
        "KeepSavedIfUnchanged", "WasInScene", "OriginalPos", "Position", "OriginalParent", "SetToNoParent", "Parent",
        "EulerAngles", "LocalScale", "AllowCreationOutsideOfParentObject", "IgnoreSceneReset", "DontSaveInSavedGameFile",
        "RemovedComponents", "RemovedChildIDsInPrefab", "ChildObjIDs", "Components",
    ];

    [Fact]
    public void UnchangedPlacedObject_WritesExactlyItsIdentityKeys()
    {
        var lamp = SavedObjects.Placed("lamp", 12);

        JObject form = lamp.ToJObject(false);

        // A scene object at its original place is described by OriginalPos and OriginalParent
        // instead of Position and Parent. Components is written even when it is empty.
        Assert.Equal(["NetObjID", "WasInScene", "OriginalPos", "OriginalParent", "Components"], Keys(form));
        Assert.Equal(12, (int)form["NetObjID"]!);
        Assert.Empty((JArray)form["Components"]!);
    }

    /// <summary>
    /// The two distances lie on either side of the tolerance for counting as moved: 0.000001 still
    /// gives OriginalPos, while 0.001 gives Position. The two keys exclude each other, so a form
    /// never shows both here.
    /// </summary>
    [Theory]
    [InlineData(0.000001f, true)]
    [InlineData(0.001f, false)]
    public void PlacedObjectMoved_KeepsOriginalPosOnlyBelowTheThreshold(float distance, bool original)
    {
        var lamp = SavedObjects.Placed("lamp", 12);
        lamp.Transform.LocalPosition += new Vector3(distance, 0, 0);

        JObject form = lamp.ToJObject(false);

        Assert.Equal(original, form.ContainsKey("OriginalPos"));
        Assert.Equal(!original, form.ContainsKey("Position"));
        if (!original)
        {
            // The lamp starts at local x 0, so the written x is the distance itself, compared
            // without tolerance.
            Assert.Equal(distance, (float)form["Position"]!["x"]!);
        }
    }

    [Fact]
    public void PlacedObject_SavedUnchangedValuesAsked_WritesItsPoseAndParent()
    {
        var lamp = SavedObjects.Placed("lamp", 12);

        JObject form = lamp.ToJObject(true);

        // Passing true makes the writer give real values where it would otherwise refer back to
        // the scene. A lamp without a parent then says SetToNoParent, because leaving out
        // OriginalParent alone would not tell a reader where it belongs.
        Assert.False(form.ContainsKey("OriginalPos"));
        Assert.False(form.ContainsKey("OriginalParent"));
        Assert.True((bool)form["SetToNoParent"]!);
        // The request lasts for one write only: the flag is down again after ToJObject returns, so
        // a later save of the same object is not affected.
        Assert.False(lamp.SavingUnChangedValuesFromScene);
    }

    [Fact]
    public void Keys_AreWrittenInTheFormsOrder_AndComponentsCarryTheirShortTypeName()
    {
        // One template instance is pushed through as many optional keys as possible. The wheel
        // (child 1) is changed and moved under another object, and the seat (child 2) is
        // destroyed, so the wheel's form and the cart's form exercise different parts of the
        // order.
        NetGameObjectWithAsset template = SavedObjects.Template("cart", go => go.AddComponent<SavedCounter>());
        SavedObjects.TemplateChild(template, template.GameObject, "wheel", 1, go => go.AddComponent<SavedGauge>());
        SavedObjects.TemplateChild(template, template.GameObject, "seat", 2);
        var holder = SavedObjects.Placed("depot", 3);
        NetGameObjectSaved cart = SavedObjects.Instantiate(template);
        var wheel = cart.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(1)!;
        wheel.SaveGameObjectName = true;
        wheel.KeepSavedIfUnchanged = true;
        wheel.SaveLocalScale = true;
        wheel.DontSaveInSavedGameFile = true;
        wheel.SerializedObject.IgnoreSceneReset = true;
        // With worldPositionStays false the wheel keeps its local pose during the move, and the
        // next line then sets the local pose that the form has to describe.
        wheel.Transform.SetParent(holder.Transform, false);
        wheel.Transform.SetLocalPositionAndRotation(new Vector3(1, 2, 3), EngineMath.Euler(new Vector3(0, 45, 0)));
        wheel.Transform.LocalScale = new Vector3(2, 2, 2);
        wheel.GameObject.SetActive(false);
        // Removing a component that the template has is what brings RemovedComponents into the
        // wheel's form.
        EngineObject.DestroyImmediate(wheel.GetComponent<SavedGauge>());
        EngineObject.DestroyImmediate(cart.GetComponent<NetGameObjectWithAsset>()!.GetChildByChildIDInPrefab(2)!.GameObject);
        // The removed child is entered by hand, so this test covers only the writing of the key
        // and does not depend on how a destruction gets recorded.
        cart.SerializedObject.RemovedChildIDsInPrefab = [2];

        JObject wheelForm = wheel.ToJObject(false);
        JObject cartForm = cart.ToJObject(false);

        AssertInFormOrder(wheelForm);
        AssertInFormOrder(cartForm);
        // The exact lists are needed beside the order check, which would also pass if a key were
        // missing. The wheel has Parent and therefore no SetToNoParent; the cart is the reverse.
        Assert.Equal(["NetObjID", "GameObjectName", "Asset", "ChildIDInPrefab", "Deactive", "KeepSavedIfUnchanged",
            "Position", "Parent", "EulerAngles", "LocalScale", "IgnoreSceneReset", "DontSaveInSavedGameFile",
            "RemovedComponents", "Components"], Keys(wheelForm));
        Assert.Equal(["NetObjID", "Asset", "SetToNoParent", "RemovedChildIDsInPrefab", "ChildObjIDs", "Components"],
            Keys(cartForm));
        Assert.Equal("Net.Tests.Objects.Fixtures.SavedCounter, Net.Tests", (string?)cartForm["Components"]![0]!["$type"]);
        Assert.Equal(3, (int)wheelForm["Parent"]!["ObjID"]!);
        // The cart still lists the wheel by its ID although the wheel now hangs under the depot,
        // so the link between a template root and its child does not depend on the current
        // hierarchy.
        Assert.Equal(wheel.objInstanceID, (int)cartForm["ChildObjIDs"]![0]!["NetObjID"]!);
        Assert.Equal("cart", (string?)cartForm["Asset"]!["Name"]);
    }

    [Fact]
    public void TemplateInstanceMadeAtRunTime_NeverWritesOriginalKeys_AndWithoutParentSaysSo()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("barrel");

        JObject form = SavedObjects.Instantiate(template).ToJObject(false);

        // There is no scene original to refer to, so WasInScene, OriginalPos and OriginalParent
        // are absent and Asset names the template instead.
        Assert.Equal(["NetObjID", "Asset", "SetToNoParent", "Components"], Keys(form));
    }

    [Fact]
    public void PlacedObjectReparented_WritesParentAndNoLongerOriginalParent()
    {
        var shelf = SavedObjects.Placed("shelf", 5);
        var lamp = SavedObjects.Placed("lamp", 6);
        // The hand is a plain object without a network ID. The form therefore names the shelf
        // above it, ID 5, and reaches the hand through ChildPath.
        var hand = new GameObject("hand");
        hand.Transform.SetParent(shelf.Transform);
        // Writing once before the move shows that the origin is compared anew on each write and
        // not kept from the first one.
        Assert.True(lamp.ToJObject(false).ContainsKey("OriginalParent"));

        lamp.Transform.SetParent(hand.Transform, false);
        JObject form = lamp.ToJObject(false);

        Assert.False(form.ContainsKey("OriginalParent"));
        Assert.Equal((5, "hand"), ((int)form["Parent"]!["ObjID"]!, (string?)form["Parent"]!["ChildPath"]));
    }

    [Fact]
    public void ComponentValues_AreWrittenOnlyWhereTheyDifferFromTheObjectsOrigin()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("barrel", go => go.AddComponent<SavedCounter>());
        // The template's default becomes 4, so an instance compares against 4 while the placed
        // crate compares against 0. That is why 4 is left out for the first instance, 5 is written
        // for the second, and the crate writes 3 but drops the key once it is back at 0.
        template.GetComponent<SavedCounter>()!.Count.SetDefaultValue(4, true, false);
        SavedCounter same = SavedObjects.Instantiate(template).GetComponent<SavedCounter>()!;
        SavedCounter changed = SavedObjects.Instantiate(template).GetComponent<SavedCounter>()!;
        SavedCounter placed = SavedObjects.Placed("crate", 9, go => go.AddComponent<SavedCounter>()).GetComponent<SavedCounter>()!;
        same.Count.SetValueLocal(4);
        changed.Count.SetValueLocal(5);
        placed.Count.SetValueLocal(3);

        Assert.Null(ComponentEntry(same)["Count"]);
        Assert.Equal(5, (int)ComponentEntry(changed)["Count"]!);
        Assert.Equal(3, (int)ComponentEntry(placed)["Count"]!);
        placed.Count.SetValueLocal(0);
        Assert.Null(ComponentEntry(placed)["Count"]);
    }

    [Fact]
    public void Components_LeaveOutThoseThatSaySo_AndRunTheirBeforeSavedStep()
    {
        var crate = SavedObjects.Placed("crate", 9, go =>
        {
            go.AddComponent<SavedCounter>();
            go.AddComponent<UnsavedCounter>();
        });

        JObject form = crate.ToJObject(false);

        // Only the component that is written has its before-saved step run, and it runs once for
        // one write; the one left out is not touched at all.
        Assert.Single((JArray)form["Components"]!);
        Assert.Equal(1, crate.GetComponent<SavedCounter>()!.Saves);
        Assert.Equal(0, crate.GetComponent<UnsavedCounter>()!.Saves);
    }

    [Fact]
    public void CheckToSaveToList_PutsParentsFirst_AndLeavesOutWhatMustNotBeSaved()
    {
        var shelf = SavedObjects.Placed("shelf", 5);
        var lamp = SavedObjects.Placed("lamp", 6, parent: shelf.Transform);
        var hidden = SavedObjects.Placed("hidden", 7, go => go.GetComponent<NetGameObjectSaved>()!.DontSaveInGame = true);
        var vetoed = SavedObjects.Placed("vetoed", 8, go => go.AddComponent<SaveVeto>());
        var fromNothing = new GameObject("made").AddComponent<NetGameObjectSaved>();
        var forms = new List<SerializedNetGameObject>();

        // The child is saved first on purpose: saving the lamp pulls in its parent ahead of it.
        // The later call for the shelf still returns true but adds no second entry, so the result
        // means "is in the save", not "was added now".
        Assert.True(lamp.CheckToSaveToList(forms, true));
        Assert.True(shelf.CheckToSaveToList(forms, true));
        Assert.False(hidden.CheckToSaveToList(forms, true));
        Assert.False(vetoed.CheckToSaveToList(forms, true));
        Assert.False(fromNothing.CheckToSaveToList(forms, true));

        Assert.Equal([5, 6], forms.Select(f => f.NetObjID));
    }

    // What other code does to a list between two saves into it: the objects already saved must still be found.
    public static TheoryData<string, int[]> ListEdits => new()
    {
        { "none", [5, 6, 7] },
        { "clear", [5, 6, 7] },
        { "remove last", [5, 6, 7] },
        { "remove first", [6, 5, 7] },
        { "add own", [5, 6, 0, 7] },
        { "replace first", [0, 6, 5, 7] },
    };

    [Theory]
    [MemberData(nameof(ListEdits))]
    public void CheckToSaveToList_ListEditedInBetween_SavesEachObjectOnce(string edit, int[] ids)
    {
        var shelf = SavedObjects.Placed("shelf", 5);
        var lamp = SavedObjects.Placed("lamp", 6, parent: shelf.Transform);
        var rug = SavedObjects.Placed("rug", 7);
        var forms = new List<SerializedNetGameObject>();
        lamp.CheckToSaveToList(forms, true);

        switch (edit)
        {
            case "clear":
                forms.Clear();
                break;
            case "remove last":
                forms.RemoveAt(1);
                break;
            case "remove first":
                forms.RemoveAt(0);
                break;
            case "add own":
                forms.Add(new SerializedNetGameObject());
                break;
            case "replace first":
                forms[0] = new SerializedNetGameObject();
                break;
        }

        // The lamp comes first again so that a missing parent is restored through its child; the
        // shelf comes last to show that it is then found and not added twice.
        Assert.True(lamp.CheckToSaveToList(forms, true));
        Assert.True(rug.CheckToSaveToList(forms, true));
        Assert.True(shelf.CheckToSaveToList(forms, true));

        Assert.Equal(ids, forms.Select(f => f.NetObjID));
    }

    [Fact]
    public void CheckToSaveToList_TemplateOutsideEveryScene_IsAnError()
    {
        NetGameObjectWithAsset template = SavedObjects.Template("barrel");

        // A template belongs to no scene, so asking to save it is reported as an error and refused
        // with false, without throwing.
        ExpectError("Checking to save a NetGameObjectSaved that has no scene, is it a prefab?: barrel");
        Assert.False(template.NetGameObjectSaved!.CheckToSaveToList(new List<SerializedNetGameObject>(), false));
    }

    /// <summary>
    /// Writes the whole object anew on each call, so it sees the current values. It takes entry 0,
    /// so the component must be the first one its object saves.
    /// </summary>
    private static JObject ComponentEntry(NetComponentSaved component) =>
        (JObject)component.GetNetGameObjectSaved()!.ToJObject(false)["Components"]![0]!;

    private static string[] Keys(JObject form) => form.Properties().Select(p => p.Name).ToArray();

    private static void AssertInFormOrder(JObject form)
    {
        // An unknown key gives -1, which is ruled out first because a leading -1 would still count
        // as sorted. For NetObjID, Asset, SetToNoParent and Components the positions are 0, 2, 11
        // and 21, which ascend and pass.
        int[] positions = Keys(form).Select(k => Array.IndexOf(FormOrder, k)).ToArray();
        Assert.DoesNotContain(-1, positions);
        Assert.Equal(positions.Order(), positions);
    }
}
