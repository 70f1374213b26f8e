/*
 * Gives lifecycle tests a component that turns the engine's callbacks into text entries in one
 * recorder per runtime, so a test can assert which callbacks ran and in what order.
 */
namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name.Step" into the runtime's <see cref="CallRecorder"/>.</summary>
public class Probe : Component
{
    /// <summary>
    /// Read again at each callback, and the object's name is used while it is empty. A value set
    /// after AddComponent returns comes too late for the Awake entry.
    /// </summary>
    public string Label = "";

    /// <summary>
    /// Created by whichever caller asks first, so probes of one runtime share a single list.
    /// </summary>
    private CallRecorder Recorder => Runtime.GetOrCreateService(_ => new CallRecorder());

    private string Id => Label.Length > 0 ? Label : GameObject.Name;

    protected override void Awake() => Recorder.Add(Id + ".Awake");
    protected override void OnEnable() => Recorder.Add(Id + ".OnEnable");
    protected override void Start() => Recorder.Add(Id + ".Start");
    protected override void FixedUpdate() => Recorder.Add(Id + ".FixedUpdate");
    protected override void Update() => Recorder.Add(Id + ".Update");
    protected override void LateUpdate() => Recorder.Add(Id + ".LateUpdate");
    protected override void OnEndOfFrame() => Recorder.Add(Id + ".EndOfFrame");
    protected override void OnDisable() => Recorder.Add(Id + ".OnDisable");
    protected override void OnDestroy() => Recorder.Add(Id + ".OnDestroy");
    protected override void OnApplicationQuit() => Recorder.Add(Id + ".Quit");
    protected override void OnApplicationPause(bool paused) => Recorder.Add(Id + ".Pause(" + paused + ")");
    protected override void OnApplicationFocus(bool focused) => Recorder.Add(Id + ".Focus(" + focused + ")");
}
