namespace Kavo.Cards;

/// <summary>
/// A collectable card: authored data plus the player's level and spare copies. The cards inside the database are
/// the live ones; the collection, its tiles and the equip slots all hold these same objects.
/// </summary>
[Serializable]
public partial class Card : ICloneable
{
    [SerializeField] private int _id;
    [SerializeField] private CardRarity _rarity;
    [SerializeField] private CardStatType _statType;
    [SerializeField] private string _name = "";
    [SerializeField] private string _description = "";
    [SerializeField] private float[] _damage = [];
    [SerializeField] private float[] _defence = [];
    [SerializeField] private float[] _effect = [];
    [SerializeField] private float _duration;
    [SerializeField] private float _coolDown;
    [SerializeField] private Sprite? _icon;

    private int _level;
    private int _cardCount;

    public bool IsEquipped;

    public Card(Card card)
        : this(card, card._damage, card._defence, card._effect, card._duration, card._coolDown)
    {
    }

    public Card(Card card, float[] damage, float[] defence, float[] effect, float duration, float coolDown)
    {
        _id = card._id;
        _rarity = card._rarity;
        _statType = card._statType;
        _name = card._name;
        _description = card._description;
        _icon = card._icon;
        _level = card._level;
        _cardCount = card._cardCount;
        _damage = damage;
        _defence = defence;
        _effect = effect;
        _duration = duration;
        _coolDown = coolDown;
    }

    public Card(string name, string description, CardRarity rarity, CardStatType statType, float[] damage, float[] defence, float[] effect, float duration, float coolDown, Sprite? icon)
    {
        _name = name;
        _description = description;
        _rarity = rarity;
        _statType = statType;
        _damage = damage;
        _defence = defence;
        _effect = effect;
        _duration = duration;
        _coolDown = coolDown;
        _icon = icon;
    }

    public int ID => _id;
    public CardRarity Rarity => _rarity;
    public CardStatType StatType => _statType;
    public string Name => _name;
    public string Description => _description;
    public float Duration => _duration;
    public float CoolDown => _coolDown;
    public Sprite? Icon => _icon;
    public int Level => _level;
    public int CardCount => _cardCount;

    /// <summary>The value of the card's level; a level past the authored values keeps the last one.</summary>
    public float Damage => AtLevel(_damage);
    public float Defence => AtLevel(_defence);
    public float Effect => AtLevel(_effect);

    /// <summary>Never owned: no level gained and no copy held.</summary>
    public bool IsLocked => _level == 0 && _cardCount == 0;

    public bool IsReadyToUpgrade
    {
        get
        {
            var needed = CardsHandler.GetInstance()?.GetNeededCard(this) ?? 0;
            return needed != 0 && _cardCount >= needed;
        }
    }

    public SaveUnit GetSaveUnit() => new(_id, _cardCount, _level);

    /// <summary>Takes the stored progress, or starts afresh without one. The stored id is not checked against the card's.</summary>
    public void Load(SaveUnit? savedValue = null)
    {
        _level = savedValue?.level ?? 0;
        _cardCount = savedValue?.count ?? 0;
    }

    public void AddCard(int amount) => _cardCount += amount;

    /// <summary>Spends the copies of one level; a surplus waits for the next call.</summary>
    public void LevelUp()
    {
        var handler = CardsHandler.GetInstance();
        if (handler == null || handler.IsCardMaxedOut(this)) return;
        var needed = handler.GetNeededCard(this);
        if (needed == 0 || _cardCount < needed) return;
        _level++;
        _cardCount -= needed;
    }

    /// <summary>Sets the identity when the database is assembled: the id must equal the card's index there.</summary>
    internal void Assign(int id) => _id = id;

    public object Clone() => new Card(this);

    public static bool operator ==(Card? a, Card? b) => a is null ? b is null : b is not null && a._id == b._id;

    public static bool operator !=(Card? a, Card? b) => !(a == b);

    public override bool Equals(object? obj) => obj is Card other && other._id == _id;

    public override int GetHashCode() => _id;

    private float AtLevel(float[] values) => values.Length == 0 ? 0f : values[Math.Clamp(_level, 0, values.Length - 1)];
}
