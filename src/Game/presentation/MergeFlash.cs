/// <summary>
/// A white flash that swells out of a part as it merges and is gone within a fifth of a second, on real time like
/// the board's other motions. It rests between flashes.
/// </summary>
public class MergeFlash : Behaviour
{
    public Transform? flash;
    public float length = 0.2f;
    public float size = 2.2f;

    private float _time;

    public bool IsPlaying => Enabled && _time < length;

    public void Play()
    {
        if (flash == null) return;
        _time = 0f;
        flash.SceneObject.SetActive(true);
        Apply();
        Enabled = true;
    }

    protected override void Update()
    {
        _time += Time.UnscaledDeltaTime;
        if (_time >= length)
        {
            flash?.SceneObject.SetActive(false);
            Enabled = false;
            return;
        }
        Apply();
    }

    private void Apply()
    {
        if (flash == null) return;
        var k = Math.Clamp(_time / length, 0f, 1f);
        // Out fast, then shrinking away: a bright blink rather than a growing ball.
        flash.LocalScale = new Vector3(size * MathF.Sin(MathF.Sqrt(k) * MathF.PI) + 0.01f);
    }
}
