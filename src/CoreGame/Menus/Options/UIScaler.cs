using System.Numerics;
using CoreGame.Session;
using Engine;
using Engine.UI;

namespace CoreGame.Menus.Options;

/// <summary>
/// Applies the interface-scale setting to a canvas: its reference size becomes <see cref="BaseScale"/> divided by the
/// scale, or, with <see cref="ScaleTransform"/>, the object's scale becomes its inverse. Scales of 0 or less are
/// ignored. Main thread only.
/// </summary>
public class UIScaler : Component
{
    /// <summary>The reference size at scale 1.</summary>
    public Vector2 BaseScale = new(1920, 1080);

    /// <summary>Scale this object's transform rather than the canvas scaler.</summary>
    public bool ScaleTransform;

    private CanvasScaler? scaler;
    private CoreLocalSettingsSystem? _source;
    private Action? _onChanged;

    protected override void Awake() => scaler = GetComponent<CanvasScaler>();

    protected override void Start()
    {
        _source = CoreLocalSettingsSystem.Instance;
        if (_source is not null)
        {
            _onChanged = OnEvent_UIScaleChanged;
            _source.UIScale.Event_OnValueChanged.AddTarget(_onChanged);
        }

        OnEvent_UIScaleChanged();
    }

    protected override void OnDestroy()
    {
        if (_source is { IsDestroyed: false } source)
        {
            source.UIScale.Event_OnValueChanged.RemoveTarget(_onChanged);
        }
    }

    public void OnEvent_UIScaleChanged()
    {
        if (CoreLocalSettingsSystem.Instance is not { } settings)
        {
            return;
        }

        float scale = settings.UIScale.Value;
        if (!float.IsFinite(scale) || scale <= 0f)
        {
            // A scale of 0 or less would divide by zero or turn the interface inside out.
            CoreGameLogCategories.For(CoreGameLogCategories.Menus).Warning("An interface scale of " + scale + " is ignored.", this);
            return;
        }

        if (ScaleTransform)
        {
            Transform.LocalScale = new Vector3(1f / scale);
        }
        else if (scaler is not null)
        {
            scaler.ReferenceResolution = BaseScale / scale;
        }
    }
}
