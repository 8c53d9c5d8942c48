/// <summary>What the truck's fight content made: its road follower, its damageable unit, the bullet pool and the aim lines.</summary>
public sealed record BuiltTruck(SplineFollower Follower, PlayerAttackBehaviour Unit, BulletPool Pool, SceneObject AimLines);
