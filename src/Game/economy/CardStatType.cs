/// <summary>The stats a card can carry; a card's set says which rows its detail panel shows.</summary>
[Flags]
public enum CardStatType
{
    damage = 1,
    defence = 2,
    duration = 4,
    coolDown = 8,
    effect = 16,
    count = 32,
}
