using Engine;
using Engine.Diagnostics;
using GameEvents;
using NetVariables;

namespace Services.Map;

/// <summary>
/// What the maps and markers of one runtime share: the main map camera of this peer, the class-wide events and the
/// world map's icon table. Every peer keeps its own; nothing here is sent.
/// </summary>
internal sealed class MapState
{
    public readonly GameEvent MapImageChanged = new();
    public readonly ComponentVariable<MapCamera> MainMapCamera = new();
    public readonly GameEvent MenuMapEnabled = new();
    public readonly GameEvent MenuMapDisabled = new();
    public readonly GameEvent<bool> ToggleQuestMarkers = new();
    public readonly GameEvent<bool> FogOfWarSwitch = new();
    public readonly GameEvent<FogClearPoint> NewVisitedPoint = new();
    public readonly GameEvent<FogOfWarRevealAreaComponent> AfterReveal = new();
    public readonly GameEvent<ScreenMarkerComponent> MarkerUnPooled = new();
    public readonly GameEvent<ScreenMarkerComponent> MarkerPooled = new();
    public readonly MapIconTable Icons = new();
    public readonly FogPointGrid FogGrid = new();
    public readonly List<Services.Input.Interaction.OnInteractInterface> InteractCache = new();

    // Records whose visibility is being decided; a record met again is part of a cycle.
    public readonly HashSet<ScreenMarkerComponent> MarkerVisibilityStack = new();
    public readonly HashSet<MapIconComponent> IconVisibilityStack = new();

    public static MapState Current => Of(Runtime.Current);

    public static MapState Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new MapState());

    public static LogCategory Log(EngineObject? context) =>
        (context?.Runtime ?? Runtime.Current).Log.ForCategory(ServicesLogCategories.Map);
}
