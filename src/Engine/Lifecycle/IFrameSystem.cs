namespace Engine.Lifecycle;

/// <summary>An engine system that the frame loop calls at the stages it was added for.</summary>
public interface IFrameSystem
{
    void RunStage(FrameStage stage);
}
