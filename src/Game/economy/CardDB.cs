namespace Kavo.Cards;

/// <summary>The authored cards, ordered by id (the card at index i has id i), and the name that prefixes the collection's keys.</summary>
[Serializable]
public class CardDB
{
    public Card[] cards = [];
    [SerializeField] internal string _name = "";

    public string Name => _name;
    public int CardCount => cards.Length;

    public Card? GetCard(int id) => id >= 0 && id < cards.Length ? cards[id] : null;

    public void SetCard(int id, Card card)
    {
        if (id >= 0 && id < cards.Length) cards[id] = card;
    }
}
