/// <summary>The truck. Its fight behaviour comes with the combat work.</summary>
public class PlayerBehaviour : Behaviour
{
    /// <summary>The car slots indexed by kind: 0 turret soldier, 1 armour, 2 wheels, 3 ammunition box.</summary>
    public List<PartBehaviour> carParts = new();

    public InputControl? inputControl;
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

    /// <summary>Recomputes the truck's values from its car slots.</summary>
    public void SetValues()
    {
    }

    /// <summary>Takes the shown wheels model; its children are the four wheels.</summary>
    public void SetWheels(SceneObject wheels)
    {
    }

    /// <summary>Takes the shown ammunition box: the content that sinks as rounds are used, its empty height and its animator.</summary>
    public void SetAmmoBox(Transform ammoBoxAmmo, float endPos, Animator? animator)
    {
    }
}
