/// <summary>A door across the road; the truck opens it as it drives through.</summary>
public class DoorControl : Behaviour
{
    public Animator? animator;
    public bool isOpen;

    protected override void Start() => animator ??= GetComponent<Animator>();

    public void OpenDoor()
    {
        isOpen = true;
        // A door reached before its own start-up still opens.
        animator ??= GetComponent<Animator>();
        animator?.SetTrigger("Open");
    }
}
