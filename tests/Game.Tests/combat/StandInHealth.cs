using Roadguard.Platform;

namespace Roadguard.Game.Tests;

/// <summary>
/// Gives a stand-in enemy the health a test wants: a stickman's own start-up sets the level's health, so this runs
/// its start-up after it and sets the test's figure again.
/// </summary>
internal sealed class StandInHealth : Behaviour
{
    public float health;

    public static void Give(AttackBehaviour unit, float health)
    {
        unit.health = unit.totalHealth = health;
        unit.SceneObject.AddComponent<StandInHealth>().health = health;
    }

    protected override void Start()
    {
        var unit = GetComponent<AttackBehaviour>();
        if (unit != null) unit.health = unit.totalHealth = health;
    }
}
