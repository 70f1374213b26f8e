using System.Numerics;
using Engine.Rendering;
using NetVariables;

namespace Services.Map;

/// <summary>
/// The maps' and markers' shared settings. Every field but <see cref="ShowMinimap"/> is a designer value; that one
/// is a console command; none of it is saved. Main thread only.
/// </summary>
[HasNetVariables(SaveLocation.NotSet)]
public class MapSettings : NetVariablesSingleton<MapSettings>
{
    public ScreenMarkerComponent? MarkerPrefab;

    public NetGameObjectAsset? TempOffscreenMapIcon;

    /// <summary>The gamepad moves a held cursor over the world map instead of only panning it.</summary>
    public bool UseGamepadMapControls;

    /// <summary>Open-world cells along the two grid axes.</summary>
    public Vector2 OpenWorldCellGrid = new(5, 5);

    public Sprite? DefaultMapIconSprite;

    public Sprite? ForQuestMapIconSprite;

    public Sprite? ForObjectiveMapIconSprite;

    /// <summary>An icon record with neither sprite nor quest logs an error when it initializes.</summary>
    public bool ErrorOnNoSpriteOrObjectiveSet;

    public Material? GreyscaleMaterial;

    public bool PinsOnlyVisibleForTeamMates;

    /// <summary>Shows the icons of open-world sections.</summary>
    [Foundation.Util.Commands.ConsoleCommand(SafeWithoutCheats = true)]
    public bool ShowSceneIcons;

    [Foundation.Util.Commands.ConsoleCommand(SafeWithoutCheats = true)]
    public BoolVariable ShowMinimap { get; } = new(true);

    public Color DefaultMarkerColor = new(255, 255, 255, 255);

    public Color ObjectiveMarkerColor = new(255, 255, 255, 255);

    public Color EnemyMarkerColor = new(255, 0, 0, 255);

    public Color LoadableSlotMarkerColor = new(255, 255, 255, 255);

    public Color LoadableTriggerMarkerColor = new(255, 0, 0, 255);

    protected override void Awake()
    {
        base.Awake();
        Foundation.Util.Commands.ConsoleCommandRegistration.RegisterMarkedMembers(this);
    }
}
