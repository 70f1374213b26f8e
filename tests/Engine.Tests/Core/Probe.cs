namespace Engine.Tests.Core;

/// <summary>Records every lifecycle call as "name.Step" into the runtime's <see cref="CallRecorder"/>.</summary>
public class Probe : Component
{
    public string Label = "";

    private CallRecorder Recorder => Runtime.GetOrCreateService(_ => new CallRecorder());

    private string Id => Label.Length > 0 ? Label : GameObject.Name;

    protected internal override void Awake() => Recorder.Add(Id + ".Awake");
    protected internal override void OnEnable() => Recorder.Add(Id + ".OnEnable");
    protected internal override void Start() => Recorder.Add(Id + ".Start");
    protected internal override void FixedUpdate() => Recorder.Add(Id + ".FixedUpdate");
    protected internal override void Update() => Recorder.Add(Id + ".Update");
    protected internal override void LateUpdate() => Recorder.Add(Id + ".LateUpdate");
    protected internal override void OnEndOfFrame() => Recorder.Add(Id + ".EndOfFrame");
    protected internal override void OnDisable() => Recorder.Add(Id + ".OnDisable");
    protected internal override void OnDestroy() => Recorder.Add(Id + ".OnDestroy");
    protected internal override void OnApplicationQuit() => Recorder.Add(Id + ".Quit");
}
