/// <summary>The truck's damageable unit.</summary>
public class PlayerAttackBehaviour : AttackBehaviour
{
    public PlayerAttackBehaviour() => isCar = true;

    /// <summary>Full health for the armour's multiplier: 100 per unit.</summary>
    public void SetHealth(float armorMultiplier)
    {
        health = armorMultiplier * 100f;
        totalHealth = health;
    }
}
