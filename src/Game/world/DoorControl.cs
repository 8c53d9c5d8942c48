/// <summary>A door across the road; the truck opens it as it drives through.</summary>
public class DoorControl : Behaviour
{
    public bool isOpen;

    public void OpenDoor() => isOpen = true;
}
