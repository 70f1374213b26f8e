using System.Numerics;
using M = Foundation.Util.Input.InputCapturePluginMethods;

namespace Foundation.Util.Input;

// The per-frame refresh and the requests relayed to the plug-in.
public sealed partial class InputCapture
{
    /// <summary>
    /// Once per frame: finishes the plug-in's start-up (retrying "Init" until it reports done), sends a pending
    /// sensitivity, follows the capture state (telling listeners of changes), completes a finished capture request
    /// and reads the pointer. Not guarded: a failing plug-in call throws.
    /// </summary>
    public void Update()
    {
        var plugin = nativeHandle;
        if (m_IsInitializationFailed || plugin is null)
        {
            return;
        }

        if (!plugin.CallBool(M.InitCheck))
        {
            plugin.Call(M.Init, engineActivity);
            return;
        }

        m_IsInitialized = true;
        if (!plugin.CallBool(M.InitSuccessCheck))
        {
            m_IsInitializationFailed = true;
            return;
        }

        if (m_PendingSensitivityMultiplier is { } pending)
        {
            plugin.Call(M.SetSensitivityMultiplier, pending);
            m_PendingSensitivityMultiplier = null;
        }

        FollowCaptureState(plugin.CallBool(M.IsMouseCaptureEnabled));
        FinishCaptureRequest();
        if (m_IsMouseCaptureEnabled != m_WasMouseCaptureEnabled)
        {
            m_WasMouseCaptureEnabled = m_IsMouseCaptureEnabled;
            MouseCapture.FireMouseCaptureChangedCallback(_runtime, m_IsMouseCaptureEnabled);
        }

        ReadPointer();
        plugin.Call(M.FinishFrame);
    }

    /// <summary>
    /// Asks the plug-in to capture the mouse; <paramref name="finished"/> hears the outcome once the plug-in reports
    /// it. Refused at once (false and the reason) before start-up, after a failed start-up, or while a request is in
    /// progress. A null <paramref name="finished"/> leaves no request in progress.
    /// </summary>
    public void EnableMouseCapture(EnableMouseCaptureFinished? finished)
    {
        var refusal = !m_IsInitialized ? "Android API not initialized"
            : m_IsInitializationFailed ? "Android API failed to initialize"
            : m_EnableMouseCaptureFinished is not null ? "EnableMouseCapture already called"
            : null;
        if (refusal is not null)
        {
            finished?.Invoke(false, refusal);
            return;
        }

        m_EnableMouseCaptureFinished = finished;
        nativeHandle?.Call(M.EnableMouseCapture);
    }

    /// <summary>Releases the mouse once the plug-in has started up (also after a failed start-up).</summary>
    public void DisableMouseCapture()
    {
        if (m_IsInitialized)
        {
            nativeHandle?.Call(M.DisableMouseCapture);
        }
    }

    /// <summary>Sends the sensitivity now, or keeps it until the plug-in has started up successfully.</summary>
    public void SetSensitivityMultiplier(float value)
    {
        if (!m_IsInitialized || m_IsInitializationFailed || nativeHandle is null)
        {
            m_PendingSensitivityMultiplier = value;
            return;
        }

        nativeHandle.Call(M.SetSensitivityMultiplier, value);
        m_PendingSensitivityMultiplier = null;
    }

    private void FollowCaptureState(bool enabled)
    {
        if (enabled == m_IsMouseCaptureEnabled)
        {
            return;
        }

        _runtime.Log.Info("[CursorLagExperiment] IsMouseCaptureEnabled changed: " + (m_IsMouseCaptureEnabled ? "True" : "False")
            + " -> " + (enabled ? "True" : "False") + " at realtimeSinceStartup=" + RealTimeText());
        m_IsMouseCaptureEnabled = enabled;
    }

    private void FinishCaptureRequest()
    {
        var plugin = nativeHandle!;
        if (m_EnableMouseCaptureFinished is null || !plugin.CallBool(M.EnableMouseCaptureFinishedCheck))
        {
            return;
        }

        var finished = m_EnableMouseCaptureFinished;
        m_EnableMouseCaptureFinished = null;
        m_IsMouseCaptureEnabled = plugin.CallBool(M.EnableMouseCaptureSuccessCheck);
        finished(m_IsMouseCaptureEnabled, m_IsMouseCaptureEnabled ? "" : "Native Android API error");
    }

    private void ReadPointer()
    {
        var plugin = nativeHandle!;
        float height = _runtime.Backends.Window.Height;
        m_MousePosition = new Vector2(plugin.CallFloat(M.GetMousePosX), height - plugin.CallFloat(M.GetMousePosY));
        m_HasHoverPosition = plugin.CallBool(M.HasHoverPosition);
        m_HoverPosition = new Vector2(plugin.CallFloat(M.GetHoverPosX), height - plugin.CallFloat(M.GetHoverPosY));
        m_MouseDelta = new Vector2(plugin.CallFloat(M.GetMouseDeltaX), -plugin.CallFloat(M.GetMouseDeltaY));
        m_MouseScroll = plugin.CallFloat(M.GetMouseScroll);
        m_MouseButtonLeft.Update(plugin.CallBool(M.GetMouseButtonLeft));
        m_MouseButtonRight.Update(plugin.CallBool(M.GetMouseButtonRight));
        m_MouseButtonMiddle.Update(plugin.CallBool(M.GetMouseButtonMiddle));
    }
}
