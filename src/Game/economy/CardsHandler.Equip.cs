using System.Collections;

namespace Kavo.Cards;

/// <summary>
/// The equip half of the collection: equipping is a two-step gesture (choose to equip in the detail panel, then
/// tap a shaking slot), and every change of a slot refreshes and saves the collection.
/// </summary>
public partial class CardsHandler
{
    /// <summary>True while a card waits for the player to tap a slot.</summary>
    [ThreadStatic] public static bool IsEquipping;

    public EquipSlot[] equipSlots = [];
    public Image? equippingCardImage;
    public SceneObject? equippingCardHolder;

    public Card? equippedCard;
    public int equippedSlotIndex;

    private Routine? _equipping;

    public void EquipItem(Card card)
    {
        equippedCard = card;
        spawnedCardHolderOnUI?.SceneObject.SetActive(false);
        StopRoutine(_equipping);
        _equipping = StartRoutine(Equipping());
    }

    /// <summary>The tap on slot <paramref name="i"/>: chooses it while equipping, otherwise opens its card.</summary>
    public void EquippedItemSlot(int i)
    {
        if (i < 0 || i >= equipSlots.Length || equipSlots[i].IsLocked) return;
        if (!IsEquipping)
        {
            CardPanel.GetInstance()?.ShowPanel(equipSlots[i], this);
            return;
        }
        equippedSlotIndex = i;
        IsEquipping = false;
    }

    public void InterruptEquipping()
    {
        equippedCard = null;
        IsEquipping = false;
    }

    public void SlotButton(int index)
    {
        if (index >= 0 && index < equipSlots.Length) CardPanel.GetInstance()?.ShowPanel(equipSlots[index], this);
    }

    /// <summary>Empties the first slot that holds <paramref name="card"/>; a card no slot holds changes nothing.</summary>
    public void UnquipItem(Card? card)
    {
        if (card is null) return;
        foreach (var slot in equipSlots)
        {
            if ((Card?)slot != card) continue;
            slot.UnequipCard();
            foreach (var callback in OnCardChanged) callback();
            return;
        }
    }

    /// <summary>At least one slot is unlocked, full or not.</summary>
    public bool IsThereSpace()
    {
        foreach (var slot in equipSlots)
        {
            if (!slot.IsLocked) return true;
        }
        return false;
    }

    /// <summary>An unlocked slot stands empty while an owned card sits unused.</summary>
    public bool IsRemindable
    {
        get
        {
            var emptySlot = false;
            foreach (var slot in equipSlots) emptySlot |= slot.IsEmpty && !slot.IsLocked;
            if (!emptySlot) return false;
            foreach (var card in cards.cards)
            {
                if (!card.IsLocked && !card.IsEquipped) return true;
            }
            return false;
        }
    }

    public void TriggerSlotRemind()
    {
        foreach (var slot in equipSlots)
        {
            if (!slot.IsEmpty) continue;
            slot.TriggerRemind();
            return;
        }
    }

    public Card?[] GetEquippedCards()
    {
        var result = new Card?[equipSlots.Length];
        for (var i = 0; i < equipSlots.Length; i++) result[i] = equipSlots[i];
        return result;
    }

    public bool IsEquippedSlotFull(int i) => i >= 0 && i < equipSlots.Length && !equipSlots[i].IsEmpty;

    /// <summary>Sum of one stat over the equipped cards, without allocating: the fight asks on every hit.</summary>
    public float EquippedTotal(CardStatType stat)
    {
        var total = 0f;
        foreach (var slot in equipSlots)
        {
            Card? card = slot;
            if (card is null) continue;
            if (stat == CardStatType.damage && (card.StatType & CardStatType.damage) != 0) total += card.Damage;
            else if (stat == CardStatType.defence && (card.StatType & CardStatType.defence) != 0) total += card.Defence;
        }
        return total;
    }

    public void CheckUnlockedSlots()
    {
        foreach (var slot in equipSlots) slot.SetLocked();
    }

    protected override void OnDestroy()
    {
        // The flag is class-wide: a scene change in the middle of an equip must not leave the next scene waiting.
        IsEquipping = false;
    }

    private IEnumerator Equipping()
    {
        IsEquipping = true;
        if (equippingCardImage != null) equippingCardImage.Sprite = equippedCard?.Icon;
        equippingCardHolder?.SetActive(true);
        foreach (var slot in equipSlots) slot.Shake(true);
        while (IsEquipping) yield return null;
        foreach (var slot in equipSlots) slot.Shake(false);
        if (equippedSlotIndex >= 0 && equippedSlotIndex < equipSlots.Length) equipSlots[equippedSlotIndex].EquipCard(equippedCard, this, false, false);
        foreach (var callback in OnCardChanged) callback();
        spawnedCardHolderOnUI?.SceneObject.SetActive(true);
        equippingCardHolder?.SetActive(false);
    }
}
