/// <summary>Keeps the keys' focus ring off a control that shows nothing (the testers' hidden speed-up).</summary>
public sealed class NotFocusable : Component
{
}
