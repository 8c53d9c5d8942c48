using Kavo.Helpers;

namespace Kavo.Stats;

public partial class StatsHandler
{
    /// <summary>Pairs one row of the screen with its stat, and knows how the stat's texts and price read.</summary>
    [Serializable]
    public class StatUnit
    {
        public int id;
        public StatTypes statType;
        public Stat? stat;
        public int level;
        public string prefix = "";
        public string suffix = "";
        public float UITextMultiplier = 1f;
        public float offset;
        public bool isUsingUnitText;
        public StatUI? statUI;

        /// <summary>The price of the next level. Authored as the price of level 1; from then on the start price plus <see cref="offset"/> per level bought.</summary>
        public float price;

        // The authored price, kept so the price of any stored level can be worked out from it.
        private float? _startPrice;

        public StatUnit(Stat stat, StatUI statUI)
        {
            this.stat = stat;
            this.statUI = statUI;
            statType = stat.statType;
            statUI.Init(stat);
        }

        public StatUnit()
        {
        }

        public bool CanBuy => stat != null && level < stat.maxLevel;

        public StatTypes StatType => statType;

        public float GetEffect() => stat?.effectMagnitude ?? 0f;

        public static implicit operator Stat?(StatUnit unit) => unit.stat;

        public void Init()
        {
            stat = GetInstance()?.statsDB.GetStat(statType);
            if (stat == null) return;
            stat.Load();
            level = stat.level;
            // Derived from the stored level rather than kept apart: a relaunch must not sell levels at the start price.
            _startPrice ??= price;
            price = _startPrice.Value + offset * level;
            if (statUI == null) return;
            statUI.onPurchased.Add(Buy);
            statUI.Init(stat);
        }

        public void Buy()
        {
            if (stat == null || statUI == null) return;
            var handler = GetInstance();
            var currency = handler?.BuyCurrencyType ?? CurrencyTypes.Coins;
            var currencies = CurrenciesHandler.GetInstance();
            // The row's button can lag behind the balance by one change, so the price is checked here as well:
            // a purchase must never take the balance below zero.
            if (level >= stat.maxLevel || currencies == null || !currencies.CanBuy(price, currency))
            {
                UpdateUI();
                return;
            }
            level++;
            statUI.OnPurchasedSucceeded();
            currencies.UpdateCurrency(-(long)price, currency, false, false);
            price += offset;
            handler?.UpgradeStat(id);
            UpdatePurchaseUI();
        }

        public void UpdatePurchaseUI() => UpdateUI();

        public void UpdateUI() => statUI?.UpdateUI(price, CanBuy);

        /// <summary>
        /// With offset 0, multiplier 100 and an effect from 1 to 2 over 10 levels, level 3 reads
        /// 130.0 and then 140.0. At the maximum both texts are equal.
        /// </summary>
        public void SetText(Stat forStat)
        {
            var n = forStat.level;
            var from = offset + UITextMultiplier * forStat.EffectAt(n);
            var to = offset + UITextMultiplier * forStat.EffectAt(n + 1);
            statUI?.SetFromToTexts(prefix + Format(from) + suffix, prefix + Format(to) + suffix);
        }

        // Halves go away from zero (0.25 reads 0.3); the format's own rounding would take them to even.
        private string Format(float value) =>
            isUsingUnitText ? value.ToUnitString() : Math.Round((double)value, 1, MidpointRounding.AwayFromZero).ToString("F1");
    }
}
