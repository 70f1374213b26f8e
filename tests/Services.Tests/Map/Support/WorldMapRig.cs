using Engine;
using Engine.UI;
using Services.Map;
using Services.UiBase.Menus;

namespace Services.Tests.Map.Support;

/// <summary>A canvas with a holder and the built world map screen in it (hidden until shown), made in the current runtime.</summary>
public sealed class WorldMapRig
{
    public WorldMapRig(Action<MenuWorldMap>? setUp = null)
    {
        var canvasObject = new GameObject("map canvas");
        canvasObject.AddComponent<RectTransform>();
        Canvas = canvasObject.AddComponent<Canvas>();
        var holderObject = new GameObject("map holder");
        var rect = holderObject.AddComponent<RectTransform>();
        holderObject.Transform.SetParent(canvasObject.Transform, false);
        rect.AnchorMin = System.Numerics.Vector2.Zero;
        rect.AnchorMax = System.Numerics.Vector2.One;
        rect.OffsetMin = System.Numerics.Vector2.Zero;
        rect.OffsetMax = System.Numerics.Vector2.Zero;
        Holder = holderObject.AddComponent<MapTestHolder>();
        Map = WorldMapScreenBuilder.Build(Holder);
        setUp?.Invoke(Map);
        Icons = Map.GetComponent<MenuWorldMapIcons>()!;
    }

    public Canvas Canvas { get; }

    public MapTestHolder Holder { get; }

    public MenuWorldMap Map { get; }

    public MenuWorldMapIcons Icons { get; }

    public RectTransform Content => Map.ScrollRect!.Content!;

    public void Open() => Holder.ShowMenuScreen(Map);
}

/// <summary>A plain holder for the map screen.</summary>
public sealed class MapTestHolder : MenuScreenHolder
{
}
