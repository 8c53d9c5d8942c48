/// <summary>A popup showing one authored entry with a from-level and a to-level ("Level 3" and "Level 4").</summary>
public partial class InfoPanel : Behaviour
{
    [ThreadStatic] public static InfoPanel? Instance;

    public bool started;
    public Info[] infos = [];
    public SceneObject? panel;
    public Text? labelText;
    public Text? descriptionText;
    public Text? levelFromText;
    public Text? levelToText;

    /// <summary>Kept for scenes that set it; nothing in the game reads it.</summary>
    public bool ByPassTutorialLimitation { get; set; }

    public static InfoPanel? GetInstance() => SceneManager.FindSingle(ref Instance, includeInactive: true);

    protected override void Awake()
    {
        if (!started) started = true;
    }

    /// <summary>An index outside the entries shows the last one rather than nothing.</summary>
    public void ShowPanel(int i, int from, int to)
    {
        if (infos.Length > 0)
        {
            var info = infos[Math.Clamp(i, 0, infos.Length - 1)];
            if (labelText != null) labelText.Value = info.label;
            if (descriptionText != null) descriptionText.Value = info.description;
        }
        if (levelFromText != null) levelFromText.Value = $"Level {from}";
        if (levelToText != null) levelToText.Value = $"Level {to}";
        panel?.SetActive(true);
    }

    /// <summary>Closes the popup (its own button).</summary>
    public void ClosePanel() => panel?.SetActive(false);

    public void OnTutorialStarted() => panel?.SetActive(false);
}
