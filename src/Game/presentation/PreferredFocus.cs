/// <summary>Marks the button the keyboard focus lands on first when its screen comes into view (Fight, Continue, Retry).</summary>
public sealed class PreferredFocus : Component
{
}
