/// <summary>The upgradable stats; the enumerator names form their preference keys ("Stat_Attack"), so never rename them.</summary>
public enum StatTypes
{
    Attack = 0,
    Defence = 1,
    Income = 2,
}
