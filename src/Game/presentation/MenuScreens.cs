/// <summary>
/// Opens the card collection and the stats screen from the buy screen and closes them back to it. One screen is
/// open at a time; the buttons that open them leave with the other buy-phase controls when the fight starts.
/// </summary>
public class MenuScreens : Behaviour
{
    public SceneObject? cardsScreen;
    public SceneObject? statsScreen;
    public SceneObject? openButtons;

    public bool IsOpen => (cardsScreen?.ActiveSelf ?? false) || (statsScreen?.ActiveSelf ?? false);

    public void OpenCards()
    {
        Open(cardsScreen, statsScreen);
        // An empty slot beside an unused card hops once, so the player sees where cards go.
        var cards = Kavo.Cards.CardsHandler.GetInstance();
        if (cardsScreen != null && cardsScreen.ActiveSelf && cards != null && cards.IsRemindable) cards.TriggerSlotRemind();
    }

    public void OpenStats() => Open(statsScreen, cardsScreen);

    public void Close()
    {
        // A card still waiting for a slot is let go, or the next opening would find the list hidden.
        if (Kavo.Cards.CardsHandler.IsEquipping) Kavo.Cards.CardsHandler.GetInstance()?.InterruptEquipping();
        cardsScreen?.SetActive(false);
        statsScreen?.SetActive(false);
    }

    private void Open(SceneObject? screen, SceneObject? other)
    {
        if (LevelManager.GetInstance()?.gameType == GameType.Fight) return;
        // While the first-time tutorial's hand points at the buy screen, a page over it would hide what it shows.
        if (TutorialBehaviour.Instance is { animHolder: { } hand } && hand.SceneObject.ActiveInHierarchy) return;
        other?.SetActive(false);
        screen?.SetActive(true);
    }
}
