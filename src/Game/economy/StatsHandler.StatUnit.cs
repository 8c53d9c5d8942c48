/*
 * Sells the levels of one stat and words its effect for the row. StatsHandler.Awake puts back a
 * price raised earlier in the run and then calls Init, and Start fills the effect texts. A click
 * reaches Buy through the row's callbacks; Buy takes the payment, raises the price and has the
 * handler upgrade the stat itself.
 */
using Kavo.Helpers;

namespace Kavo.Stats;

public partial class StatsHandler
{
    /// <summary>Pairs one row of the screen with its stat, and knows how the stat's texts and price read.</summary>
    [Serializable]
    public class StatUnit
    {
        /// <summary>
        /// Index of this unit in the handler's stats array; UpgradeStat raises whatever stat sits
        /// there, so it must match the unit's own position.
        /// </summary>
        public int id;
        public StatTypes statType;
        public Stat? stat;
        public int level;
        public string prefix = "";
        public string suffix = "";
        public float UITextMultiplier = 1f;
        /// <summary>
        /// Added to the price after each purchase and also to both effect texts, so a change here
        /// moves both.
        /// </summary>
        public float offset;
        public bool isUsingUnitText;
        public StatUI? statUI;
        public float price;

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

        /// <summary>
        /// Call once per row: a second call registers Buy again, and one click would then buy
        /// twice.
        /// </summary>
        public void Init()
        {
            stat = GetInstance()?.statsDB.GetStat(statType);
            if (stat == null) return;
            stat.Load();
            level = stat.level;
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
            // Raised before the payment, because the balance change refreshes the rows and CanBuy
            // must already count this level.
            level++;
            statUI.OnPurchasedSucceeded();
            // The cast drops the fraction: a price of 12.5 takes 12.
            currencies.UpdateCurrency(-(long)price, currency, false, false);
            price += offset;
            GameRuntime.Current.System<StatPrices>().Set(statType, price);
            handler?.UpgradeStat(id);
            // The refresh set off by the payment still saw the old price and stat level, so the
            // row is drawn again.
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

        private string Format(float value) => isUsingUnitText ? value.ToUnitString() : value.ToString("F1");
    }
}
