/// <summary>The truck. Its fight behaviour comes with the combat work.</summary>
public class PlayerBehaviour : Behaviour
{
    public bool isStopped;
    public int incomeEffects;

    /// <summary>The start-of-drive shake of the truck body.</summary>
    public void VibrateCar()
    {
    }

    /// <summary>The income upgrade's sparkle and text.</summary>
    public void IncomeParticle() => incomeEffects++;

    /// <summary>Brings the truck to a halt after it died.</summary>
    public void Stop() => isStopped = true;
}
