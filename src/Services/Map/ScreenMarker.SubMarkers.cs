using Engine.Rendering;
using Engine.UI;
using NetVariables;

namespace Services.Map;

/// <summary>Small coloured sub-markers for the players or pins concerned with a marker, one slot pair each.</summary>
public partial class ScreenMarker
{
    private readonly Dictionary<MapIconComponent, (Image? Arrow, Image? Icon)> subMarkerByMapIcon = new();
    private readonly Dictionary<PlayerComponent, (Image? Arrow, Image? Icon)> subMarkerByPlayer = new();

    /// <summary>The sub-markers in use, by record and by player.</summary>
    public int Submarkers => subMarkerByMapIcon.Count + subMarkerByPlayer.Count;

    /// <summary>Gives <paramref name="entry"/> the first free slot in <paramref name="color"/>; an error when none is free.</summary>
    public void AddSubMarker(Color color, MapIconComponent entry)
    {
        if (entry is null || subMarkerByMapIcon.ContainsKey(entry))
        {
            return;
        }

        if (!TryTakeSlot(color, out var pair))
        {
            MapState.Log(this).Error("Can't add submarker to marker " + GameObject.Name + ", it already has the maximim number of submarkers", this);
            return;
        }

        subMarkerByMapIcon[entry] = pair;
    }

    /// <summary>Gives <paramref name="player"/> the first free slot in its user's colour; nothing when none is free.</summary>
    public void AddSubMarker(PlayerComponent? player)
    {
        if (player is not { IsDestroyed: false } || subMarkerByPlayer.ContainsKey(player))
        {
            return;
        }

        Color color = player.User?.GetComponent<UserColorComponent>()?.UserColor ?? Color.White;
        if (TryTakeSlot(color, out var pair))
        {
            subMarkerByPlayer[player] = pair;
        }
    }

    public void RemoveSubMarker(MapIconComponent entry)
    {
        if (entry is not null && subMarkerByMapIcon.Remove(entry, out var pair))
        {
            Release(pair);
        }
    }

    public void RemoveSubMarker(PlayerComponent player)
    {
        if (player is not null && subMarkerByPlayer.Remove(player, out var pair))
        {
            Release(pair);
        }
    }

    public void RemoveAllSubMarkers()
    {
        foreach (var pair in subMarkerByMapIcon.Values)
        {
            Release(pair);
        }

        subMarkerByMapIcon.Clear();
        foreach (var pair in subMarkerByPlayer.Values)
        {
            Release(pair);
        }

        subMarkerByPlayer.Clear();
    }

    private static void Release((Image? Arrow, Image? Icon) pair)
    {
        pair.Arrow?.GameObject.SetActive(false);
        pair.Icon?.GameObject.SetActive(false);
    }

    // Slots pair by index; the search runs over the shorter array so neither is read past its end.
    private bool TryTakeSlot(Color color, out (Image? Arrow, Image? Icon) pair)
    {
        int slots = Math.Min(ArrowSubMarkers.Length, IconSubMarkers.Length);
        for (int i = 0; i < slots; i++)
        {
            Image? arrow = ArrowSubMarkers[i];
            Image? icon = IconSubMarkers[i];
            if (arrow is { GameObject.ActiveInHierarchy: true } || icon is { GameObject.ActiveInHierarchy: true } || InUse(arrow, icon))
            {
                continue;
            }

            foreach (Image? image in (ReadOnlySpan<Image?>)[arrow, icon])
            {
                if (image is not null)
                {
                    image.Color = color;
                    image.GameObject.SetActive(true);
                }
            }

            pair = (arrow, icon);
            return true;
        }

        pair = default;
        return false;
    }

    // A slot whose form is hidden is inactive in the scene although taken; the stored pairs say so.
    private bool InUse(Image? arrow, Image? icon)
    {
        foreach (var pair in subMarkerByMapIcon.Values)
        {
            if ((arrow is not null && ReferenceEquals(pair.Arrow, arrow)) || (icon is not null && ReferenceEquals(pair.Icon, icon)))
            {
                return true;
            }
        }

        foreach (var pair in subMarkerByPlayer.Values)
        {
            if ((arrow is not null && ReferenceEquals(pair.Arrow, arrow)) || (icon is not null && ReferenceEquals(pair.Icon, icon)))
            {
                return true;
            }
        }

        return false;
    }
}
