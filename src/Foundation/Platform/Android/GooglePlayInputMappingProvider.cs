using System.Collections.ObjectModel;
using Engine;
using Engine.Platform;
using PlatformHelpers;

namespace Velkor.Platform.Android;

/// <summary>
/// Registers the game's fixed input map with the input-mapping service when first updated and clears it at
/// destruction. The map is descriptive only; it does not change how the game reads input. Does nothing in an editor.
/// A failed registration surfaces as an error of the first update; the game goes on without an input map.
/// </summary>
public sealed class GooglePlayInputMappingProvider : Component
{
    private IInputMappingClient? _client;
    private ProviderProxy? _provider;

    protected override void Start()
    {
        var services = PlatformServices.Of(Runtime);
        if (services.IsEditor)
        {
            return;
        }

        using var playerClass = PlatformBridge.Of(Runtime).FindClass(PlatformBridge.EnginePlayerClass);
        using var activity = playerClass.GetStatic(PlatformBridge.CurrentActivityField)
            ?? throw new InvalidOperationException("There is no current activity.");
        _client = services.InputMapping.GetInputMappingClient(new InputMappingContext(activity));
        _provider = new ProviderProxy(this);
        _client.SetInputMappingProvider(_provider);
    }

    protected override void OnDestroy() => _client?.ClearInputMappingProvider();

    /// <summary>The five groups and the mouse settings, built afresh.</summary>
    public InputMap OnProvideInputMap()
    {
        var groups = ToJavaList(new List<InputGroup>
        {
            BuildMovementGroup(),
            BuildCombatGroup(),
            BuildInteractionGroup(),
            BuildMenuGroup(),
            BuildHotbarGroup(),
        });
        return new InputMap(groups, new InputMouseSettings(AllowMouseSensitivityAdjustment: false, InvertMouseMovement: false));
    }

    /// <summary>Controls with the given Android key codes, in order, and no mouse actions.</summary>
    public static InputControls Keys(params int[] keycodes)
    {
        ArgumentNullException.ThrowIfNull(keycodes);
        return new InputControls(IntListOf(keycodes), ToJavaList(new List<InputMouseAction>()));
    }

    /// <summary>Controls with no key codes and one mouse action.</summary>
    public static InputControls Mouse(InputMouseAction mouseAction) =>
        new(IntListOf(), ToJavaList(new List<InputMouseAction> { mouseAction }));

    /// <summary>The service's integer list holding the values in order.</summary>
    public static IReadOnlyList<int> IntListOf(params int[] values)
    {
        ArgumentNullException.ThrowIfNull(values);
        return ToJavaList(new List<int>(values));
    }

    /// <summary>The service's list holding the items in order.</summary>
    public static IReadOnlyList<T> ToJavaList<T>(IReadOnlyList<T> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        var copy = new T[items.Count];
        for (var i = 0; i < copy.Length; i++)
        {
            copy[i] = items[i];
        }

        return new ReadOnlyCollection<T>(copy);
    }

    private static InputGroup Group(string label, List<InputAction> actions) => new(label, ToJavaList(actions));

    private static InputGroup BuildMovementGroup() => Group("Movement", new List<InputAction>
    {
        new("Move Forward", 1, Keys(51)),
        new("Move Back", 2, Keys(47)),
        new("Move Left", 3, Keys(29)),
        new("Move Right", 4, Keys(32)),
        new("Sprint / Dodge / Boost", 5, Keys(62)),
        new("Walk (Toggle)", 6, Keys(59)),
    });

    private static InputGroup BuildCombatGroup() => Group("Combat", new List<InputAction>
    {
        new("Use Item / Attack", 7, Mouse(InputMouseAction.MouseLeftClick)),
        new("Offhand / Lock On", 8, Mouse(InputMouseAction.MouseRightClick)),
        new("Next Item", 9, Mouse(InputMouseAction.MouseWheelScrollUp)),
        new("Prev Item", 10, Mouse(InputMouseAction.MouseWheelScrollDown)),
    });

    private static InputGroup BuildInteractionGroup() => Group("Interaction", new List<InputAction>
    {
        new("Interact / Exit Seat", 11, Keys(33)),
        new("Secondary Interact", 12, Keys(34)),
    });

    // Ids are fixed because the service keys the player's remaps by them; 21 and 23 stay unused.
    private static InputGroup BuildMenuGroup() => Group("Menus", new List<InputAction>
    {
        new("Pause Menu", 13, Keys(111)),
        new("Map", 14, Keys(61)),
        new("Inventory", 15, Keys(45)),
        new("Radial Menu", 16, Keys(113)),
        new("Quest Journal", 17, Keys(38)),
        new("Emote Wheel", 18, Keys(35)),
        new("Inspect Mode", 19, Keys(37)),
        new("Tooltip Info", 20, Keys(48)),
        new("Drop Item", 22, Keys(36)),
    });

    // Android key codes 8 to 16 are the digit keys 1 to 9.
    private static InputGroup BuildHotbarGroup()
    {
        var actions = new List<InputAction>(9);
        for (var slot = 1; slot <= 9; slot++)
        {
            actions.Add(new InputAction("Hotbar " + slot.ToString(System.Globalization.CultureInfo.InvariantCulture), 23 + slot, Keys(7 + slot)));
        }

        return Group("Hotbar", actions);
    }

    /// <summary>The object registered with the service; hands its requests to the component.</summary>
    private sealed class ProviderProxy : InputMapProviderCallback
    {
        private readonly GooglePlayInputMappingProvider _owner;

        public ProviderProxy(GooglePlayInputMappingProvider owner)
        {
            _owner = owner;
        }

        public override InputMap OnProvideInputMap() => _owner.OnProvideInputMap();
    }
}
