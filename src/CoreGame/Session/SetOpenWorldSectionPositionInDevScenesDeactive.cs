using Engine;
using NetVariables;
using Services.World;

namespace CoreGame.Session;

/// <summary>
/// Keeps an open-world section of an in-development scene switched off unless in-development content is loaded, and
/// follows that server option when it changes. Main thread only.
/// </summary>
public class SetOpenWorldSectionPositionInDevScenesDeactive : NetComponent
{
    /// <summary>The section on this object.</summary>
    public OpenWorldSectionPosition? Position;

    private CoreServerOptionsSystem? _options;

    protected override void Start()
    {
        base.Start();
        Position ??= GetComponent<OpenWorldSectionPosition>();
        _options = CoreServerOptionsSystem.Instance;
        // The handler runs while this object is off too, so it can switch the section back on.
        _options?.LoadIndevContent.Event_OnValueChanged.AddTarget(Apply);
        Apply();
    }

    protected override void OnDestroy()
    {
        _options?.LoadIndevContent.Event_OnValueChanged.RemoveTarget(Apply);
        base.OnDestroy();
    }

    private void Apply()
    {
        if (Position?.SceneAsset is not { } scene)
        {
            return;
        }

        bool indevLoaded = _options is { LoadIndevContent.Value: true };
        GameObject.SetActive(!scene.IsIndev || indevLoaded);
    }
}
