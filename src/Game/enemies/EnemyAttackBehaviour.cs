/// <summary>A stickman's damageable unit.</summary>
public class EnemyAttackBehaviour : AttackBehaviour
{
}
