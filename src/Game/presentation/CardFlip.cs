/// <summary>
/// Turns a dealt card over: its back narrows away sideways, then its face widens in with a little overshoot. Each
/// card of a pack waits its turn, so the pack turns one card after the other. Real time, like the panel it sits in;
/// the component rests once the card lies face up.
/// </summary>
public class CardFlip : Behaviour
{
    /// <summary>Scaled across to turn the card; the face and the back both sit under it.</summary>
    public Transform? turner;
    public SceneObject? face;
    public SceneObject? back;
    public float halfTurn = 0.14f;

    /// <summary>The longest a pack's turning may take, whatever its size, so a big pack keeps moving.</summary>
    public const float PackTurnTime = 1.4f;

    /// <summary>The gap between two cards' turns: a quarter second in a small pack, less in a big one.</summary>
    public static float Stagger(int count) => count <= 1 ? 0f : MathF.Min(0.25f, PackTurnTime / count);

    private float _time;
    private float _delay;
    private bool _turned;
    private bool _isNew;

    public bool IsFaceUp => _turned && !Enabled;

    /// <summary>Lays the card face down and turns it over after <paramref name="delay"/> seconds of real time.</summary>
    public void Play(float delay, bool isNew)
    {
        _delay = delay;
        _isNew = isNew;
        _time = 0f;
        _turned = false;
        back?.SetActive(true);
        face?.SetActive(false);
        SetWidth(1f);
        Enabled = true;
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        var t = _time - _delay;
        if (t < 0f) return;
        if (t < halfTurn)
        {
            SetWidth(1f - t / halfTurn);
            return;
        }
        if (!_turned) TurnOver();
        var k = (t - halfTurn) / halfTurn;
        if (k >= 1f)
        {
            SetWidth(1f);
            Enabled = false;
            return;
        }
        SetWidth(EaseFunctions.Evaluate(Ease.OutBack, k));
    }

    private void TurnOver()
    {
        _turned = true;
        back?.SetActive(false);
        face?.SetActive(true);
        AudioManager.PlayFeedback(SoundNames.CardFlip);
        if (_isNew) AudioManager.PlayFeedback(SoundNames.CardNew);
    }

    private void SetWidth(float x)
    {
        if (turner != null) turner.LocalScale = new Vector3(MathF.Max(0.001f, x), 1f, 1f);
    }
}
