namespace Services.Characters.Tests.Support;

/// <summary>Name tags the test can draw outside a frame, to measure one draw.</summary>
public sealed class TestNameTags : RemotePlayerNameTagsComponent
{
    public void DrawNow() => LateUpdate();
}
