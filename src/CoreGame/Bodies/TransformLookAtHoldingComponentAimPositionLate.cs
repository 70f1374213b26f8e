namespace CoreGame.Bodies;

/// <summary>The aim-following turn, done after animation so that it wins over the animated pose.</summary>
public class TransformLookAtHoldingComponentAimPositionLate : TransformLookAtHoldingComponentAimPosition
{
    protected override void Update()
    {
    }

    protected override void LateUpdate() => DoUpdate();
}
