/*
 * Checks what the player sees when something is unlocked or death is near. The unlock tests build
 * a large text popup, an unlock system and a listening popup component, then read the title
 * straight after the unlock, without running a frame. The near-death test toggles the last-hit
 * variable on a spawned player and reads the post-process weight after single steps. The
 * constructor registers the item value types before any test body runs.
 */
using Engine;
using Engine.Rendering.PostProcessing;
using Engine.UI;
using Engine.UI.Text;
using Gameplay.Front;
using NetVariables;
using Services.Characters.Reactions;
using Services.Inventory;

namespace Gameplay.Tests.Front;

public sealed class UnlockPopupTests : FrontHudTestBase
{
    public UnlockPopupTests()
        : base(addPlayerParts: root => root.AddComponent<HealthEndureLastHitComponent>().TimeToHealToAmount = 0f)
    {
        // The unlock lists' value kinds live with the items.
        Scene(() =>
        {
            foreach (Type type in typeof(ItemVariable).Assembly.GetTypes())
            {
                // Abstract types and open generics cannot be instantiated as values, so only
                // concrete kinds are registered.
                if (typeof(NetVariableValueBase).IsAssignableFrom(type) && !type.IsAbstract && !type.ContainsGenericParameters)
                {
                    TypeDatas.TypeData.GetTypeData(type, createIfNotExisting: true);
                }
            }
        });
    }

    /// <summary>
    /// Builds the title popup while its object is inactive, so the label is assigned before the
    /// component wakes.
    /// </summary>
    private static LargeTextPopup Popup()
    {
        var root = new GameObject("large text");
        root.SetActive(false);
        root.AddComponent<RectTransform>();
        root.AddComponent<CanvasGroup>();
        LargeTextPopup popup = root.AddComponent<LargeTextPopup>();
        popup.LargeTextUGUI = Child<TextLabel>(root, "title");
        root.SetActive(true);
        return popup;
    }

    /// <summary>
    /// The title takes the display name, or the asset name when that is null, in capitals and
    /// followed by "UNLOCKED".
    /// </summary>
    [Theory]
    [InlineData("Compass", "Brass Compass", "BRASS COMPASS UNLOCKED")]
    [InlineData("Compass", null, "COMPASS UNLOCKED")]
    public void AnItemUnlock_ShowsItsNameOrAssetName_AsAnUnlockTitle(string asset, string? display, string expected) => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        UnlockItemsSystem unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        new GameObject("unlock popup").AddComponent<ItemUnlockPopup>();
        var item = Asset.Create<InventoryItem>(asset);
        item.DisplayName = display;

        unlocks.UnlockItem(item, false, false);

        Assert.Equal(expected, popup.LargeTextUGUI!.Text);
    });

    /// <summary>
    /// Covers two reasons for silence: an item listed in DefaultItems, and one that was unlocked
    /// earlier.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AnItemAlreadyUnlockedOrADefaultOne_ShowsNoTitle(bool isDefault) => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        UnlockItemsSystem unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        var item = Asset.Create<InventoryItem>("Lantern");
        if (isDefault)
        {
            unlocks.DefaultItems.Add(item);
        }
        else
        {
            // This first unlock happens before the ItemUnlockPopup exists, so it cannot show a
            // title. The call after the popup is created is then a pure repeat.
            unlocks.UnlockItem(item, false, false);
        }

        new GameObject("unlock popup").AddComponent<ItemUnlockPopup>();
        unlocks.UnlockItem(item, false, false);

        Assert.False(popup.LargeTextUGUI!.GameObject.ActiveSelf);
    });

    [Fact]
    public void ANewTalismanSlot_ShowsItsTitle() => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        new GameObject("passive popup").AddComponent<PassiveUnlockPopup>();

        UnlockItemsSystem.Event_PassiveSlotUnlocked.Invoke();

        Assert.Equal("TALISMAN SLOT UNLOCKED", popup.LargeTextUGUI!.Text);
    });

    /// <summary>
    /// The 35 sparks pass both amounts, 10 and 30, in one addition. Each amount is compared with
    /// the total on its own; if they were summed as costs, 35 would fall short of 40 and open only
    /// one slot. Two slots open, yet the event fires once.
    /// </summary>
    [Fact]
    public void SparksOpeningTwoTalismanSlotsAtOnce_ShowOneTitle_ThatRunsItsFullTime() => Scene(() =>
    {
        LargeTextPopup popup = Popup();
        new GameObject("passive popup").AddComponent<PassiveUnlockPopup>();
        SharedItemSystem shared = new GameObject("shared items").AddComponent<SharedItemSystem>();
        UnlockItemsSystem unlocks = new GameObject("unlocks").AddComponent<UnlockItemsSystem>();
        SharedItem sparks = Asset.Create<SharedItem>("sparks");
        AssetsSystem.Instance!.RuntimeAssets!.LoadAsset(sparks);
        unlocks.PassiveSlotUnlockItemAmounts.AddRange([new ItemAmount(sparks, 10), new ItemAmount(sparks, 30)]);
        int titles = 0;
        UnlockItemsSystem.Event_PassiveSlotUnlocked.AddTarget(() => titles++);

        shared.AddItem.RunLocal(new ItemAmount(sparks, 35));

        Assert.Equal(2, unlocks.GetUnlockedPassiveSlotCount());
        Assert.Equal(1, titles);
        Assert.Equal("TALISMAN SLOT UNLOCKED", popup.LargeTextUGUI!.Text);
        // After 240 steps, or 4 seconds, the title is still up. Another 62 steps bring it to about
        // 5.03 seconds, by which time it must be gone.
        Step(60 * 4, 1.0 / 60.0);
        Assert.True(popup.LargeTextUGUI.GameObject.ActiveSelf);
        Step(62, 1.0 / 60.0);
        Assert.False(popup.LargeTextUGUI.GameObject.ActiveSelf);
    });

    /// <summary>
    /// The weight must go from 0 to 1 and back within one step each way, with no blend in between.
    /// </summary>
    [Fact]
    public void AtSixtyFramesASecond_TheNearDeathLookJumpsToFull_AtTheLastPlayersFinalHit_AndBack() => Scene(() =>
    {
        HealthEndureLastHitComponent endure = SpawnLocalPlayer().GetComponent<HealthEndureLastHitComponent>()!;
        var look = new GameObject("near death");
        PostProcessVolume volume = look.AddComponent<PostProcessVolume>();
        volume.Weight = 0f;
        look.AddComponent<NearDeathPostProcess>().Volume = volume;
        Step();
        Assert.Equal(0f, volume.Weight);

        // False means the player has no endured last hit left, which is what turns the look on;
        // true turns it off again.
        endure.EndureLastHitActive.SetValueLocal(false);
        Step();
        Assert.Equal(1f, volume.Weight);

        endure.EndureLastHitActive.SetValueLocal(true);
        Step();
        Assert.Equal(0f, volume.Weight);
    });
}
