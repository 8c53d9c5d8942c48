namespace Kavo.Cards;

/// <summary>A collectable card: authored data plus the player's level and spare copies.</summary>
public partial class Card
{
}
