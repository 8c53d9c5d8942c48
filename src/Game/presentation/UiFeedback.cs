/// <summary>The touch and sound every button of the card and stats pages gives.</summary>
public static class UiFeedback
{
    public static void Click()
    {
        Haptic.Selection();
        AudioManager.PlayFeedback(SoundNames.ButtonClick);
    }

    /// <summary>Puts <see cref="Click"/> first on every button under <paramref name="root"/>, shut ones included.</summary>
    public static void AddClicks(SceneObject root)
    {
        foreach (var button in root.GetComponentsInChildren<Button>(includeInactive: true)) button.OnClick.Insert(0, Click);
    }
}
