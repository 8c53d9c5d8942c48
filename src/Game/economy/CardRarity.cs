/// <summary>How rare a card is; also the index of its row in the needed-copies table and of its frame.</summary>
public enum CardRarity
{
    Common = 0,
    Uncommon = 1,
    Rare = 2,
    Epic = 3,
    Legendary = 4,
}
