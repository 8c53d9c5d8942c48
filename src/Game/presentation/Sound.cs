/// <summary>One named sound of the <see cref="AudioManager"/> and the source that plays it.</summary>
public class Sound
{
    public AudioSource? source;
    public float volume = 1f;
    public string name = "";
    public bool isFadingOut;
    public bool isFadingIn;
    public AudioClip? clip;
    public bool loop;
    public float pitch = 1f;
}
