/// <summary>The game's currencies; their names form preference keys, so they must not be renamed.</summary>
public enum CurrencyTypes
{
    Coins = 0,
    Gem = 1,
    Diamond = 2,
    Cubes = 3,
}
