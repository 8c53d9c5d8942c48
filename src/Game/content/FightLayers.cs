/// <summary>The scene layers of the fight: who finds whom in the truck's, the bullets' and the enemies' queries.</summary>
public static class FightLayers
{
    /// <summary>The truck's body parts; they land on the ground when the destroyed truck scatters.</summary>
    public const int Truck = 13;

    /// <summary>The destroyed truck's model.</summary>
    public const int DeadTruck = 14;

    public const int Enemy = 15;

    /// <summary>Walls and solid props: bullets leave a mark on them.</summary>
    public const int Wall = 16;

    public const int Finish = 17;
    public const int Door = 18;

    /// <summary>Road-side scenery.</summary>
    public const int Scenery = 19;

    /// <summary>The military bases' zones, where the truck heads for the centre line.</summary>
    public const int BaseZone = 20;
}
