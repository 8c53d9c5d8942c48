/// <summary>
/// Base of every unit that can be hit: the truck and each stickman. It holds the unit's health, and every hit goes
/// through <see cref="TakeDamage"/>, which shows the damage and, for an enemy, pays its coins half a second later.
/// </summary>
public class AttackBehaviour : Behaviour
{
    /// <summary>True on the truck, false on enemies.</summary>
    public bool isCar;
    public bool isDead;
    public float health = 10f;
    public float totalHealth = 10f;
    public PlayerBehaviour? playerBehaviour;

    /// <summary>Applies one hit; <paramref name="kill"/> makes it fatal and doubles what it pays.</summary>
    public void TakeDamage(float damage, Vector3 damagePos, bool kill)
    {
        if (isDead) return;
        if (kill) damage = 2f * health;
        health -= damage;
        var coin = totalHealth * (kill ? 2f : 1f);
        var level = LevelManager.GetInstance();
        if (level != null) StartRoutine(level.ShowDamageText(Transform.Position, damage, coin, isCar));
        if (health <= 0f) Dead(damagePos);
    }

    /// <summary>The unit's death: the truck fails the level, an enemy stops colliding and is removed 3 s later.</summary>
    public void Dead(Vector3 damagePosition)
    {
        if (isDead) return;
        isDead = true;
        if (isCar)
        {
            var level = LevelManager.GetInstance();
            if (level != null) StartRoutine(level.Fail());
            return;
        }
        var collider = GetComponent<Collider>();
        if (collider != null) collider.Enabled = false;
        SceneObject.Destroy(SceneObject, 3f);
    }
}
