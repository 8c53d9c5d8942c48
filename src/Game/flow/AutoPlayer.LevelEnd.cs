using System.Collections;

/// <summary>
/// The autoplayer's end of a level: once the win or failure panel is up it presses Continue or Retry, so an
/// unattended run goes on from level to level. It waits for the panel's button to take presses, as a person would.
/// </summary>
public sealed partial class AutoPlayer
{
    private const float PanelPatienceSeconds = 30f;

    private IEnumerator FinishLevel()
    {
        while (gameUI == null || !gameUI.levelFinished) yield return null;
        Button? button = null;
        for (var waited = 0f; waited < PanelPatienceSeconds && !gameUI.isLoading; waited += Time.UnscaledDeltaTime)
        {
            button = PanelButton(gameUI.levelCompletePanel) ?? PanelButton(gameUI.levelFailPanel);
            if (CanPress(button)) break;
            yield return null;
        }
        // The prize count-up and the coin fly-ins run for a moment; let the player see them before moving on.
        yield return Wait.RealSeconds(SettleSeconds);
        for (var press = 0; press < MaxFightPresses && !gameUI.isLoading; press++)
        {
            yield return PressButton(button);
            yield return Wait.RealSeconds(ThinkSeconds);
        }
    }

    private static Button? PanelButton(SceneObject? panel) =>
        panel != null && panel.ActiveInHierarchy ? panel.GetComponentInChildren<Button>() : null;
}
