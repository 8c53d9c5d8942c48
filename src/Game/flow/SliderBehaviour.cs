/// <summary>The distance bar of the fight. Set up when the fight begins.</summary>
public class SliderBehaviour : Behaviour
{
    public static SliderBehaviour? Instance;

    public bool isSet;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    public void SetSlider() => isSet = true;
}
