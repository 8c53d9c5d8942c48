using Kavo.Cards;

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
        var cards = CardsHandler.GetInstance();
        if (cardsScreen != null && cardsScreen.ActiveSelf && cards != null && cards.IsRemindable) cards.TriggerSlotRemind();
    }

    public void OpenStats() => Open(statsScreen, cardsScreen);

    /// <summary>
    /// One step back, as Escape does: the info popup, a finished pack reveal, the detail panel, a card waiting for a
    /// slot, then the page itself. False when nothing was open, so the caller may pause instead.
    /// </summary>
    public bool Back()
    {
        var info = InfoPanel.GetInstance();
        if (info?.panel is { ActiveInHierarchy: true })
        {
            info.ClosePanel();
            return true;
        }
        var cards = CardsHandler.GetInstance();
        if (cards?.boughtCardPanel is { ActiveInHierarchy: true })
        {
            // A reveal still dealing its cards lets the key pass without pausing under it.
            if (cards.boughtCardButton is { ActiveSelf: true }) cards.CloseBoughtCardPanel();
            return true;
        }
        var panel = CardPanel.GetInstance();
        if (panel != null && panel.IsActive)
        {
            panel.Close();
            return true;
        }
        if (CardsHandler.IsEquipping)
        {
            cards?.InterruptEquipping();
            return true;
        }
        if (!IsOpen) return false;
        Close();
        return true;
    }

    public void Close()
    {
        // A card still waiting for a slot is let go, or the next opening would find the list hidden.
        if (CardsHandler.IsEquipping) CardsHandler.GetInstance()?.InterruptEquipping();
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
