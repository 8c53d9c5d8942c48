using Kavo.Helpers;

namespace Kavo.Cards;

public partial class CardPanel
{
    /// <summary>One row of the detail panel's stat list; it shows only for cards that carry its stat.</summary>
    [Serializable]
    public struct Stat
    {
        public CardStatType type;
        public Text? valueText;
        public SceneObject? gameObject;
        public bool isUsingUnitText;

        /// <summary>Put around the value, so the row reads in the words the fight applies it ("+4.0%").</summary>
        public string prefix;
        public string suffix;

        public readonly void Set(Card card)
        {
            if ((type & ~card.StatType) != 0) return;
            gameObject?.SetActive(true);
            if (valueText == null) return;
            float? value = type switch
            {
                CardStatType.damage => card.Damage,
                CardStatType.defence => card.Defence,
                CardStatType.duration => card.Duration,
                CardStatType.coolDown => card.CoolDown,
                CardStatType.effect => card.Effect,
                _ => null,
            };
            valueText.Value = value is { } v ? prefix + (isUsingUnitText ? v.ToUnitString() : v.ToString("0.0")) + suffix : "";
        }

        public readonly void Hide() => gameObject?.SetActive(false);
    }
}
