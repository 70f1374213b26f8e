using System.Numerics;
using Engine;
using Engine.UI;
using Gameplay.Front.Hud;
using NetVariables;
using Services.Map;

namespace Gameplay.Front.Screens;

/// <summary>
/// The demo's fog of war, user pins and minimap: the fog's brush, the pin template from content ("templates/Map Pin"), the
/// players' fog reveal, the users' pin holder and the HUD minimap in the top-right corner.
/// </summary>
public static class DemoFogAndPins
{
    public const string PinTemplateName = "Map Pin";

    /// <summary>A player clears this wide a circle where it walks.</summary>
    public const float PlayerClearDiameter = 16f;

    /// <summary>Checks the pin template ("templates/Map Pin", registered with the other networked templates) is there.</summary>
    public static void CheckPinTemplate(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        if (AssetsSystem.GetAsset<NetGameObjectAsset>(PinTemplateName) is not { PrefabObj: not null })
        {
            runtime.Log.Error("The map pin template is missing: " + NetTemplateFolder.TemplatesFolder + "/" + PinTemplateName);
        }
    }

    /// <summary>The fog's brush, under the demo's map object.</summary>
    public static void MakeFogSystem(Transform parent)
    {
        var system = GameObject.Create(parent.Runtime, "Fog of war");
        system.Transform.SetParent(parent, false);
        system.AddComponent<FogOfWarSystem>().DefaultFogClearTexture = FogBrush.CreateTexture(64);
        system.AddComponent<DemoPinConsole>();
    }

    /// <summary>Gives the world map its pin template.</summary>
    public static void SetUpPins(MenuWorldMap map)
    {
        if (map.GetComponent<MenuMapPins>() is { } pins)
        {
            pins.MapPinAsset = AssetsSystem.GetAsset<NetGameObjectAsset>(PinTemplateName);
        }
    }

    /// <summary>The HUD minimap on its own canvas.</summary>
    public static Minimap MakeMinimap(Transform parent)
    {
        var hud = GameObject.Create(parent.Runtime, "Minimap canvas");
        hud.Transform.SetParent(parent, false);
        hud.AddComponent<RectTransform>();
        var canvas = hud.AddComponent<Canvas>();
        canvas.SortingOrder = 70;
        HudLayout.Scale(hud.AddComponent<CanvasScaler>());
        var minimap = MinimapBuilder.Build(canvas, HudLayout.MinimapSide, HudLayout.Margin);
        minimap.Zoom = 1.2f;
        if (minimap.MinimapGO?.GetComponent<RectTransform>() is { } panel)
        {
            HudLayout.Of(parent.Runtime).Place(HudElement.Minimap, panel);
        }
        return minimap;
    }
}

/// <summary>
/// The console command "PinMapAt X Z": this device's user pins the world point (X, 0, Z), as the map's pin button
/// does. Given at launch (--console "PinMapAt 40 30") it waits until the user has been made.
/// </summary>
[FormerName("App.Demo.DemoPinConsole", "Stompler")]
public sealed class DemoPinConsole : Component
{
    private Vector3? _pending;

    [Foundation.Util.Commands.ConsoleCommand("PinMapAt", SafeWithoutCheats = true)]
    public void PinMapAt(float x, float z)
    {
        _pending = new Vector3(x, 0f, z);
        Update();
    }

    protected override void Awake()
    {
        base.Awake();
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }

    protected override void Update()
    {
        if (_pending is not { } at || LocalPin() is not { } pin
            || AssetsSystem.GetAsset<NetGameObjectAsset>(DemoFogAndPins.PinTemplateName) is not { } asset)
        {
            return;
        }

        _pending = null;
        pin.PlacePin.Run(true, asset, at, null, null);
        Runtime.Log.Info("Pinned the map at " + at + " for " + pin.GameObject.Name, this);
    }

    private static UserMapPinComponent? LocalPin()
    {
        IReadOnlyList<UserMapPinComponent> pins = UserMapPinComponent.AllInstances;
        for (int i = 0; i < pins.Count; i++)
        {
            if (!pins[i].IsDestroyed && pins[i].UserComponent is { IsLocalUser: true, ControllingPlayer: { IsDestroyed: false } })
            {
                return pins[i];
            }
        }

        return null;
    }
}
