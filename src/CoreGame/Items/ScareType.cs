using NetVariables;

namespace CoreGame.Items;

/// <summary>An identity only: scare lists match a scary object's type against their entries by reference.</summary>
public class ScareType : AssetBase
{
}
