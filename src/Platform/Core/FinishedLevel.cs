namespace Roadguard.Platform;

/// <summary>
/// A level of a run that ended: its shown number, whether it was won, how long it took and what it paid, and what
/// the balance is judged by: which try at this number it was, the coins left, the truck's slot levels and the fight's
/// counts.
/// </summary>
public readonly record struct FinishedLevel(int FakeLevel, bool Won, double Seconds, double CoinsEarned)
{
    /// <summary>1 for the first try at this level number in the run, 2 after one failure at it, and so on.</summary>
    public int Try { get; init; } = 1;

    /// <summary>The coin balance as the level ended.</summary>
    public double CoinsHeld { get; init; }

    /// <summary>The truck's slot levels by kind (−1 for an empty slot); empty when the level had no truck.</summary>
    public IReadOnlyList<int> SlotLevels { get; init; } = [];

    /// <summary>Stickmen the level's road was laid out with.</summary>
    public int Enemies { get; init; }

    /// <summary>Seconds from the level's start to the press of Fight; the whole level when it never got there.</summary>
    public double BuySeconds { get; init; }

    public int Rams { get; init; }
    public int Shots { get; init; }
    public int Hits { get; init; }

    /// <summary>The truck's full health and what was left of it as the level ended (0 when it was destroyed).</summary>
    public double Health { get; init; }
    public double HealthLeft { get; init; }

    /// <summary>What one bullet took off a stickman, the stats and cards included.</summary>
    public double BulletDamage { get; init; }

    /// <summary>The share of a punch or ram the truck felt after its stats and cards.</summary>
    public double DamageTaken { get; init; } = 1;

    /// <summary>Rounds still in the box as the level ended.</summary>
    public int AmmoLeft { get; init; }

    /// <summary>The stats' levels: attack, defence, income.</summary>
    public IReadOnlyList<int> StatLevels { get; init; } = [];
}
