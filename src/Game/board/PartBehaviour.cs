/// <summary>A part on the board or on the truck. Filled in by the board work.</summary>
public class PartBehaviour : Behaviour
{
}
