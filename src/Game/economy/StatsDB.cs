namespace Kavo.Stats;

/// <summary>The authored stats; each type at most once.</summary>
[Serializable]
public class StatsDB
{
    public Stat[] stats = [];

    public Stat? GetStat(StatTypes statType)
    {
        foreach (var stat in stats)
        {
            if (stat.statType == statType) return stat;
        }
        return null;
    }
}
