/// <summary>
/// A base model's arrival half: its inner barrier, the zone where the truck heads for the centre line and the finish.
/// Only the base a level ends at needs it; the base the truck leaves from switches it off, or the truck would stop
/// weaving before the fight and win before it began.
/// </summary>
public sealed class MilitaryBase : Behaviour
{
    public SceneObject? arrival;

    public void SetArrival(bool live) => arrival?.SetActive(live);
}
