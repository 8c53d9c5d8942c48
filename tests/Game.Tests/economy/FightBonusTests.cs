/*
 * Checks that stat levels and equipped cards change what happens in a fight: the damage of a
 * bullet, the damage of a punch on the truck and the coins for a hit. Economy places the handlers
 * in a FightScene, Raise and Equip set them up, and Fight plays one hit and one punch and returns
 * the three measured numbers. The theory compares these with worked values, while the last test
 * reads the FightBonuses factors directly. Economy has to come first, as the factors and the coin
 * balance are reached through static access.
 */
using System.Numerics;
using Kavo.Cards;
using Kavo.Stats;
using Roadguard.Platform;

namespace Roadguard.Game.Tests;

public sealed class FightBonusTests
{
    private static readonly Vector3 Away = new(40f, 1f, -200f);

    /// <summary>The collection and the stats as the level screen holds them, in a fight scene.</summary>
    private static (CardsHandler Cards, StatsHandler Stats) Economy(FightScene fight)
    {
        var obj = new SceneObject("Economy");
        // The object stays inactive while its components are added and their fields filled, so
        // they start up with currencies, catalogs and slots already in place.
        obj.SetActive(false);
        obj.AddComponent<CurrenciesHandler>().currencies = new[] { new Currency { name = "Coins", type = CurrencyTypes.Coins } };
        var stats = obj.AddComponent<StatsHandler>();
        stats.statsDB = StatCatalog.Build();
        var cards = obj.AddComponent<CardsHandler>();
        cards.cards = CardCatalog.Build();
        cards.equipSlots = new[] { new CardsHandler.EquipSlot(), new CardsHandler.EquipSlot(), new CardsHandler.EquipSlot() };
        obj.SetActive(true);
        fight.Step();
        return (cards, stats);
    }

    private static void Raise(StatsHandler stats, StatTypes type, int levels)
    {
        // Upgrades the stat itself instead of pressing Buy on its row, so no screen is needed.
        for (var i = 0; i < levels; i++) stats.GetStat(type)!.Upgrade();
    }

    private static void Equip(CardsHandler cards, int slot, int id)
    {
        // A negative id means that no card is wanted, and the slot stays empty.
        if (id < 0) return;
        var card = cards.GetCard(id)!;
        // The card gets its first copy before it is equipped, so it works with the effect of its
        // lowest level.
        card.AddCard(1);
        cards.equipSlots[slot].EquipCard(card, cards, false, false);
    }

    /// <summary>What a bullet of the level-1 turret takes off an enemy, what a punch of 20 takes off the truck, and what the hit on that 1000-health enemy pays.</summary>
    private static (float Damage, float Taken, long Pay) Fight(int attack, int damageCard, int defence, int defenceCard, int income)
    {
        using var fight = new FightScene(new[] { 1, 0, 0, 0 }, running: false);
        var (cards, stats) = Economy(fight);
        Raise(stats, StatTypes.Attack, attack);
        Raise(stats, StatTypes.Defence, defence);
        Raise(stats, StatTypes.Income, income);
        Equip(cards, 0, damageCard);
        Equip(cards, 1, defenceCard);

        // An income upgrade of 1.25: the stat multiplies on top of it.
        fight.Level.income = 1.25f;
        var coins = CurrenciesHandler.GetInstance()!;
        var start = coins.GetAmount(CurrencyTypes.Coins);
        // With 1000 health the enemy survives the strongest bullet in the table, 12.2, so the
        // health it loses is the full damage.
        var enemy = fight.Enemy(Away + new Vector3(0f, -1f, 3f), health: 1000f);
        var bullet = fight.Pool.GetBulletFromQueue()!;
        bullet.SceneObject.SetActive(true);
        bullet.OpenBullet(0);
        // The bullet is placed by hand 3 units short of the enemy along z, and is set active only
        // once it stands there.
        bullet.Transform.SetPositionAndRotation(Away, Quaternion.Identity);
        bullet.isActive = true;
        fight.Step(5);
        var damage = 1000f - enemy.health;

        var truck = fight.Truck.GetComponent<PlayerAttackBehaviour>()!;
        var before = truck.health;
        truck.TakeDamage(20f, truck.Transform.Position, false);
        var taken = before - truck.health;

        // The coins for a hit arrive after a delay, so the balance is read only after these 0.6
        // seconds.
        fight.StepSeconds(0.6f);
        return (damage, taken, coins.GetAmount(CurrencyTypes.Coins) - start);
    }

    /// <summary>
    /// Stat and card are added before they multiply. Four attack levels give 20% and card 0 gives
    /// 2%, so 10 becomes 12.2, where multiplying twice would give 12.24. Defence works alike: 20 ×
    /// (1 - 0.05 - 0.012) is 18.76, not 18.772. Pay stays at 1250, which is 1000 × 1.25, whatever
    /// the bullet's damage, and only income levels move it.
    /// </summary>
    [Theory]
    // attack levels, damage card, defence levels, defence card, income levels → bullet damage, punch taken, pay
    [InlineData(0, -1, 0, -1, 0, 10f, 20f, 1250)]
    [InlineData(4, -1, 0, -1, 0, 12f, 20f, 1250)]
    [InlineData(0, 0, 0, -1, 0, 10.2f, 20f, 1250)]
    [InlineData(4, 0, 0, -1, 0, 12.2f, 20f, 1250)]
    [InlineData(0, -1, 12, -1, 0, 10f, 19f, 1250)]
    [InlineData(0, -1, 12, 1, 0, 10f, 18.76f, 1250)]
    [InlineData(0, -1, 0, -1, 3, 10f, 20f, 1312)]
    [InlineData(4, 0, 12, 1, 3, 12.2f, 18.76f, 1312)]
    public void The_fight_applies_the_stats_and_equipped_cards_from_their_level_0_effect(int attack, int damageCard, int defence, int defenceCard, int income, float damage, float taken, long pay)
    {
        var (d, t, p) = Fight(attack, damageCard, defence, defenceCard, income);
        Assert.Equal(damage, d, 3);
        Assert.Equal(taken, t, 3);
        Assert.Equal(pay, p);
    }

    [Fact]
    public void With_nothing_bought_or_equipped_every_factor_is_exactly_one_and_the_cut_is_capped()
    {
        using var fight = new FightScene(running: false);
        var (cards, stats) = Economy(fight);
        // Compared without a tolerance: with nothing bought, the factor must be 1 itself, so that
        // fight numbers pass through unchanged.
        Assert.Equal(1f, FightBonuses.DamageMultiplier());
        Assert.Equal(1f, FightBonuses.DamageTakenMultiplier());
        Assert.Equal(1f, FightBonuses.IncomeMultiplier());
        Raise(stats, StatTypes.Defence, StatCatalog.MaxLevel);
        foreach (var (slot, id) in new[] { (0, 24), (1, 20), (2, 17) })
        {
            // Load sets level 14 directly with no spare copies, which saves collecting and
            // enhancing each card.
            cards.GetCard(id)!.Load(new Card.SaveUnit(id, 0, 14));
            cards.equipSlots[slot].EquipCard(cards.GetCard(id), cards, false, false);
        }
        // Full defence and three high-level cards together reach the limit, so the factor rests at
        // one minus MaxDamageCut and a punch still hurts.
        Assert.Equal(1f - FightBonuses.MaxDamageCut, FightBonuses.DamageTakenMultiplier(), 5);
    }
}
