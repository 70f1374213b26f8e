namespace CoreGame.Bodies;

public partial class WalkerCharacterComponent
{
    /// <summary>The ground probe of one physics step.</summary>
    public virtual void UpdateOnGround()
    {
    }

    /// <summary>The body's turn of one physics step.</summary>
    public virtual void UpdateBodyRotation()
    {
    }
}
