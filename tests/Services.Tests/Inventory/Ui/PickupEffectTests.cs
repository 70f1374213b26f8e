/*
 * Checks that a pickup carrying an effect plays it when a character takes the item, and that the
 * effect ends up under the character only when the component asks for that. The pickup is spawned
 * from a template with two stones and taken by a direct OnInteract call. One frame later the test
 * looks at the character's children and at the item count in the bag.
 */
using System.Numerics;
using Engine;
using Foundation.Util.Pooling;
using NetVariables;
using Services.Characters;
using Services.Inventory;
using Services.Inventory.Ui.Widgets;
using Services.Tests.Inventory.Support;

namespace Services.Tests.Inventory.Ui;

public sealed class PickupEffectTests : InventoryTestBase
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TakingAPickup_PlaysItsEffect_UnderTheCharacterWhenAsked(bool parent)
    {
        GameObjectPoolingSystem.CreatePoolSystemObjectUnder(new GameObject("pools").Transform);
        InventoryItemPickupSystem system = PickupWorld.System();
        GameObject effect = GameObject.CreateDetached(Runtime, "sparkle");
        NetGameObjectAsset template = PickupWorld.Template("sparkling pickup", root =>
        {
            var part = root.AddComponent<CreateEffectOnPickupComponent>();
            part.Effect = effect;
            part.ParentToCharacterPickingUp = parent;
        });
        system.GenericPickup = template;
        CharacterComponentBase character = PickupWorld.Character(890, null);
        InventoryItem stone = Stackable("stone", 10);
        var pickup = system.SpawnPickup.RunLocal(new ItemAmount(stone, 2), Vector3.Zero, null)!.GetComponent<ItemPickupComponent>()!;

        pickup.OnInteract(character);
        Frame();

        // Matches by name prefix, so a copy with something appended to "sparkle" still counts. The
        // ChildCount test comes first and settles the case without children.
        bool underCharacter = character.Transform.ChildCount > 0
            && Enumerable.Range(0, character.Transform.ChildCount).Any(i => character.Transform.GetChild(i).Name.StartsWith("sparkle", StringComparison.Ordinal));
        Assert.Equal(parent, underCharacter);
        Assert.Equal(2, character.GetComponent<MainInventoryComponent>()!.GetItemCount(stone, false));
    }
}
