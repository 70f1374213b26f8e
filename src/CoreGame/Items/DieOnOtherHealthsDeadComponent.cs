using NetVariables;
using Services.Characters;

namespace CoreGame.Items;

/// <summary>Names the healths that die together with this object.</summary>
public class DieOnOtherHealthsDeadComponent : NetComponent
{
    /// <summary>The healths that die together.</summary>
    public List<HealthComponentBase?> Healths = new();
}
