namespace Services.Characters.Animation;

/// <summary>Told when a charge (wind-up) animation ends without its attack, as an AI's aimed attack is.</summary>
public interface OnChargeAnimationCanceledInterface
{
    void ChargeAttackCanceled();
}
