/*
 * Keeps one slot's card and empty flag, and matches the icon, rarity frame, level text and lock
 * cover to them. EquipCard and UnequipCard settle the slot and the card's IsEquipped flag first,
 * then run the handler's OnCardChanged list, where the handler registers its save. The handler
 * reads the slot back through CardID, IsEmpty and the conversion to Card. A slot counts as
 * unlocked until SetLocked has run.
 */
using Kavo.Helpers;

namespace Kavo.Cards;

public partial class CardsHandler
{
    /// <summary>One equip slot: holds at most one owned card and unlocks once the player passes its stage.</summary>
    [Serializable]
    public class EquipSlot
    {
        public Image? icon;
        public SceneObject? lockCover;
        public Animator? anim;
        public SceneObject[] bgs = [];
        public Text? lockedText;
        public Text? levelText;
        public int unlockStage;

        private bool isLocked;
        private bool isEmpty = true;
        private Card? _card;
        /// <summary>
        /// Null until the first EquipCard, so clearing a slot that was never filled runs no
        /// callbacks.
        /// </summary>
        private CardsHandler? _cardHandler;
        private bool isShaking;

        public bool IsLocked => isLocked;
        public bool IsEmpty => isEmpty;
        public bool IsShaking => isShaking;
        /// <summary>
        /// The -1 goes into the saved list as the mark of an empty slot, and Load reads it back as
        /// no card.
        /// </summary>
        public int CardID => isEmpty || _card is null ? -1 : _card.ID;

        public static implicit operator Card?(EquipSlot slot) => slot.isEmpty ? null : slot._card;

        /// <summary>Locked up to the fake level <see cref="unlockStage"/>; unlocked from the level after it.</summary>
        public void SetLocked()
        {
            if (lockedText != null) lockedText.Value = $"Unlocks at {unlockStage + 1}";
            // With unlockStage 4 the text names 5: fake level 4 is still locked, 5 is not.
            isLocked = SaveLoadManager.GetFakeLevel() <= unlockStage;
            lockCover?.SetActive(isLocked);
        }

        /// <summary><paramref name="fromStart"/> changes nothing; it is kept for the callers that pass it.</summary>
        public void EquipCard(Card? card, CardsHandler cardsHandler, bool fromStart, bool ignoreAnim)
        {
            if (card is null || isLocked) return;
            // A swap clears the old card's IsEquipped flag first, so the callbacks run twice: once
            // with the slot empty, once with the new card.
            if (!isEmpty) UnequipCard();
            _card = card;
            isEmpty = false;
            card.IsEquipped = true;
            _cardHandler = cardsHandler;
            // Must follow the assignments above: the save callback reads CardID and would
            // otherwise store the slot as empty.
            foreach (var callback in cardsHandler.OnCardChanged) callback();
            if (icon != null)
            {
                icon.Color = icon.Color.WithAlpha(1f);
                icon.Sprite = card.Icon;
            }
            RarityObjects.ShowOnly(bgs, (int)card.Rarity);
            if (!ignoreAnim) anim?.SetTrigger("idle");
            levelText?.Transform.Parent?.SceneObject.SetActive(true);
            UpdateUI();
        }

        public void UnequipCard()
        {
            if (_card is not null) _card.IsEquipped = false;
            _card = null;
            isEmpty = true;
            // The sprite stays assigned and only the alpha hides it, which is why EquipCard sets
            // the alpha back to 1.
            if (icon != null) icon.Color = icon.Color.WithAlpha(0f);
            foreach (var bg in bgs) bg?.SetActive(false);
            if (_cardHandler != null)
            {
                foreach (var callback in _cardHandler.OnCardChanged) callback();
            }
            levelText?.Transform.Parent?.SceneObject.SetActive(false);
        }

        public void UpdateUI()
        {
            if (isEmpty || _card is null || levelText == null) return;
            // Levels count from zero, so a card at level 0 reads "Level 1".
            levelText.Value = $"Level {_card.Level + 1}";
        }

        /// <summary>The slots start out of step: each animator wakes after its own short random delay.</summary>
        public void Shake(bool enable)
        {
            if (isLocked) return;
            isShaking = enable;
            if (!enable)
            {
                anim?.SetTrigger("idle");
                return;
            }
            if (anim == null) return;
            anim.Enabled = false;
            var owner = CardsHandler.GetInstance();
            // The delay of up to 0.1 seconds runs on the handler; with no handler in the scene the
            // animator is enabled at once.
            if (owner != null) anim.SetEnabledDelayed(true, owner, Random.Range(0f, 0.1f));
            else anim.Enabled = true;
            anim.SetTrigger("shake");
        }

        public void TriggerRemind() => anim?.SetTrigger("reminder");
    }
}
