namespace Kavo.Stats;

/// <summary>
/// One upgradable stat: a level from 0 to <see cref="MaxLevel"/> whose effect runs in a straight line from the base
/// value at level 0 to the ceiling at the maximum. The stats of the database are the live ones.
/// </summary>
[Serializable]
public class Stat
{
    public StatTypes statType;
    public float baseValue;
    public float ceilValue;
    [NonSerialized] public float effectMagnitude;
    [NonSerialized] public int level;
    public int maxLevel;
    public string name = "";
    public string description = "";
    public Sprite? icon;

    public Stat(string name, string description, Sprite? icon, int maxLevel, float baseValue, float ceilValue, StatTypes statType)
    {
        this.name = name;
        this.description = description;
        this.icon = icon;
        this.maxLevel = maxLevel;
        this.baseValue = baseValue;
        this.ceilValue = ceilValue;
        this.statType = statType;
        effectMagnitude = baseValue;
    }

    public StatTypes StatType => statType;
    public int MaxLevel => maxLevel;
    public int Level => level;
    public string Name => name;
    public string Description => description;
    public Sprite? Icon => icon;
    public int ID { get; set; }

    public void Assign(int id) => ID = id;

    public void Init() => Load();

    /// <summary>The store is outside input: a level below 0 reads as 0 and one past the maximum as the maximum.</summary>
    public void Load()
    {
        level = Math.Clamp(SaveLoadManager.GetStat(statType.ToString()), 0, Math.Max(0, maxLevel));
        effectMagnitude = EffectAt(level);
    }

    public void Save() => SaveLoadManager.SetStat(statType.ToString(), level);

    public void Upgrade()
    {
        level++;
        effectMagnitude = EffectAt(level);
        Save();
    }

    public float GetEffect() => effectMagnitude;

    public void GetEffectValues(out float from, out float to)
    {
        from = EffectAt(level);
        to = EffectAt(level + 1);
    }

    /// <summary>The effect of level <paramref name="n"/>; levels at and past the maximum give the ceiling.</summary>
    public float EffectAt(int n)
    {
        var k = maxLevel <= 0 ? 1f : Math.Clamp(n / (float)maxLevel, 0f, 1f);
        return baseValue + (ceilValue - baseValue) * k;
    }
}
