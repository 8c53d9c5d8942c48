/// <summary>
/// A short celebratory burst on the screen canvas (a ring that swells and fades), used where a panel wants a spark
/// of feedback: the canvas draws no 3D particles. Runs on real time, so it plays while the game is paused.
/// </summary>
public class UiBurst : Behaviour
{
    public Image? ring;
    public float length = 0.6f;
    public float growth = 1.8f;

    private float _time = -1f;

    public bool IsPlaying => _time >= 0f;

    public void Play()
    {
        _time = 0f;
        if (ring != null) ring.SceneObject.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (_time < 0f) return;
        _time += Time.UnscaledDeltaTime;
        if (_time >= length)
        {
            _time = -1f;
            ring?.SceneObject.SetActive(false);
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (ring == null) return;
        var k = Math.Clamp(_time / length, 0f, 1f);
        ring.Transform.LocalScale = new Vector3(1f + (growth - 1f) * k);
        ring.Color = ring.Color.WithAlpha(1f - k);
    }
}
