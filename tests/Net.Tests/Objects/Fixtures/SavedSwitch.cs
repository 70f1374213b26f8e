using NetVariables;

namespace Net.Tests.Objects.Fixtures;

/// <summary>A saved component that saves whether it is enabled.</summary>
public sealed class SavedSwitch : NetComponentSavedEnabled
{
}
