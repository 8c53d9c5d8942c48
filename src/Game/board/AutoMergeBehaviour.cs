using System.Collections;

/// <summary>
/// The auto-merge switch of the buy screen. While on, equal board parts find each other and the newer one hops onto
/// the older; switching it on sweeps the board once. The switch is kept in the preferences store.
/// </summary>
public sealed class AutoMergeBehaviour : Behaviour
{
    [ThreadStatic] private static AutoMergeBehaviour? _instance;

    public Image? buttonImage;
    public Sprite? activeSprite;
    public Sprite? deactiveSprite;
    public SceneObject? glow;
    public bool isActive;
    public int active;
    public string name = "AUTO_MERGE";

    public const string OnCaption = "AUTO: ON";
    public const string OffCaption = "AUTO: OFF";

    /// <summary>Says the state in words beside the picture.</summary>
    public Text? stateText;
    public Color onColor = Color.White;
    public Color offColor = Color.White;

    private bool _read;

    public static AutoMergeBehaviour? GetInstance() => SceneManager.FindSingle(ref _instance);

    /// <summary>
    /// The switch, read from the store on first need: the parts restored at scene creation ask before this
    /// component's start-up, and must not see it off when it was left on.
    /// </summary>
    public bool IsOn
    {
        get
        {
            ReadStored();
            return isActive;
        }
    }

    protected override void Start()
    {
        ReadStored();
        SetButton();
    }

    private void ReadStored()
    {
        if (_read) return;
        _read = true;
        if (!Preferences.HasKey(name)) Preferences.SetInt(name, 0);
        active = Preferences.GetInt(name);
        isActive = active == 1;
    }

    public void SetButton()
    {
        if (buttonImage != null) buttonImage.Sprite = isActive ? activeSprite : deactiveSprite;
        glow?.SetActive(isActive);
        if (stateText != null)
        {
            stateText.Value = isActive ? OnCaption : OffCaption;
            stateText.Color = isActive ? onColor : offColor;
        }
    }

    /// <summary>The switch was pressed: flip, store, redraw, and sweep the board when turned on.</summary>
    public void SwitchButton()
    {
        ReadStored();
        isActive = !isActive;
        active = active != 1 ? 1 : 0;
        Preferences.SetInt(name, active);
        SetButton();
        if (isActive) StartRoutine(FindMerges());
    }

    /// <summary>One pass over the board from its newest part to its oldest, each part looking for a partner in turn.</summary>
    public IEnumerator FindMerges()
    {
        var level = LevelManager.GetInstance();
        if (level == null) yield break;
        for (var i = level.PartBehaviours.Count - 1; i >= 0; i--)
        {
            var parts = level.PartBehaviours;
            if (i >= parts.Count) continue;
            yield return Wait.For(StartRoutine(parts[i].AutoMerge()));
        }
    }

    /// <summary>
    /// The newest board part other than <paramref name="exclude"/> of its kind and level, or null. Parts that are
    /// held, gliding, flying or being deleted are passed over: a hop onto them would take a part from under the
    /// pointer or land on a part that is no longer there.
    /// </summary>
    public PartBehaviour? FindMergingSoldier(PartBehaviour exclude)
    {
        var level = LevelManager.GetInstance();
        if (level == null) return null;
        var parts = level.PartBehaviours;
        for (var i = parts.Count - 1; i >= 0; i--)
        {
            var part = parts[i];
            if (part != exclude && !part.IsBusy && part.partLevel == exclude.partLevel && part.partID == exclude.partID) return part;
        }
        return null;
    }
}
