using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Rendering.Debugging;
using Foundation.Util.Commands;
using GameEvents;
using GameSingletons;
using NetVariables;

namespace Services.World;

/// <summary>
/// Keeps, every frame, the loaded sections and cells whose bounds hold the point the camera looks at. A section is
/// entered at its box and left only beyond its box grown by <see cref="SectionBufferSize"/>, so the light does not
/// flicker at an edge; a cell has no margin. Main thread only.
/// </summary>
public sealed class CameraInsideSectionBoundsSystem : GameSingleton<CameraInsideSectionBoundsSystem>
{
    private const float LabelSpacing = 0.75f;

    /// <summary>Total growth of a section's box per axis before the camera counts as having left it.</summary>
    public float SectionBufferSize = 10f;

    /// <summary>Test the centre of the local players instead of the world focus position.</summary>
    public bool UseLocalPlayerPos;

    /// <summary>Raised once after any change of <see cref="InSections"/> or <see cref="InCells"/>.</summary>
    public GameEvent Event_CameraBoundsChanged { get; } = new();

    /// <summary>Sections (not cells) the camera is in, in order of entry.</summary>
    public List<OpenWorldSectionPosition> InSections { get; } = new();

    /// <summary>Cells the camera is in, in order of entry.</summary>
    public List<OpenWorldSectionPosition> InCells { get; } = new();

    /// <summary>Draw the names of the entered sections and cells near the test point.</summary>
    [ConsoleCommand("showCameraInSectionsNames")]
    public static bool showCameraInSectionsNames
    {
        get => Switches.Of(Runtime.Current).ShowNames;
        set => Switches.Of(Runtime.Current).ShowNames = value;
    }

    /// <summary>The point tested last frame.</summary>
    public Vector3 LastTestPosition { get; private set; }

    /// <summary>Raises <see cref="Event_CameraBoundsChanged"/>.</summary>
    public void On_BoundsChanged() => Event_CameraBoundsChanged.Invoke();

    protected override void Update() => TrackSections();

    /// <summary>One frame of tracking: prunes, tests every loaded marker against the camera's point and raises the events.</summary>
    public void TrackSections()
    {
        if (CameraWorldFocusPosition.Instance is not { } focus)
        {
            return;
        }

        var point = UseLocalPlayerPos && LocalPlayerComponent.AllInstances.Count > 0
            ? LocalPlayerComponent.GetCenterPositionOfLocalPlayers()
            : focus.Transform.Position;
        LastTestPosition = point;
        if (showCameraInSectionsNames)
        {
            DrawNames(point);
        }

        var changed = Prune(InSections) | Prune(InCells);
        var markers = OpenWorldSectionPosition.AllActiveInstances;
        for (var i = 0; i < markers.Count; i++)
        {
            var marker = markers[i];
            if (marker.SceneAsset is not { LoadState: SceneLoadState.Loaded } asset)
            {
                continue;
            }

            changed |= asset.IsCell ? TrackCell(marker, point) : TrackSection(marker, point);
        }

        if (changed)
        {
            On_BoundsChanged();
        }
    }

    private bool TrackCell(OpenWorldSectionPosition cell, Vector3 point)
    {
        var inside = cell.SectionBounds.Contains(point);
        var listed = InCells.Contains(cell);
        if (inside == listed)
        {
            return false;
        }

        if (inside)
        {
            InCells.Add(cell);
        }
        else
        {
            InCells.Remove(cell);
        }

        Switch(cell, inside);
        return true;
    }

    private bool TrackSection(OpenWorldSectionPosition section, Vector3 point)
    {
        var listed = InSections.Contains(section);
        if (!listed && section.SectionBounds.Contains(point))
        {
            InSections.Add(section);
            Switch(section, true);
            return true;
        }

        if (listed && !section.GetBufferedSectionBounds(SectionBufferSize).Contains(point))
        {
            InSections.Remove(section);
            Switch(section, false);
            return true;
        }

        return false;
    }

    private static void Switch(OpenWorldSectionPosition section, bool inside)
    {
        section.Event_CameraInSectionChanged.Invoke();
        var objects = section.SetAsActiveWhenCameraInsideSection;
        for (var i = 0; i < objects.Count; i++)
        {
            if (IsAlive(objects[i]))
            {
                objects[i]!.SetActive(inside);
            }
        }
    }

    // A section destroyed or unloaded under the camera drops out quietly: its objects went with its scene.
    private static bool Prune(List<OpenWorldSectionPosition> list)
    {
        var changed = false;
        for (var i = list.Count - 1; i >= 0; i--)
        {
            if (!IsAlive(list[i]) || list[i].SceneAsset is not { LoadState: SceneLoadState.Loaded })
            {
                list.RemoveAt(i);
                changed = true;
            }
        }

        return changed;
    }

    private void DrawNames(Vector3 point)
    {
        var draw = DebugDraw.Of(Runtime);
        var row = 0;
        for (var i = 0; i < InSections.Count; i++, row++)
        {
            draw.Label2D(point + new Vector3(0f, row * LabelSpacing, 0f), InSections[i].SceneName, 14f, Color.Red);
        }

        for (var i = 0; i < InCells.Count; i++, row++)
        {
            draw.Label2D(point + new Vector3(0f, row * LabelSpacing, 0f), InCells[i].SceneName, 14f, Color.Red);
        }
    }

    private sealed class Switches
    {
        public bool ShowNames;

        public static Switches Of(Runtime runtime) => runtime.GetOrCreateService(static _ => new Switches());
    }
}
