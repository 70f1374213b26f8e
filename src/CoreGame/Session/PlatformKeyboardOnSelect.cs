using Engine;
using Engine.UI.Text;

namespace CoreGame.Session;

/// <summary>
/// Describes the on-screen keyboard a desktop storefront shows for a text field when it is selected. This
/// platform has none, so selecting the field shows nothing. Main thread only.
/// </summary>
public class PlatformKeyboardOnSelect : Component
{
    public string Description = "Enter text";

    public int MaxChars = 64;

    public bool RequireBigPictureMode = true;

    public bool AlwaysShowWhenSelected = true;

    /// <summary>The text field on the same object.</summary>
    public InputField? InputField { get; private set; }

    protected override void Awake() => InputField = GetComponent<InputField>();
}
