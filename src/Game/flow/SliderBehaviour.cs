using System.Globalization;

/// <summary>
/// The distance bar of the fight: fills with the share of the road driven so far and shows the driven distance in
/// whole metres. The road is measured once, when the fight begins.
/// </summary>
public class SliderBehaviour : Behaviour
{
    [ThreadStatic] private static SliderBehaviour? _current;

    public static SliderBehaviour? Instance { get => _current; set => _current = value; }

    public Text? distanceText;
    public Slider? slider;

    /// <summary>The road's splines in driving order: start spline, main road, end piece.</summary>
    public SplineComputer?[] computers = [];

    public SplineFollower? playerFollower;

    /// <summary>The road's total length; <see cref="SetSlider"/> adds the splines' lengths to what it starts at.</summary>
    public double totalLenght;

    private SplineComputer? spline;

    // The text is rebuilt only when the whole number changes: no string per frame.
    private long _shownMetres = long.MinValue;

    // Every whole metre of the road is written once when the fight begins, so the drive itself builds no strings.
    private string[] _distanceTexts = [];
    private const int MaxWrittenMetres = 100_000;

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        if (Instance == this) Instance = null;
    }

    /// <summary>Adds the full length of every road spline to the total. Meant to run once per scene.</summary>
    public void SetSlider()
    {
        for (var i = 0; i < computers.Length; i++) totalLenght += computers[i]?.CalculateLength(0, 1) ?? 0;
        WriteDistanceTexts();
    }

    private void WriteDistanceTexts()
    {
        var count = (int)Math.Min(Math.Ceiling(Math.Max(totalLenght, 0)) + 2, MaxWrittenMetres);
        if (count <= _distanceTexts.Length) return;
        var texts = new string[count];
        _distanceTexts.CopyTo(texts, 0);
        for (var i = _distanceTexts.Length; i < count; i++) texts[i] = FormatDistance(i);
        _distanceTexts = texts;
    }

    protected override void Update() => UpdateSlider();

    public void UpdateSlider()
    {
        var level = LevelManager.GetInstance();
        if (level == null || !level.isGameRunning || playerFollower == null) return;
        spline = playerFollower.Spline;
        var d = spline?.CalculateLength(0, playerFollower.GetPercent()) ?? 0;
        if (computers.Length > 1 && spline != null && spline == computers[1]) d += Full(0);
        else if (computers.Length > 2 && spline != null && spline == computers[2]) d += Full(0) + Full(1);
        if (slider != null && totalLenght > 0) slider.Value = (float)(d / totalLenght);
        ShowDistance(d);
    }

    /// <summary>The distance as the bar writes it: whole metres, halves rounded up, then "m".</summary>
    public static string FormatDistance(double metres) =>
        Math.Round(metres, MidpointRounding.AwayFromZero).ToString("0", CultureInfo.CurrentCulture) + "m";

    private void ShowDistance(double d)
    {
        if (distanceText == null) return;
        var whole = (long)Math.Round(d, MidpointRounding.AwayFromZero);
        if (whole == _shownMetres) return;
        _shownMetres = whole;
        distanceText.Value = whole >= 0 && whole < _distanceTexts.Length ? _distanceTexts[whole] : FormatDistance(d);
    }

    private double Full(int index) => computers[index]?.CalculateLength(0, 1) ?? 0;
}
