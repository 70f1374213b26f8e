using Engine;
using Foundation.Util.Interfaces;
using Services.Characters;

namespace Gameplay.Flow.Players;

/// <summary>
/// The demo's health for players and crates: starts at <see cref="StartingHealth"/>, and is credited as the
/// attacker of the hits its object deals.
/// </summary>
[FormerName("App.Demo.DemoHealth", "Stompler")]
public sealed class DemoHealth : CoreGame.Items.CoreHealthComponent, HealthAttackerInterface
{
    public float StartingHealth = 30f;

    GameObject EngineComponentInterface.gameObject => GameObject;

    Transform EngineComponentInterface.transform => Transform;

    protected override void InitializeComponent()
    {
        // Before the base takes the starting value as the maximum; saved data loaded later overrides the value only.
        CurrentHealth.Value = StartingHealth;

        // The demo's lock-on targets are its marked ones (the training dummy), not every crate with health.
        NoPlayerLockOnTarget = true;
        base.InitializeComponent();
        Event_OnDeath.AddTarget(LogDeath);
        DemoLoot.Watch(this);

        // Crates and creatures show a value bar over them when hit; players show their health in their own HUD.
        if (GetComponent<NetVariables.PlayerComponent>() is null && GetComponent<CoreGame.Items.HealthDisplayComponent>() is null)
        {
            var point = new GameObject("Value bar point");
            point.Transform.SetParent(Transform, false);
            point.Transform.LocalPosition = new System.Numerics.Vector3(0f, 1.4f, 0f);
            GameObject.AddComponent<CoreGame.Items.HealthDisplayComponent>().ValueDisplayPosition = point.Transform;
        }
    }

    protected override void DamageDone(NetVariables.DamageInfo damage)
    {
        // The struck surface's hit effect is the built health's.
        base.DamageDone(damage);
        Runtime.Log.Info(GameObject.Name + " took " + damage.Amount + " from " + damage.Attacker + ", health " + CurrentHealth.Value);

        // The damage number over the object, on every peer.
        NetVariablesDebugLines.TempTextDrawer.Create(DamageNumberText(damage.Amount),
            Transform.Position + new System.Numerics.Vector3(0f, 1.5f, 0f), 1f, Engine.Rendering.Color.Red);
    }

    /// <summary>
    /// The damage number shown for a hit of <paramref name="amount"/>: the amount rounded to a whole number with a
    /// minus sign, or "0" when it rounds to nothing (never "-0").
    /// </summary>
    public static string DamageNumberText(float amount)
    {
        float whole = MathF.Round(amount);
        return whole >= 1f
            ? "-" + whole.ToString("0", System.Globalization.CultureInfo.InvariantCulture)
            : "0";
    }

    private void LogDeath() => Runtime.Log.Info(GameObject.Name + " died");
}
