/// <summary>The first-time tutorial. Optional in a scene: callers skip it when it is absent.</summary>
public class TutorialBehaviour : Behaviour
{
    public static TutorialBehaviour? Instance;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Told when the player bought a part (false) or finished a step (true).</summary>
    public void HideTutorial(bool finished)
    {
    }
}
