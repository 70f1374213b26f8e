using Engine;

namespace Services.Input.Users;

/// <summary>The canvas of one local user's cursor; switched on and off by the UI user system.</summary>
public class LocalUserInputCursorCanvas : Component
{
    /// <summary>The owning user.</summary>
    public MappedLocalUserInput? LocalUser { get; set; }

    protected override void Awake() => LocalUser = GetComponentInParent<MappedLocalUserInput>();
}
