/*
 * Supplies the strings by which InputCapture calls the plug-in and ScriptedInputCapturePlugin
 * recognises those calls, so both sides change together. InputCapture.Update polls start-up first,
 * then the capture state, then the pointer.
 */
namespace Foundation.Util.Input;

/// <summary>
/// The mouse-capture plug-in's class and method names. Positions are pixels from the top-left corner and the delta's
/// y grows downward; the bridge turns both into bottom-left, y-up values.
/// </summary>
public static class InputCapturePluginMethods
{
    public const string ClassName = "com.engine.InputCapture.InputCapture";
    public const string Init = "Init";
    /// <summary>
    /// While this answers false, Update calls Init again and reads nothing that frame.
    /// </summary>
    public const string InitCheck = "InitCheck";
    public const string InitSuccessCheck = "InitSuccessCheck";
    public const string SetSensitivityMultiplier = "SetSensitivityMultiplier";
    public const string IsMouseCaptureEnabled = "IsMouseCaptureEnabled";
    public const string EnableMouseCapture = "EnableMouseCapture";
    /// <summary>
    /// Polled only while a callback waits; once true, the success check supplies the outcome.
    /// </summary>
    public const string EnableMouseCaptureFinishedCheck = "EnableMouseCaptureFinishedCheck";
    public const string EnableMouseCaptureSuccessCheck = "EnableMouseCaptureSuccessCheck";
    public const string DisableMouseCapture = "DisableMouseCapture";
    public const string GetMousePosX = "GetMousePosX";
    /// <summary>
    /// Subtracted from the window height: 100 in a 1080-pixel window becomes 980.
    /// </summary>
    public const string GetMousePosY = "GetMousePosY";
    public const string HasHoverPosition = "HasHoverPosition";
    public const string GetHoverPosX = "GetHoverPosX";
    public const string GetHoverPosY = "GetHoverPosY";
    public const string GetMouseDeltaX = "GetMouseDeltaX";
    public const string GetMouseDeltaY = "GetMouseDeltaY";
    public const string GetMouseScroll = "GetMouseScroll";
    public const string GetMouseButtonLeft = "GetMouseButtonLeft";
    public const string GetMouseButtonRight = "GetMouseButtonRight";
    public const string GetMouseButtonMiddle = "GetMouseButtonMiddle";
    /// <summary>
    /// Sent last, after the pointer reads; frames on which Update returns early skip it.
    /// </summary>
    public const string FinishFrame = "FinishFrame";
}
