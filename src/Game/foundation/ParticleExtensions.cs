namespace Kavo.Helpers;

public static class ParticleExtensions
{
    /// <summary>Makes every particle the system emits from now on start in the single colour <paramref name="c"/>.</summary>
    public static void ChangeColor(this ParticleSystem ps, Color c) => ps.Main.StartColor = new MinMaxColor(c);
}
