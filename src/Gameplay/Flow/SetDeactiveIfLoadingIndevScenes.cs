/*
 * Applies the option at start and at each change, listening from Awake to OnDestroy so that an
 * object it switched off can come back on.
 */
using CoreGame.Session;
using Engine;

namespace Gameplay.Flow;

/// <summary>Keeps its object inactive while the in-development content is loaded. Main thread only.</summary>
public class SetDeactiveIfLoadingIndevScenes : Component
{
    /// <summary>
    /// Kept so that OnDestroy unsubscribes from the same system Awake subscribed to.
    /// </summary>
    private CoreServerOptionsSystem? _subscribed;

    protected override void Awake()
    {
        _subscribed = CoreServerOptionsSystem.Instance;
        _subscribed?.LoadIndevContent.Event_OnValueChanged.AddTarget(UpdateActive);
    }

    protected override void Start() => UpdateActive();

    protected override void OnDestroy()
    {
        if (_subscribed is not null && !_subscribed.IsDestroyed)
        {
            _subscribed.LoadIndevContent.Event_OnValueChanged.RemoveTarget(UpdateActive);
        }
    }

    public void UpdateActive()
    {
        // Without an options system this is false, so the object is active.
        bool indev = CoreServerOptionsSystem.Instance is { LoadIndevContent.Value: true };
        // Equal means out of step: active while indev is true gives SetActive(false).
        if (GameObject.ActiveSelf == indev)
        {
            GameObject.SetActive(!indev);
        }
    }
}
