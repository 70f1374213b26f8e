/*
 * Keeps one pooled screen marker per slot, shared by the players who should see it. Adding a
 * player creates the marker if needed and registers a submarker; removing the last submarker
 * returns the marker to the pool.
 */
using Engine;
using NetVariables;
using Services.Map;

namespace CoreGame.Items;

public partial class LoadableObjectSlotComponent
{
    private ScreenMarkerComponent? marker;

    /// <summary>The slot's screen marker while some local carrier sees it; none otherwise.</summary>
    public ScreenMarkerComponent? LoadMarker => marker;

    public void AddLocalPlayerLoadMarker(PlayerComponent? player, bool whileOffscreen = false, bool whileOnScreen = true)
    {
        // The two visibility flags take effect only when the marker is made here; a later caller
        // joins the existing one with its settings unchanged.
        if (marker is not { IsDestroyed: false })
        {
            marker = CreateMarker(whileOffscreen, whileOnScreen);
        }

        if (marker?.Marker is { } screenMarker && player is not null)
        {
            screenMarker.AddSubMarker(player);
        }
    }

    public void RemoveLocalPlayerLoadMarker(PlayerComponent player)
    {
        if (marker is not { IsDestroyed: false } current)
        {
            marker = null;
            return;
        }

        current.Marker?.RemoveSubMarker(player);
        // Other players' submarkers keep the marker alive; it is given up only at zero.
        if (current.Marker is null || current.Marker.Submarkers == 0)
        {
            Foundation.Util.Pooling.GameObjectPoolingSystem.PoolOrDestroy(current.GameObject);
            marker = null;
        }
    }

    private ScreenMarkerComponent? CreateMarker(bool whileOffscreen, bool whileOnScreen)
    {
        MapSettings? settings = MapSettings.Instance;
        if (settings?.MarkerPrefab is not { } template)
        {
            return null;
        }

        GameObject? made = Foundation.Util.Pooling.GameObjectPoolingSystem.UnPoolOrInstantiate(template.GameObject, Transform, false);
        if (made?.GetComponent<ScreenMarkerComponent>() is not { } created)
        {
            return null;
        }

        // Each setting is written anew, since a marker from the pool may still hold another slot's
        // values.
        created.KeepMarkerWhileOnscreen = whileOnScreen;
        created.KeepMarkerWhileOffscreen = whileOffscreen;
        created.CustomMarkerPosition = SlotParent ?? Transform;
        created.MarkerColor.SetValueLocal(HasCatchTrigger ? settings.LoadableTriggerMarkerColor : settings.LoadableSlotMarkerColor);
        made.SetActive(true);
        return created;
    }
}
